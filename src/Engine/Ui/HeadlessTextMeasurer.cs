using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Deterministic metrics for headless runs: advance 0.5 × size for ASCII, 1.0 × size for other characters,
/// line height 1.2 × size. Tests never pin pixel widths of text.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var character in text)
        {
            width += character < 128 ? 0.5f * fontSize : fontSize;
        }
        return new Vector2(width, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
