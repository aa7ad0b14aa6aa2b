using System.Numerics;

namespace Gridblast.Engine.Raylib;

/// <summary>Engine values in raylib's forms.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(Color color)
    {
        Color32 bytes = color;
        return new Raylib_cs.Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }

    /// <summary>
    /// The engine's matrices act on row vectors (translation in the fourth row); raylib's act on column vectors, so
    /// the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>A rectangle from the logical screen (origin bottom left) to raylib's 2D space (origin top left).</summary>
    public static Raylib_cs.Rectangle ToTopLeft(in Rect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);
}
