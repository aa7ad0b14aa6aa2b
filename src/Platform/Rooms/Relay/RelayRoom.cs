using System.Buffers;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

/// <summary>
/// One room on the relay: members in join order (the first is the master), live creations in creation
/// order, and the counter that orders the room's calls.
/// </summary>
/// <remarks>
/// Actor numbers count up from 1. Once the room has handed out <see cref="ViewIds.MaxActor"/>, numbers are
/// reused, oldest first: a number is free when no member holds it and no live creation has a view id in its
/// block, so a view id never names two objects.
/// </remarks>
internal sealed class RelayRoom(string version, string name, string creatorAddress, byte maxPlayers, bool isOpen, bool isVisible)
{
    private const string CharacterPrefix = "Characters/Chara_";
    private static readonly SearchValues<char> Digits = SearchValues.Create("0123456789");

    private readonly Dictionary<int, int> creationSizes = [];
    private int lastActor;
    private bool actorsWrapped;

    public string Version { get; } = version;

    public string Name { get; } = name;

    /// <summary>The address of the connection that created the room, for the room limit per address.</summary>
    public string CreatorAddress { get; } = creatorAddress;

    /// <summary>0 means no limit.</summary>
    public byte MaxPlayers { get; } = maxPlayers;

    public bool IsOpen { get; set; } = isOpen;

    public bool IsVisible { get; set; } = isVisible;

    public List<RelayMember> Members { get; } = [];

    /// <summary>Changed only through <see cref="AddCreation"/> and <see cref="RemoveCreation"/>.</summary>
    public OrderedDictionary<int, CreationInfo> Creations { get; } = [];

    /// <summary>Encoded size of the live creations' requests.</summary>
    public int CreationBytes { get; private set; }

    public long LastCallSequence { get; set; }

    /// <summary>The earliest joined member still present.</summary>
    public RelayMember Master => Members[0];

    public bool HasSpace => (MaxPlayers == 0 || Members.Count < MaxPlayers) && FreeActor() != 0;

    public RelayMember Add(RelayConnection connection, string nickName)
    {
        var actor = FreeActor();
        actorsWrapped |= actor <= lastActor;
        lastActor = actor;
        var member = new RelayMember(connection, this, actor, nickName);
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

    /// <summary>
    /// Whether a template path names a player character, "Characters/Chara_" and a number of at least three
    /// digits as the game formats it.
    /// </summary>
    public static bool IsCharacter(string templatePath) =>
        templatePath.StartsWith(CharacterPrefix, StringComparison.Ordinal)
        && templatePath.Length >= CharacterPrefix.Length + 3
        && !templatePath.AsSpan(CharacterPrefix.Length).ContainsAnyExcept(Digits);

    /// <summary>Adds a creation; one that is not room-owned counts against <paramref name="owner"/>.</summary>
    public void AddCreation(CreationInfo creation, int size, RelayMember? owner)
    {
        Creations.Add(creation.ViewId, creation);
        creationSizes.Add(creation.ViewId, size);
        CreationBytes += size;
        if (owner is not null)
        {
            owner.CreationCount++;
            owner.CreationBytes += size;
            owner.HasCharacter |= IsCharacter(creation.TemplatePath);
        }
    }

    public void RemoveCreation(int viewId)
    {
        if (!Creations.Remove(viewId, out var creation) || !creationSizes.Remove(viewId, out var size))
        {
            return;
        }

        CreationBytes -= size;
        if (!creation.RoomOwned && FindMember(creation.CreatorActor) is { } owner)
        {
            owner.CreationCount--;
            owner.CreationBytes -= size;
            owner.HasCharacter &= !IsCharacter(creation.TemplatePath);
        }
    }

    public PlayerInfo Describe(RelayMember member) =>
        new(member.Actor, member.Connection.UserId, member.NickName, member.Properties);

    /// <summary>The actor number the next member gets, or 0 when none is free.</summary>
    private int FreeActor()
    {
        if (!actorsWrapped && lastActor < ViewIds.MaxActor)
        {
            return lastActor + 1;
        }

        var taken = Members.Select(member => member.Actor).Concat(Creations.Keys.Select(ViewIds.ActorOf)).ToHashSet();
        for (var step = 1; step <= ViewIds.MaxActor; step++)
        {
            var candidate = ((lastActor + step - 1) % ViewIds.MaxActor) + 1;
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
        }

        return 0;
    }
}
