using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

/// <summary>Small builders for UI trees; call them inside <see cref="HeadlessHost.Run(Action)"/>.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = GameObject.CreateUi(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element whose lower-left corner sits at <paramref name="position"/> from its parent's lower-left.</summary>
    public static RectTransform Element(Component parent, string name, Vector2 position, Vector2 size)
    {
        var gameObject = GameObject.CreateUi(name);
        gameObject.Transform.SetParent(parent.Transform, false);
        var rect = gameObject.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Stretched(Component parent, string name)
    {
        var rect = Element(parent, name, Vector2.Zero, Vector2.Zero);
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = Element(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A 100 × 40 button with an image, its lower-left corner at <paramref name="position"/>.</summary>
    public static Button Button(Component parent, string name, Vector2 position)
    {
        var gameObject = Element(parent, name, position, new Vector2(100, 40)).GameObject;
        gameObject.AddComponent<Image>();
        return gameObject.AddComponent<Button>();
    }

    public static T Add<T>(Component on) where T : Component, new() => on.GameObject.AddComponent<T>();
}
