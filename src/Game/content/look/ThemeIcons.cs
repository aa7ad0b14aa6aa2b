/*
 * Paints each theme icon from distance shapes with SpritePainter. Paint works in a 48 x 48 design
 * square with y pointing up, scales it to the requested pixel size and stacks Fill layers, later
 * ones over earlier ones. Within a layer, Min joins shapes, Max keeps their overlap, a negated
 * distance cuts a shape out, and Abs turns an outline into a ring. Polygon corners must be convex
 * and counter-clockwise, or inside and outside come out wrong.
 */
using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>The theme's icons as filled shapes and 2-pixel-scale rounded strokes on a square, one colour each.</summary>
internal static class ThemeIcons
{
    public static Sprite Paint(ThemeIcon icon, Color color, int size)
    {
        // Pixels per design unit: a size of 96 gives s = 2 and a stroke of 5. P scales points, but
        // radii and widths must be multiplied by s by hand. Distances end up in pixels, so edges
        // stay one pixel soft at any size.
        var s = size / 48f;
        var painter = new SpritePainter(size, size);
        Vector2 P(float x, float y) => new(x * s, y * s);
        var stroke = 2.5f * s;
        // There is no default case, so an icon without one here gives a fully transparent sprite
        // and no error.
        switch (icon)
        {
            case ThemeIcon.Heart:
                // Two discs form the lobes and a four-cornered polygon the point. Joined in one
                // layer, they blend as a single shape, so a translucent colour would not show the
                // overlaps darker.
                painter.Fill(p => MathF.Min(MathF.Min(Disc(p, P(16, 30), 10 * s), Disc(p, P(32, 30), 10 * s)),
                    Polygon(p, [P(6.5f, 26), P(24, 6), P(41.5f, 26), P(24, 34)])), color);
                break;
            case ThemeIcon.Coin:
                // The ring is every point within half a stroke of the radius-14 circle, so it runs
                // from 12.75 to 15.25 units. The last layer is the upright bar in the middle.
                painter.Fill(p => Disc(p, P(24, 24), 20 * s), color)
                    .Fill(p => MathF.Abs(Disc(p, P(24, 24), 14 * s)) - stroke / 2f, Shade(color, 0.75f))
                    .Fill(p => RoundedRect(p, P(21, 15), P(27, 33), 3 * s), Shade(color, 0.75f));
                break;
            case ThemeIcon.Gem:
                painter.Fill(p => Polygon(p, [P(24, 4), P(44, 28), P(34, 40), P(14, 40), P(4, 28)]), color)
                    .Fill(p => Polygon(p, [P(24, 4), P(34, 28), P(14, 28)]), Shade(color, 1.25f));
                break;
            case ThemeIcon.Bomb:
                // The body and the fuse take the given colour, while the spark and the
                // half-transparent white highlight are fixed and look the same whatever colour is
                // asked for.
                painter.Fill(p => Disc(p, P(21, 20), 15 * s), color)
                    .Fill(p => Segment(p, P(30, 31), P(37, 38), 3 * s), color)
                    .Fill(p => Disc(p, P(40, 42), 4 * s), new Color(1f, 0.78f, 0.2f))
                    .Fill(p => Disc(p, P(15, 25), 3.5f * s), new Color(1f, 1f, 1f, 0.5f));
                break;
            case ThemeIcon.Flame:
                painter.Fill(p => MathF.Min(Disc(p, P(24, 18), 13 * s), Polygon(p, [P(12, 22), P(36, 22), P(26, 46)])), color)
                    .Fill(p => MathF.Min(Disc(p, P(24, 15), 7 * s), Polygon(p, [P(17.5f, 17), P(31, 17), P(25, 32)])),
                        Shade(color, 1.4f));
                break;
            case ThemeIcon.Speaker:
                // The sound waves are rings around (26, 24). Taking Max with 30 * s - p.X, which
                // is negative only right of x = 30, leaves just the arc on that side; the outer
                // wave is cut at x = 32.
                painter.Fill(p => MathF.Min(RoundedRect(p, P(6, 18), P(15, 30), 1 * s), Polygon(p, [P(14, 18), P(26, 8), P(26, 40), P(14, 30)])), color)
                    .Fill(p => MathF.Max(MathF.Abs(Disc(p, P(26, 24), 10 * s)) - stroke / 2f, 30 * s - p.X), color)
                    .Fill(p => MathF.Max(MathF.Abs(Disc(p, P(26, 24), 17 * s)) - stroke / 2f, 32 * s - p.X), color);
                break;
            case ThemeIcon.Gear:
                // The hole is cut out of the wheel in the same shape: filling its outside would cover the square.
                painter.Fill(p => MathF.Max(MathF.Min(Disc(p, P(24, 24), 14 * s), Teeth(p, P(24, 24), 19 * s, 4 * s)),
                    -Disc(p, P(24, 24), 6 * s)), color);
                break;
            case ThemeIcon.Trophy:
                painter.Fill(p => MathF.Min(MathF.Max(Disc(p, P(24, 30), 13 * s), 30 * s - p.Y),
                        RoundedRect(p, P(11, 30), P(37, 42), 1 * s)), color)
                    .Fill(p => RoundedRect(p, P(21, 10), P(27, 18), 1 * s), color)
                    .Fill(p => RoundedRect(p, P(14, 5), P(34, 11), 2 * s), color)
                    .Fill(p => MathF.Min(MathF.Abs(Disc(p, P(11, 33), 6 * s)) - stroke / 2f,
                        MathF.Abs(Disc(p, P(37, 33), 6 * s)) - stroke / 2f), color);
                break;
            case ThemeIcon.Close:
                painter.Fill(p => MathF.Min(Segment(p, P(14, 14), P(34, 34), 3 * s), Segment(p, P(14, 34), P(34, 14), 3 * s)), color);
                break;
        }
        return painter.ToSprite("Icon_" + icon);
    }

    /// <summary>Eight square teeth around a centre.</summary>
    private static float Teeth(Vector2 p, Vector2 centre, float reach, float halfWidth)
    {
        // Each tooth is a thick segment from the centre, 45 degrees from the next. Its round cap
        // adds halfWidth to the reach, so the gear extends 19 + 4 = 23 units, just inside the 24
        // available. The segments also cross the middle, so the hole has to be cut after they are
        // joined.
        var best = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            best = MathF.Min(best, Segment(p, centre, centre + new Vector2(cos, sin) * reach, halfWidth));
        }
        return best;
    }

    /// <summary>
    /// Factors above 1 lighten and below 1 darken; alpha is kept. Clamping can shift the hue:
    /// Theme.Primary at 1.4 keeps red at 1 while green rises from 0.54 to 0.76, giving a yellower
    /// inner flame.
    /// </summary>
    private static Color Shade(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f), color.A);
}
