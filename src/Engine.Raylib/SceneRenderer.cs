using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Draws what one camera sees into the bound framebuffer: clear, then every renderer group in render-queue order
/// as one instanced draw of its visible members for opaque materials, then the see-through drawing (renderers of
/// blending materials and world canvases) back to front by <see cref="TransparentQueue"/>, consecutive renderers
/// of one group in one instanced draw; see-through materials blend as they ask and leave depth alone.
/// The engine's left-handed world is mirrored once, here: the view matrix negates view-space z so a standard
/// right-handed GL projection applies, and the mesh cache flips triangle winding to match.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly DrawingRegistry drawing;
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly LitShader shader = new();
    private readonly UiPainter ui;
    private readonly UiSystem uiSystem;
    private readonly TransparentQueue transparent = new();
    private readonly Func<MeshRenderer, bool> seen;
    private Camera? seeingCamera;
    private int seeingBit;
    private Frustum seeingFrustum;
    private DrawGroup[] order = new DrawGroup[16];
    private Matrix4x4[] instances = new Matrix4x4[256];

    public SceneRenderer(DrawingRegistry drawing, GpuMeshCache meshes, GpuTextureCache textures, UiPainter ui,
        UiSystem uiSystem)
    {
        this.drawing = drawing;
        this.meshes = meshes;
        this.textures = textures;
        this.ui = ui;
        this.uiSystem = uiSystem;
        seen = Seen;
    }

    /// <summary>
    /// Draws the camera. With a visibility bit (0..63) it draws the renderers the visibility step marked for that
    /// camera; with −1 it tests each renderer against the camera's view volume itself (on-demand captures).
    /// </summary>
    public void Draw(Camera camera, int visibilityBit, int targetWidth, int targetHeight, bool opaqueClear)
    {
        var aspect = targetWidth / (float)targetHeight;
        Clear(camera, opaqueClear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(GlProjection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.WorldToCameraMatrix * MirrorZ;
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();

        shader.SetLight(drawing.MainLight);
        shader.SetView(camera.Transform.Position, drawing);
        var frustum = camera.CalculateFrustum(aspect);
        var groupCount = SortGroups();
        for (var g = 0; g < groupCount; g++)
        {
            if (order[g].Material.Blend == MaterialBlend.Opaque)
            {
                DrawGroup(order[g], camera, visibilityBit, frustum);
            }
        }
        Array.Clear(order, 0, groupCount);
        DrawTransparent(camera, visibilityBit, frustum, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose() => shader.Dispose();

    private void DrawTransparent(Camera camera, int visibilityBit, in Frustum frustum, in Matrix4x4 view)
    {
        seeingCamera = camera;
        seeingBit = visibilityBit;
        seeingFrustum = frustum;
        transparent.Build(camera, drawing.Groups, uiSystem.CameraLists, seen);
        seeingCamera = null;
        var i = 0;
        while (i < transparent.Count)
        {
            ref readonly var entry = ref transparent[i];
            if (entry.Ui is { } list)
            {
                ui.PaintWorld(list, view);
                i++;
                continue;
            }
            var group = entry.Group!;
            var count = 0;
            while (i < transparent.Count && ReferenceEquals(transparent[i].Group, group))
            {
                if (instances.Length == count)
                {
                    Array.Resize(ref instances, instances.Length * 2);
                }
                instances[count++] = RaylibConvert.ToRaylib(transparent[i].Renderer!.GameObject.RawTransform.LocalToWorldMatrix);
                i++;
            }
            DrawInstances(group, count);
        }
    }

    private bool Seen(MeshRenderer renderer) =>
        seeingBit >= 0
            ? (renderer.VisibleMask & (1UL << seeingBit)) != 0
            : DrawingRegistry.Sees(seeingCamera!, seeingFrustum, renderer);

    private void DrawGroup(DrawGroup group, Camera camera, int visibilityBit, in Frustum frustum)
    {
        if (!EngineObject.IsAlive(group.Mesh) || !meshes.TryGet(group.Mesh, out _))
        {
            return;
        }
        if (instances.Length < group.Count)
        {
            instances = new Matrix4x4[Math.Max(group.Count, instances.Length * 2)];
        }
        var count = 0;
        var bit = visibilityBit >= 0 ? 1UL << visibilityBit : 0UL;
        for (var i = 0; i < group.Count; i++)
        {
            var renderer = group[i];
            var seen = visibilityBit >= 0
                ? (renderer.VisibleMask & bit) != 0
                : DrawingRegistry.Sees(camera, frustum, renderer);
            if (seen)
            {
                instances[count++] = RaylibConvert.ToRaylib(renderer.GameObject.RawTransform.LocalToWorldMatrix);
            }
        }
        if (count > 0)
        {
            DrawInstances(group, count);
        }
    }

    /// <summary>One instanced draw of the first <paramref name="count"/> matrices of <see cref="instances"/>.</summary>
    private void DrawInstances(DrawGroup group, int count)
    {
        if (!EngineObject.IsAlive(group.Mesh) || !meshes.TryGet(group.Mesh, out var gpuMesh))
        {
            return;
        }
        var material = EngineObject.IsAlive(group.Material) ? group.Material : drawing.DefaultMaterial;
        shader.SetSurface(material, textures.Get(material.MainTexture));
        var seeThrough = material.Blend != MaterialBlend.Opaque;
        if (seeThrough)
        {
            Rlgl.SetBlendMode(material.Blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        fixed (Matrix4x4* transforms = instances)
        {
            DrawMeshInstanced(gpuMesh, shader.Material, transforms, count);
        }
        if (seeThrough)
        {
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>The registry's groups by render queue, then formation order, into the reused array.</summary>
    private int SortGroups()
    {
        var groups = drawing.Groups;
        if (order.Length < groups.Count)
        {
            order = new DrawGroup[Math.Max(groups.Count, order.Length * 2)];
        }
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            var j = i;
            while (j > 0 && Before(group, order[j - 1]))
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = group;
        }
        return groups.Count;
    }

    private static bool Before(DrawGroup a, DrawGroup b) =>
        a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue < b.Material.RenderQueue
            : a.Order < b.Order;

    private void Clear(Camera camera, bool opaque)
    {
        var color = camera.ClearFlags switch
        {
            CameraClearFlags.Skybox => drawing.SkyColor,
            CameraClearFlags.SolidColor => camera.BackgroundColor,
            _ => (Color?)null,
        };
        if (color is not { } clear)
        {
            NativeGl.ClearDepth();
            return;
        }
        if (opaque)
        {
            clear.A = 1f;
        }
        ClearBackground(RaylibConvert.ToRaylib(clear));
    }

    /// <summary>
    /// The camera's projection for right-handed GL view space (looking down −z, reached through the z mirror), depth
    /// −1..1, as a row-vector matrix.
    /// </summary>
    private static Matrix4x4 GlProjection(Camera camera, float aspect)
    {
        var near = camera.NearClipPlane;
        var far = camera.FarClipPlane;
        if (camera.Orthographic)
        {
            var halfHeight = camera.OrthographicSize;
            var halfWidth = halfHeight * aspect;
            return new Matrix4x4(
                1f / halfWidth, 0, 0, 0,
                0, 1f / halfHeight, 0, 0,
                0, 0, -2f / (far - near), 0,
                0, 0, -(far + near) / (far - near), 1);
        }
        var focal = 1f / MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2f);
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
