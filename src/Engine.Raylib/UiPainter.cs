using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Paints UI draw lists onto the logical screen, items in order (later on top). Screen rectangles arrive with a
/// bottom-left origin and texture areas with v from the bottom; both are turned to raylib's top-left 2D space and
/// top-first texture rows here.
/// </summary>
internal sealed class UiPainter
{
    private readonly GpuTextureCache textures;
    private readonly FontCache fonts;
    private readonly int logicalHeight;
    private int screenHeight;
    private readonly float[] sweep = new float[8];
    private bool scissorOn;
    private Rect scissor;

    public UiPainter(GpuTextureCache textures, FontCache fonts, int screenHeight)
    {
        this.textures = textures;
        this.fonts = fonts;
        logicalHeight = screenHeight;
        this.screenHeight = screenHeight;
    }

    /// <summary>Paints the lists (already in paint order) that <paramref name="include"/> accepts.</summary>
    public void Paint(IReadOnlyList<UiDrawList> lists, Func<UiDrawList, bool> include)
    {
        for (var i = 0; i < lists.Count; i++)
        {
            if (include(lists[i]))
            {
                PaintList(lists[i]);
            }
        }
        SetScissor(false, default);
    }

    /// <summary>
    /// Paints a world canvas's list in the 3D pass. Items lie in the canvas plane with y up; they are painted with
    /// y negated (as on a screen of height 0) under a model-view that flips y back, places the plane in the world and
    /// views it through the camera. Both faces show; depth is tested but not written; masks do not clip here.
    /// </summary>
    public void PaintWorld(UiDrawList list, in Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        var model = Matrix4x4.CreateScale(1f, -1f, 1f) * list.WorldMatrix * view;
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(model));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        screenHeight = 0;
        PaintList(list, clip: false);
        screenHeight = logicalHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
    }

    private void PaintList(UiDrawList list, bool clip = true)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            SetScissor(clip && item.Clipped, item.Clip);
            var color = RaylibConvert.ToRaylib(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Rectangle:
                    DrawRectangleRec(RaylibConvert.ToTopLeft(item.ScreenRect, screenHeight), color);
                    break;
                case UiDrawKind.Texture:
                    PaintTexture(item, color);
                    break;
                case UiDrawKind.RadialFill:
                    PaintRadialFill(item, color);
                    break;
                case UiDrawKind.Text when !string.IsNullOrEmpty(item.Text):
                    var topLeft = new Vector2(item.ScreenRect.X, screenHeight - item.ScreenRect.YMax);
                    fonts.Draw(item.Text, topLeft, item.FontSize, color);
                    if (item.Bold)
                    {
                        fonts.Draw(item.Text, topLeft + Vector2.UnitX, item.FontSize, color);
                    }
                    break;
            }
        }
    }

    private void PaintTexture(in UiDrawItem item, Raylib_cs.Color color)
    {
        var texture = textures.Get(item.Texture);
        var uv = item.Texture is null ? new Rect(0, 0, 1, 1) : item.Uv;
        var source = new Rectangle(uv.X * texture.Width, (1f - uv.YMax) * texture.Height,
            uv.Width * texture.Width, uv.Height * texture.Height);
        DrawTexturePro(texture, source, RaylibConvert.ToTopLeft(item.ScreenRect, screenHeight), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// The part of the rectangle swept clockwise from 12 o'clock by the fill amount, as a fan of triangles from the
    /// centre. The sweep is split at the rectangle's corners so every triangle's outer edge lies on one side.
    /// </summary>
    private void PaintRadialFill(in UiDrawItem item, Raylib_cs.Color color)
    {
        var fill = Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }
        var rect = item.ScreenRect;
        var end = fill * MathF.Tau;
        var corner = MathF.Atan2(rect.Width, rect.Height);
        var count = 0;
        sweep[count++] = 0f;
        foreach (var angle in (ReadOnlySpan<float>)[corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner])
        {
            if (angle < end)
            {
                sweep[count++] = angle;
            }
        }
        sweep[count++] = end;

        var texture = textures.Get(item.Texture);
        var uv = item.Texture is null ? new Rect(0, 0, 1, 1) : item.Uv;
        var centre = rect.Center;
        // Textured triangles go through rlgl's quad batch as quads with a repeated corner (a change of draw mode
        // would drop the texture). The sweep turns clockwise on screen; rlgl culls faces that are not
        // counter-clockwise there.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = Edge(rect, sweep[i]);
            var b = Edge(rect, sweep[i + 1]);
            Vertex(centre, rect, uv);
            Vertex(b, rect, uv);
            Vertex(a, rect, uv);
            Vertex(a, rect, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at that clockwise angle from straight up leaves the rectangle.</summary>
    private static Vector2 Edge(in Rect rect, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var halfWidth = rect.Width / 2f;
        var halfHeight = rect.Height / 2f;
        var reach = MathF.Min(MathF.Abs(sin) > 1e-6f ? halfWidth / MathF.Abs(sin) : float.MaxValue,
            MathF.Abs(cos) > 1e-6f ? halfHeight / MathF.Abs(cos) : float.MaxValue);
        return rect.Center + new Vector2(sin, cos) * reach;
    }

    private void Vertex(Vector2 point, in Rect rect, in Rect uv)
    {
        var u = uv.X + (point.X - rect.X) / rect.Width * uv.Width;
        var v = uv.Y + (point.Y - rect.Y) / rect.Height * uv.Height;
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(point.X, screenHeight - point.Y);
    }

    private void SetScissor(bool on, Rect clip)
    {
        if (on == scissorOn && (!on || clip == scissor))
        {
            return;
        }
        if (scissorOn)
        {
            EndScissorMode();
        }
        scissorOn = on;
        scissor = clip;
        if (on)
        {
            BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(screenHeight - clip.YMax),
                (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }
}
