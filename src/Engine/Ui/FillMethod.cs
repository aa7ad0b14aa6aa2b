namespace Gridblast.Engine;

/// <summary>Which part of a filled <see cref="Image"/> is shown for a fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge.</summary>
    Vertical,

    /// <summary>A sector swept clockwise from the top (12 o'clock).</summary>
    Radial360,
}
