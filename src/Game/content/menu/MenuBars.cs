/*
 * Adds a BarCanvas to the given canvas and fills its top and bottom fields with two full-width
 * bands, whose heights come from that component's default constants. Each band is a white image
 * showing a small fade texture painted at build time, so the theme's background colour is fixed in
 * the pixels and a later change to it would need new sprites.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>The menu's header and footer bars: soft dark bands at the top and bottom edges that keep text readable over the stage.</summary>
internal static class MenuBars
{
    public static BarCanvas Build(Canvas canvas)
    {
        var bars = canvas.GameObject.AddComponent<BarCanvas>();
        bars.top = Bar(canvas.Transform, "Top", top: true, BarCanvas.TOP_HEIGHT_DEFAULT);
        bars.bottom = Bar(canvas.Transform, "Bottom", top: false, BarCanvas.BOTTOM_HEIGHT_DEFAULT);
        return bars;
    }

    /// <summary>
    /// The same edge value sets anchors and pivot, so the band hangs on its screen edge and a
    /// changed height grows inwards. The anchors span the full width, so the size's x of 0 adds
    /// nothing to it.
    /// </summary>
    private static RectTransform Bar(Transform parent, string name, bool top, float height)
    {
        var edge = top ? 1f : 0f;
        var rect = UiBuilder.Element(parent, name, new Vector2(0, edge), new Vector2(1, edge), new Vector2(0, height),
            pivot: new Vector2(0.5f, edge));
        var image = UiBuilder.Image(rect, Color.White, raycastTarget: false);
        image.Sprite = Fade(top);
        return rect;
    }

    /// <summary>A vertical fade of the background colour, opaque at the screen's edge.</summary>
    private static Sprite Fade(bool top)
    {
        const int height = 64;
        var texture = new Texture(1, height) { Name = top ? "BarTop" : "BarBottom" };
        var pixels = new Color32[height];
        for (var y = 0; y < height; y++)
        {
            // Runs from 0 at the inner side to 1 at the screen's edge; the bottom band flips it
            // because its edge is row 0.
            var towardsEdge = top ? y / (height - 1f) : 1f - y / (height - 1f);
            // Squaring keeps the inner part faint: alpha is 0.15 at the inner side, about 0.33
            // halfway and 0.85 at the edge, which gives bytes from 38 to 216.
            var alpha = 0.15f + 0.7f * towardsEdge * towardsEdge;
            pixels[y] = new Color32((byte)(Theme.Background.R * 255), (byte)(Theme.Background.G * 255),
                (byte)(Theme.Background.B * 255), (byte)(alpha * 255));
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, 1, height), new Vector2(0.5f, 0.5f));
        sprite.Name = texture.Name;
        return sprite;
    }
}
