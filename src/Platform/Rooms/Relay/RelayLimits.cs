using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

/// <summary>
/// The relay's protections against misbehaving clients. What a limit refuses is dropped, logged and counted
/// as an offense; <see cref="OffenseLimit"/> offenses within <see cref="OffenseWindow"/> close the connection.
/// </summary>
/// <remarks>
/// The defaults leave room for an honest master, the busiest sender: its own character, the 99 computer players
/// it runs (room-owned creations, their calls and streams) and the battle's calls, at the game's own pace.
/// </remarks>
public sealed record RelayLimits
{
    /// <summary>Rejected messages within <see cref="OffenseWindow"/> after which the connection is closed.</summary>
    public int OffenseLimit { get; init; } = 10;

    /// <summary>The window of <see cref="OffenseLimit"/>; also the period of the rejection log's summary lines.</summary>
    public TimeSpan OffenseWindow { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Messages a connection may send per second, sustained; each one past the budget is an offense.</summary>
    public int MessagesPerSecond { get; init; } = 600;

    /// <summary>Messages a connection may send at once after a quiet spell: the size of its message budget.</summary>
    public int MessageBurst { get; init; } = 1200;

    /// <summary>Bytes a connection may send per second, sustained.</summary>
    public int BytesPerSecond { get; init; } = 256 * 1024;

    /// <summary>Bytes a connection may send at once after a quiet spell; at least one largest message.</summary>
    public int ByteBurst { get; init; } = 1024 * 1024;

    /// <summary>Encoded size of one player's whole property table.</summary>
    public int MaxPlayerTableBytes { get; init; } = 16 * 1024;

    /// <summary>Encoded size of one creation request (template path, pose and creation values).</summary>
    public int MaxCreationBytes { get; init; } = 4096;

    /// <summary>Live creations of one room, room-owned ones included: a full battle's characters and voice objects, twice over.</summary>
    public int MaxCreationsPerRoom { get; init; } = 512;

    /// <summary>Encoded size of all live creations of one room.</summary>
    public int MaxCreationBytesPerRoom { get; init; } = 512 * 1024;

    /// <summary>Live creations a member owns; room-owned creations count against the room only.</summary>
    public int MaxCreationsPerMember { get; init; } = 16;

    /// <summary>Encoded size of the live creations a member owns.</summary>
    public int MaxCreationBytesPerMember { get; init; } = 16 * 1024;

    /// <summary>Connections open at once from one network address.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 32;

    /// <summary>Live rooms created from one network address.</summary>
    public int MaxRoomsPerAddress { get; init; } = 8;

    /// <summary>Largest message the relay sends; a room whose snapshot is larger cannot be entered.</summary>
    public int MaxRelayMessageBytes { get; init; } = WireLimits.MaxRelayMessageBytes;

    /// <summary>These limits without the send budgets, for hosts whose clients run faster than real time.</summary>
    public RelayLimits WithoutSendBudget() =>
        this with { MessagesPerSecond = int.MaxValue, MessageBurst = int.MaxValue, BytesPerSecond = int.MaxValue, ByteBurst = int.MaxValue };
}
