namespace Gridblast.Platform.Rooms.Relay;

/// <summary>The relay's protections against misbehaving clients.</summary>
public sealed record RelayLimits
{
    /// <summary>Rejected messages within <see cref="OffenseWindow"/> after which the connection is closed.</summary>
    public int OffenseLimit { get; init; } = 10;

    public TimeSpan OffenseWindow { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Encoded size of one player's whole property table.</summary>
    public int MaxPlayerTableBytes { get; init; } = 16 * 1024;

    public int MaxCreationsPerRoom { get; init; } = 2048;

    /// <summary>Encoded size of one creation request (template path, pose and creation values).</summary>
    public int MaxCreationBytes { get; init; } = 4096;
}
