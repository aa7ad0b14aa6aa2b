using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>
/// The battle HUD's pictures: the hearts, the "100" and "/100" of the players left, the draw count-down's digits
/// (white, red, and the dark 8 of an unused place) and its points, and the chat button's two faces.
/// </summary>
internal static class HudSprites
{
    private const int DigitWidth = 36;
    private const int DigitHeight = 60;

    // Seven segments: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] Segments =
        ["1111110", "0110000", "1101101", "1111001", "0110011", "1011011", "1011111", "1110000", "1111111", "1111011"];

    /// <summary>A rounded bar of exactly that size, fully round at its ends unless a corner radius is given.</summary>
    public static Sprite Pill(Vector2 size, Color color, float radius = -1f)
    {
        var width = (int)MathF.Ceiling(size.X);
        var height = (int)MathF.Ceiling(size.Y);
        var corner = radius < 0f ? height / 2f : radius;
        return new SpritePainter(width, height)
            .Fill(p => RoundedRect(p, Vector2.Zero, new Vector2(width, height), corner), color)
            .ToSprite("HudPill");
    }

    public static Sprite Heart(bool full) =>
        ThemeIcons.Paint(ThemeIcon.Heart, full ? Theme.Danger : Theme.TextMuted with { A = 0.45f }, 48);

    /// <summary>The draw count-down's digits and points, for the number atlas.</summary>
    public static IEnumerable<Sprite> AlertDigits()
    {
        var white = Color.White;
        var red = new Color(1f, 0.27f, 0.23f);
        for (var digit = 0; digit < 10; digit++)
        {
            yield return SegmentDigit(GameUIController.DRAW_DIGIT_WHITE + digit, digit, white);
            yield return SegmentDigit(GameUIController.DRAW_DIGIT_RED + digit, digit, red);
        }
        yield return SegmentDigit(GameUIController.DRAW_DIGIT_UNUSED_TENS, 8, new Color(0.12f, 0.1f, 0.12f, 0.55f));
        yield return Dot(GameUIController.DRAW_DOT_WHITE, white);
        yield return Dot(GameUIController.DRAW_DOT_RED, red);
    }

    /// <summary>"100" (or "/100") in the players-left digits' style.</summary>
    public static Sprite Number(string name, string text)
    {
        const int glyph = 24;
        const int height = 40;
        var painter = new SpritePainter(glyph * text.Length, height);
        for (var i = 0; i < text.Length; i++)
        {
            var left = i * glyph;
            if (text[i] == '/')
            {
                painter.Fill(p => Segment(p, new Vector2(left + 5, 4), new Vector2(left + 19, 36), 2.5f), Color.White);
                continue;
            }
            var on = Segments[text[i] - '0'];
            PaintSegments(painter, on, left + 2, 2, glyph - 4, height - 4, 3f, Color.White);
        }
        return painter.ToSprite(name);
    }

    private static Sprite SegmentDigit(string name, int digit, Color color)
    {
        var painter = new SpritePainter(DigitWidth, DigitHeight);
        PaintSegments(painter, Segments[digit], 3, 3, DigitWidth - 6, DigitHeight - 6, 4f, color);
        return painter.ToSprite(name);
    }

    private static Sprite Dot(string name, Color color) =>
        new SpritePainter(DigitWidth / 2, DigitHeight).Fill(p => Disc(p, new Vector2(DigitWidth / 4f, 7), 4.5f), color).ToSprite(name);

    private static void PaintSegments(SpritePainter painter, string on, float x, float y, float width, float height, float half,
        Color color)
    {
        var mid = y + height / 2f;
        var top = y + height;
        var right = x + width;
        (Vector2 A, Vector2 B)[] lines =
        [
            (new(x + half, top - half), new(right - half, top - half)),
            (new(right - half, top - half), new(right - half, mid)),
            (new(right - half, mid), new(right - half, y + half)),
            (new(x + half, y + half), new(right - half, y + half)),
            (new(x + half, mid), new(x + half, y + half)),
            (new(x + half, top - half), new(x + half, mid)),
            (new(x + half, mid), new(right - half, mid)),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            if (on[i] == '1')
            {
                var (a, b) = lines[i];
                painter.Fill(p => Segment(p, a, b, half), color);
            }
        }
    }

    /// <summary>The chat button's face: a speech bubble, filled while the chat area is open, outlined while it is closed.</summary>
    public static Sprite ChatButton(bool open)
    {
        var face = open ? Theme.Secondary : Theme.Raised;
        return new SpritePainter(64, 64)
            .Fill(p => RoundedRect(p, new Vector2(2), new Vector2(62), 14f), face)
            .Fill(p => MathF.Min(RoundedRect(p, new Vector2(14, 24), new Vector2(50, 48), 8f),
                Polygon(p, [new Vector2(20, 26), new Vector2(30, 26), new Vector2(18, 14)])), Color.White)
            .ToSprite(open ? "ChatButton_Open" : "ChatButton_Closed");
    }
}
