using System.Globalization;

namespace Gridblast.Engine;

/// <summary>How a world is created: seed, logical screen, data folder, clocks, culture and language.</summary>
public sealed record WorldOptions
{
    /// <summary>Random seed; null seeds from the OS.</summary>
    public int? Seed { get; init; }

    /// <summary>The fixed logical screen the game sees, windowed and headless alike.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The persistent data folder; null uses the default under the XDG data home.</summary>
    public string? DataFolder { get; init; }

    /// <summary>True for headless runs: the wall clock is the start instant plus real time since start.</summary>
    public bool VirtualWallClock { get; init; }

    public DateTime StartUtc { get; init; } = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public TimeZoneInfo? TimeZone { get; init; }

    public CultureInfo? Culture { get; init; }

    /// <summary>The system language the OS reports (an option or environment variable may override it).</summary>
    public SystemLanguage? SystemLanguage { get; init; }
}
