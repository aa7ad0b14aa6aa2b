/*
 * Paints the voice status icons as distance functions, negative inside a shape, and gathers them
 * in an atlas under the names they are looked up by. Microphone and Speaker each layer their
 * shapes on a new SpritePainter, and Crossed adds the slash last so that it lies over them. Each
 * call of Atlas paints the whole set again.
 */
using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>
/// The voice status atlas: a microphone with 0 to 3 level bars beside it (green at full), crossed out when muted,
/// and a speaker for the others' voices, crossed out when they are muted.
/// </summary>
internal static class VoiceStatusSprites
{
    /// <summary>
    /// The shapes use fixed coordinates on a 64 by 64 canvas, with y growing upward, so changing
    /// Size alone does not scale them.
    /// </summary>
    private const int Size = 64;
    private static readonly Color Muted = new(0.72f, 0.74f, 0.84f);
    private static readonly Color Cross = Theme.Danger;

    public static SpriteAtlas Atlas() => new("voiceStatus",
    [
        Microphone("VoiceStatus_Own_OFF", 0, Muted, crossed: true),
        Microphone("VoiceStatus_Own_Vol1", 0, Theme.Text, crossed: false),
        Microphone("VoiceStatus_Own_Vol2", 1, Theme.Text, crossed: false),
        Microphone("VoiceStatus_Own_Vol3", 2, Theme.Text, crossed: false),
        Microphone("VoiceStatus_Own_VolMax", 3, Theme.Success, crossed: false),
        Speaker("VoiceStatus_Other_ON", crossed: false),
        Speaker("VoiceStatus_Other_OFF", crossed: true),
    ]);

    /// <summary>
    /// The bar count is one less than the level in the name: Vol1 shows none and VolMax shows
    /// three.
    /// </summary>
    private static Sprite Microphone(string name, int bars, Color color, bool crossed)
    {
        var painter = new SpritePainter(Size, Size)
            .Fill(p => RoundedRect(p, new Vector2(14, 26), new Vector2(30, 56), 8), color)
            .Fill(p => Math.Abs(Vector2.Distance(p, new Vector2(22, 34)) - 13) - 2.5f + Math.Max(0, p.Y - 36), color)
            .Fill(p => Segment(p, new Vector2(22, 20), new Vector2(22, 10), 2.5f), color)
            .Fill(p => Segment(p, new Vector2(13, 9), new Vector2(31, 9), 2.5f), color);
        // Bars start at x 42, 50 and 58 with heights 12, 22 and 32. The third ends at 63, so a
        // fourth would fall outside the canvas.
        for (var bar = 0; bar < bars; bar++)
        {
            var height = 12 + bar * 10;
            var x = 42 + bar * 8;
            painter.Fill(p => RoundedRect(p, new Vector2(x, 10), new Vector2(x + 5, 10 + height), 2), color);
        }
        return Crossed(painter, crossed).ToSprite(name);
    }

    private static Sprite Speaker(string name, bool crossed)
    {
        var color = crossed ? Muted : Theme.Text;
        Vector2[] cone = [new(8, 24), new(20, 24), new(36, 10), new(36, 54), new(20, 40), new(8, 40)];
        var painter = new SpritePainter(Size, Size).Fill(p => Polygon(p, cone), color);
        // The waves are rings of radius 12 and 22 around (34, 32). Math.Max cuts each to the right
        // of a line: (46, 32) gives -2.5, inside, while (22, 32) gives 18, outside.
        if (!crossed)
        {
            painter
                .Fill(p => Math.Max(Math.Abs(Vector2.Distance(p, new Vector2(34, 32)) - 12) - 2.5f, 40 - p.X), color)
                .Fill(p => Math.Max(Math.Abs(Vector2.Distance(p, new Vector2(34, 32)) - 22) - 2.5f, 44 - p.X), color);
        }
        return Crossed(painter, crossed).ToSprite(name);
    }

    private static SpritePainter Crossed(SpritePainter painter, bool crossed) =>
        crossed ? painter.Fill(p => Segment(p, new Vector2(8, 8), new Vector2(56, 56), 4), Cross) : painter;
}
