using System.Numerics;
using Gridblast.Engine;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>
/// The title's own sprites, drawn in code once per world: the logo's emblem (a bomb on a tilted grid tile), the
/// glow behind it, the sparkles that circle it, and a white rounded ring that outlines the tap prompt and the
/// focused button.
/// </summary>
internal sealed class TitleSprites
{
    private const int EmblemSize = 160;
    private const int GlowSize = 128;
    private const int SparkleSize = 32;
    private const int RingSize = 64;

    private static readonly WorldLocal<TitleSprites?> perWorld = new();

    private TitleSprites()
    {
        Emblem = PaintEmblem();
        Glow = new SpritePainter(GlowSize, GlowSize)
            .Fill(p => Disc(p, new Vector2(GlowSize / 2f), GlowSize * 0.3f), new Color(1f, 0.8f, 0.35f, 0.35f), GlowSize * 0.3f)
            .ToSprite("TitleGlow");
        var centre = new Vector2(SparkleSize / 2f);
        Sparkle = new SpritePainter(SparkleSize, SparkleSize)
            .Fill(p => Disc(p, centre, SparkleSize * 0.3f), new Color(1f, 0.8f, 0.3f, 0.35f), 6f)
            .Fill(p => Star(p, centre, SparkleSize * 0.46f, SparkleSize * 0.16f), Theme.Coin)
            .Fill(p => Disc(p, centre, SparkleSize * 0.1f), Color.White)
            .ToSprite("TitleSparkle");
        const float ringRadius = 24f;
        const float halfStroke = 2f;
        Ring = new SpritePainter(RingSize, RingSize)
            .Fill(p => MathF.Abs(RoundedRect(p, new Vector2(3), new Vector2(RingSize - 3), ringRadius)) - halfStroke, Color.White)
            .ToSprite("TitleRing", new Vector4(ringRadius + 4f));
    }

    public static TitleSprites Current => perWorld.Value ??= new TitleSprites();

    public Sprite Emblem { get; }

    /// <summary>A soft warm disc behind the emblem.</summary>
    public Sprite Glow { get; }

    /// <summary>A four-pointed star with a white core and a faint halo.</summary>
    public Sprite Sparkle { get; }

    /// <summary>A white ring, nine-sliced, to be tinted.</summary>
    public Sprite Ring { get; }

    private static Sprite PaintEmblem()
    {
        var s = EmblemSize / 160f;
        Vector2 P(float x, float y) => new(x * s, y * s);
        var tile = Theme.Secondary;
        var tileDark = new Color(tile.R * 0.6f, tile.G * 0.6f, tile.B * 0.6f);
        var body = new Color(0.13f, 0.15f, 0.24f);
        var painter = new SpritePainter(EmblemSize, EmblemSize)
            .Fill(p => Polygon(p, [P(80, 6), P(152, 42), P(80, 78), P(8, 42)]), tileDark)
            .Fill(p => Polygon(p, [P(80, 14), P(144, 46), P(80, 78), P(16, 46)]), tile);
        for (var i = 1; i < 4; i++)
        {
            var t = i / 4f;
            var a = Vector2.Lerp(P(16, 46), P(80, 14), t);
            var b = Vector2.Lerp(P(80, 78), P(144, 46), t);
            var c = Vector2.Lerp(P(80, 14), P(144, 46), t);
            var d = Vector2.Lerp(P(16, 46), P(80, 78), t);
            painter.Fill(p => Segment(p, a, b, 1.2f * s), new Color(1f, 1f, 1f, 0.35f))
                .Fill(p => Segment(p, d, c, 1.2f * s), new Color(1f, 1f, 1f, 0.35f));
        }
        return painter
            .Fill(p => Disc(p, P(80, 50), 40 * s), new Color(0f, 0f, 0f, 0.3f), 8f)
            .Fill(p => Disc(p, P(78, 78), 40 * s), body)
            .Fill(p => Disc(p, P(64, 92), 12 * s), new Color(1f, 1f, 1f, 0.35f))
            .Fill(p => RoundedRect(p, P(94, 104), P(116, 122), 4 * s), Theme.Raised)
            .Fill(p => Segment(p, P(108, 120), P(126, 138), 3.5f * s), new Color(0.85f, 0.75f, 0.55f))
            .Fill(p => Disc(p, P(130, 142), 13 * s), new Color(Theme.Primary.R, Theme.Primary.G, Theme.Primary.B, 0.45f), 6f)
            .Fill(p => Star(p, P(130, 142), 12 * s, 5 * s), Theme.Coin)
            .Fill(p => Disc(p, P(130, 142), 4 * s), Color.White)
            .ToSprite("TitleEmblem");
    }

    /// <summary>Distance to a four-pointed star: the nearer of two thin crossed diamonds.</summary>
    private static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        var q = Vector2.Abs(p - centre);
        var tall = q.X / inner + q.Y / outer - 1f;
        var wide = q.X / outer + q.Y / inner - 1f;
        return MathF.Min(tall, wide) * inner;
    }
}
