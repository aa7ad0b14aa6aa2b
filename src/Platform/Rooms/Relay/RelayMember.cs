namespace Gridblast.Platform.Rooms.Relay;

/// <summary>A connection's place in a room: its actor number, nickname, property table and what it owns there.</summary>
internal sealed class RelayMember(RelayConnection connection, RelayRoom room, int actor, string nickName)
{
    public RelayConnection Connection { get; } = connection;

    public RelayRoom Room { get; } = room;

    public int Actor { get; } = actor;

    public string NickName { get; } = nickName;

    public Dictionary<string, object?> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>Live creations the member owns (room-owned ones belong to the room).</summary>
    public int CreationCount { get; set; }

    public int CreationBytes { get; set; }

    /// <summary>Whether one of the member's own live creations is a character.</summary>
    public bool HasCharacter { get; set; }
}
