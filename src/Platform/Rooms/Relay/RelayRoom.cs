using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

/// <summary>
/// One room on the relay: members in join order (the first is the master), live creations in creation
/// order, and the counter that orders the room's calls.
/// </summary>
internal sealed class RelayRoom(string version, string name, byte maxPlayers, bool isOpen, bool isVisible)
{
    private int nextActor = 1;

    public string Version { get; } = version;

    public string Name { get; } = name;

    /// <summary>0 means no limit.</summary>
    public byte MaxPlayers { get; } = maxPlayers;

    public bool IsOpen { get; set; } = isOpen;

    public bool IsVisible { get; set; } = isVisible;

    public List<RelayMember> Members { get; } = [];

    public OrderedDictionary<int, CreationInfo> Creations { get; } = [];

    public long LastCallSequence { get; set; }

    /// <summary>The earliest joined member still present.</summary>
    public RelayMember Master => Members[0];

    public bool HasSpace => (MaxPlayers == 0 || Members.Count < MaxPlayers) && nextActor <= ViewIds.MaxActor;

    public RelayMember Add(RelayConnection connection, string nickName)
    {
        var member = new RelayMember(connection, this, nextActor++, nickName);
        Members.Add(member);
        return member;
    }

    public RelayMember? FindMember(int actor) => Members.Find(member => member.Actor == actor);

    public bool ViewExists(int viewId) => ViewIds.IsSceneView(viewId) || Creations.ContainsKey(viewId);

    /// <summary>Whether the member writes the view's stream and may destroy it: its owner, or the master for room and scene views.</summary>
    public bool Controls(RelayMember member, int viewId)
    {
        if (ViewIds.IsSceneView(viewId))
        {
            return member == Master;
        }

        return Creations.TryGetValue(viewId, out var creation)
            && (creation.RoomOwned ? member == Master : creation.CreatorActor == member.Actor);
    }

    public PlayerInfo Describe(RelayMember member) =>
        new(member.Actor, member.Connection.UserId, member.NickName, member.Properties);
}
