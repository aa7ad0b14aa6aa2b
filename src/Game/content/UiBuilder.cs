/*
 * Creates the canvases, rectangles, labels and images that scenes and templates are assembled
 * from. Element does the placing; Stretched calls it with full anchors, and Label adds its text to
 * a new stretched child. Image differs in that it creates no object but adds its component to the
 * rectangle it is given.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Small builders for the UI objects of scenes and templates.</summary>
internal static class UiBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>A screen canvas scaled against the reference resolution.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvasObject = GameObject.CreateUi(name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        // Halfway between matching width and matching height, so neither alone decides the scale
        // on screens that are not 16:9.
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A UI object covering its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rect = Element(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A UI object anchored between two normalised points of its parent, offset and sized in canvas units.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size,
        Vector2? pivot = null, Vector2? position = null)
    {
        var gameObject = GameObject.CreateUi(name);
        gameObject.Transform.SetParent(parent, false);
        var rect = gameObject.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        // The size is added to the span between the anchors. With equal anchors it is the plain
        // size; with anchors (0, 1) and (1, 1), a size of (0, 80) is as wide as the parent and 80
        // high.
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public static Label Label(Transform parent, string name, string text, int fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Stretched(parent, name).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // The text covers its whole parent, so as a raycast target it could take the clicks meant
        // for a button beneath it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Images catch the pointer by default, which buttons rely on; pass false for decoration that
    /// must let clicks through.
    /// </summary>
    public static Image Image(RectTransform rect, Color color, bool raycastTarget = true)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }
}
