namespace Gridblast.Platform.Rooms;

/// <summary>
/// A member of the current room as this client knows it. One object per actor and client; its property
/// table is this client's cache (see <see cref="RoomClient.SetPlayerProperties"/>).
/// </summary>
public sealed class RoomPlayer
{
    private readonly Room room;

    internal RoomPlayer(Room room, int actorNumber, string userId, string nickName, bool isLocal)
    {
        this.room = room;
        ActorNumber = actorNumber;
        UserId = userId;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, counting up from 1 in join order; never reused in a room.</summary>
    public int ActorNumber { get; }

    /// <summary>The player's user id on the service, the same for every client.</summary>
    public string UserId { get; }

    public string NickName { get; }

    public bool IsLocal { get; }

    public bool IsMasterClient => room.MasterClient == this;

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    internal Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"{NickName} #{ActorNumber}";
}
