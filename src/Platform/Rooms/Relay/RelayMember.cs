namespace Gridblast.Platform.Rooms.Relay;

/// <summary>A connection's place in a room: its actor number, nickname and property table.</summary>
internal sealed class RelayMember(RelayConnection connection, RelayRoom room, int actor, string nickName)
{
    public RelayConnection Connection { get; } = connection;

    public RelayRoom Room { get; } = room;

    public int Actor { get; } = actor;

    public string NickName { get; } = nickName;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);
}
