using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Maps UI rectangles to the screen. An element's local space has its origin at its pivot; its matrix to the
/// screen is its own placement (scale, rotation, then the pivot position from the rectangle values) followed by
/// its parent's matrix. Screen-space canvases map canvas units × scale factor to logical pixels; a world
/// canvas's root maps to its own plane (the backend applies the canvas's world matrix); a UI root without a canvas
/// uses its world matrix. Placement comes from the rectangle values, never from a possibly stale local position.
/// </summary>
internal static class UiGeometry
{
    public static Matrix4x4 LocalToScreen(RectTransform rect)
    {
        if (rect.Parent is RectTransform parent)
        {
            return ChildToParent(rect, parent.Size(), parent.Pivot) * LocalToScreen(parent);
        }
        return RootToScreen(rect);
    }

    public static Matrix4x4 RootToScreen(RectTransform root) =>
        root.GameObject.GetComponent<Canvas>() is { } canvas ? canvas.RootToScreen() : root.LocalToWorldMatrix;

    public static Matrix4x4 ChildToParent(RectTransform rect, Vector2 parentSize, Vector2 parentPivot)
    {
        var position = rect.PivotPositionIn(parentSize, parentPivot);
        var translation = Matrix4x4.CreateTranslation(position.X, position.Y, rect.LocalPosition.Z);
        var rotation = rect.LocalRotation;
        var scale = rect.LocalScale;
        if (rotation.IsIdentity)
        {
            return scale == Vector3.One ? translation : Matrix4x4.CreateScale(scale) * translation;
        }
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * translation;
    }

    /// <summary>The axis-aligned bounds of a local rectangle after the mapping.</summary>
    public static Rect Bounds(Rect local, in Matrix4x4 toScreen)
    {
        var a = Map(new Vector2(local.XMin, local.YMin), toScreen);
        var b = Map(new Vector2(local.XMax, local.YMax), toScreen);
        if (toScreen.M12 == 0 && toScreen.M21 == 0)
        {
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var c = Map(new Vector2(local.XMin, local.YMax), toScreen);
        var d = Map(new Vector2(local.XMax, local.YMin), toScreen);
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>How many screen pixels one local unit spans vertically (font sizes scale with it).</summary>
    public static float VerticalScale(in Matrix4x4 toScreen) => new Vector2(toScreen.M21, toScreen.M22).Length();

    private static Vector2 Map(Vector2 point, in Matrix4x4 toScreen) =>
        new(point.X * toScreen.M11 + point.Y * toScreen.M21 + toScreen.M41,
            point.X * toScreen.M12 + point.Y * toScreen.M22 + toScreen.M42);
}
