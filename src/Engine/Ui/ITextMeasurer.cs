using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Text metrics for layout. Headless runs use <see cref="HeadlessTextMeasurer"/>; the window backend installs one
/// that reads the font it draws with.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at that pixel size.</summary>
    public Vector2 Measure(string text, float fontSize, bool bold);

    /// <summary>The distance between two baselines at that pixel size.</summary>
    public float LineHeight(float fontSize);
}
