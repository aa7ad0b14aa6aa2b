/*
 * Registers factories for three atlases under the game manager's paths; the drawing happens when a
 * factory runs, not during registration. Each sprite drawn here is a function from pixel to
 * colour, which Paint evaluates over a new texture. Pixel rows count from the bottom, which
 * matters for the digit patterns because they are written top row first.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The game manager's three sprite atlases, drawn in code: the icon atlas (coin and gem), the number atlas (the
/// survivor count's digits "RemaininPeople_0" … "_9" and the draw count-down's digits) and the text atlas (the share icon). The screens that use
/// more of them add their sprites here.
/// </summary>
internal static class SpriteAtlases
{
    private const int IconSize = 32;
    /// <summary>
    /// Width and height must stay 3 and 5 times DigitCell, or Digit would index outside its pattern
    /// or cut it off.
    /// </summary>
    private const int DigitWidth = 24;
    private const int DigitHeight = 40;
    private const int DigitCell = 8;

    // Seven-segment digits as 3 × 5 cells, top row first.
    private static readonly string[] DigitRows =
    [
        "###,#.#,#.#,#.#,###", "..#,..#,..#,..#,..#", "###,..#,###,#..,###", "###,..#,###,..#,###",
        "#.#,#.#,###,..#,..#", "###,#..,###,..#,###", "###,#..,###,#.#,###", "###,..#,..#,..#,..#",
        "###,#.#,###,#.#,###", "###,#.#,###,..#,###",
    ];

    public static void Register(World world)
    {
        world.Resources.Register(GameManager.ICON_ATLAS_PATH, () => new SpriteAtlas("icon",
        [
            Disc("Icon_Coin_B", new Color32(250, 200, 40, 255), new Color32(200, 140, 20, 255)),
            Disc("Icon_Gem_B", new Color32(90, 200, 250, 255), new Color32(40, 120, 220, 255)),
        ]));
        world.Resources.Register(GameManager.NUMBER_ATLAS_PATH,
            () => new SpriteAtlas("number", Enumerable.Range(0, 10).Select(Digit).Concat(HudSprites.AlertDigits())));
        world.Resources.Register(GameManager.TEXT_ATLAS_PATH, () => new SpriteAtlas("text", [ShareIcon(), .. MenuLabelSprites.All()]));
    }

    private static Sprite Digit(int digit)
    {
        var rows = DigitRows[digit].Split(',');
        return Paint("RemaininPeople_" + digit, DigitWidth, DigitHeight, (x, y) =>
        {
            var column = x / DigitCell;
            // Flips the row, since y counts up while the pattern reads down: y = 39 gives 4 - 4 =
            // 0, the top row, and y = 0 gives row 4.
            var row = rows.Length - 1 - y / DigitCell;
            return rows[row][column] == '#' ? new Color32(255, 255, 255, 255) : default;
        });
    }

    private static Sprite Disc(string name, Color32 fill, Color32 rim) =>
        Paint(name, IconSize, IconSize, (x, y) =>
        {
            // The centre is 15.5, the middle of pixels 0 to 31. Beyond 16 is transparent, above 13
            // up to 16 is rim, the rest is fill; the outer test must come first.
            var distance = Vector2.Distance(new Vector2(x, y), new Vector2((IconSize - 1) / 2f));
            return distance > IconSize / 2f ? default : distance > IconSize / 2f - 3 ? rim : fill;
        });

    /// <summary>Three dots joined by two lines: one on the left, two on the right.</summary>
    private static Sprite ShareIcon()
    {
        // The left dot is at mid-height; y = 26 is the upper right dot and y = 6 the lower. Both
        // lines start at the left one.
        Vector2[] dots = [new(8, 16), new(24, 26), new(24, 6)];
        return Paint("ShareIcon_Android", IconSize, IconSize, (x, y) =>
        {
            var point = new Vector2(x, y);
            var onDot = dots.Any(dot => Vector2.Distance(point, dot) <= 4.5f);
            var onLine = DistanceToSegment(point, dots[0], dots[1]) <= 1.2f || DistanceToSegment(point, dots[0], dots[2]) <= 1.2f;
            return onDot || onLine ? new Color32(255, 255, 255, 255) : default;
        });
    }

    /// <summary>
    /// Projects the point onto the line and clamps to the segment's ends, so that lines stop at
    /// their dots. For (4, 16) against the segment from (8, 16) to (24, 26) the projection is
    /// negative, becomes 0, and the distance is 4. The ends must differ, or the division is 0 / 0.
    /// </summary>
    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = Math.Clamp(Vector2.Dot(point - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + (b - a) * along);
    }

    private static Sprite Paint(string name, int width, int height, Func<int, int, Color32> pixel)
    {
        var texture = new Texture(width, height) { Name = name };
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Row by row from the bottom, so the index must use width, not height, for
                // non-square sprites such as the digits.
                pixels[y * width + x] = pixel(x, y);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        sprite.Name = name;
        return sprite;
    }
}
