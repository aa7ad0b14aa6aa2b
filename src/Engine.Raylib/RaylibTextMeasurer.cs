using System.Numerics;

namespace Gridblast.Engine.Raylib;

/// <summary>Text metrics from the font the window draws with (installed into <see cref="World.TextMeasurer"/>).</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) => fonts.Measure(text, fontSize, bold);

    public float LineHeight(float fontSize) => fonts.LineHeight(fontSize);
}
