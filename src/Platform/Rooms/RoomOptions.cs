namespace Gridblast.Platform.Rooms;

/// <summary>Options of a new room.</summary>
public sealed record RoomOptions
{
    /// <summary>0 means no limit.</summary>
    public byte MaxPlayers { get; init; }

    public bool IsOpen { get; init; } = true;

    public bool IsVisible { get; init; } = true;
}
