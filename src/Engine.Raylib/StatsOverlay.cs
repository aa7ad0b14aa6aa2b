using System.Globalization;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The frame-cost overlay (F3), drawn over everything in window pixels: frames per second with the mean update
/// and draw of the recent frames, and a graph of those frames, one bar each, the update below the draw, against a
/// line at 1/60 s. The text is remade a few times a second, so showing it costs a handful of strings per second.
/// </summary>
internal sealed class StatsOverlay
{
    private const int Left = 8;
    private const int Top = 8;
    private const int BarWidth = 2;
    private const int GraphHeight = 96;
    private const float GraphMs = 2000f / 60f;
    private const float FontSize = 18f;
    private const int TextHeight = 24;
    private const int RefreshFrames = 15;

    private static readonly Raylib_cs.Color Panel = new(0, 0, 0, 170);
    private static readonly Raylib_cs.Color UpdateColour = new(255, 170, 40, 255);
    private static readonly Raylib_cs.Color DrawColour = new(80, 170, 255, 255);
    private static readonly Raylib_cs.Color Budget = new(255, 255, 255, 120);
    private static readonly Raylib_cs.Color TextColour = new(255, 255, 255, 255);

    private readonly FontCache fonts;
    private string text = "";
    private long textFrame = -RefreshFrames;

    public StatsOverlay(FontCache fonts)
    {
        this.fonts = fonts;
    }

    public bool Visible { get; set; }

    public void Draw(FrameStats stats)
    {
        if (!Visible)
        {
            return;
        }
        var count = stats.RecentCount;
        if (stats.FrameCount - textFrame >= RefreshFrames)
        {
            textFrame = stats.FrameCount;
            text = Text(stats);
        }
        var width = FrameStats.RecentCapacity * BarWidth;
        var graphTop = Top + TextHeight;
        var bottom = graphTop + GraphHeight;
        DrawRectangle(Left - 4, Top - 4, width + 8, TextHeight + GraphHeight + 8, Panel);
        fonts.Draw(text, new Vector2(Left, Top), FontSize, TextColour);
        var first = FrameStats.RecentCapacity - count;
        for (var i = 0; i < count; i++)
        {
            var (update, draw) = stats.Recent(i);
            var x = Left + (first + i) * BarWidth;
            var updateHeight = Height(update);
            var drawHeight = Math.Min(Height(update + draw), GraphHeight) - updateHeight;
            DrawRectangle(x, bottom - updateHeight, BarWidth, updateHeight, UpdateColour);
            DrawRectangle(x, bottom - updateHeight - drawHeight, BarWidth, drawHeight, DrawColour);
        }
        DrawRectangle(Left, bottom - GraphHeight / 2, width, 1, Budget);
    }

    private static int Height(float ms) => (int)MathF.Round(Math.Clamp(ms / GraphMs, 0f, 1f) * GraphHeight);

    private static string Text(FrameStats stats)
    {
        var count = stats.RecentCount;
        double update = 0, draw = 0;
        for (var i = 0; i < count; i++)
        {
            var (u, d) = stats.Recent(i);
            update += u;
            draw += d;
        }
        count = Math.Max(count, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"{stats.FramesPerSecond:F0} fps   update {update / count:F2} ms   draw {draw / count:F2} ms");
    }
}
