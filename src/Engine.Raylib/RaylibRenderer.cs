using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Draws a world at the end of its frame: cameras with a render texture into it, then the logical screen (the
/// fixed size of <see cref="World.Screen"/>): the screen cameras by ascending depth and the UI overlays. A window
/// of that size is drawn into directly; into any other the logical screen goes through a render texture of its
/// size, scaled and letterboxed. Then presents. Also draws cameras into
/// render textures on demand and reads them back (render-texture rows are already bottom first, as the engine's).
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer, IRenderTargetBackend, IDisposable
{
    private readonly World world;
    private readonly GpuTextureCache textures;
    private readonly GpuMeshCache meshes;
    private readonly RenderTargetCache targets = new();
    private readonly FontCache fonts;
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private RenderTexture2D? logical;
    private readonly Func<UiDrawList, bool> paintsWithCamera;
    private readonly StatsOverlay overlay;
    private FrameStats? stats;
    private (Camera Camera, int Bit)[] cameras = new (Camera, int)[8];
    private Camera? paintingCamera;

    internal RaylibRenderer(World world)
    {
        this.world = world;
        textures = new GpuTextureCache(world.Textures);
        meshes = new GpuMeshCache(world.Log);
        fonts = new FontCache(world.SystemLanguage, world.Log);
        ui = new UiPainter(textures, fonts, world.Screen.Height);
        scene = new SceneRenderer(world.Drawing, meshes, textures, ui, world.Ui);
        world.Drawing.EveryRendererWatched = true;
        TextMeasurer = new RaylibTextMeasurer(fonts);
        overlay = new StatsOverlay(fonts);
        world.Drawing.Released += Release;
        paintsWithCamera = list => list.RenderMode == CanvasRenderMode.ScreenCamera && ReferenceEquals(list.Camera, paintingCamera);
    }

    /// <summary>Metrics of the font the window draws text with.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Shows or hides the frame-cost overlay of <paramref name="frameStats"/>, drawn over the whole window.</summary>
    public void ShowStats(FrameStats frameStats, bool visible)
    {
        stats = frameStats;
        overlay.Visible = visible;
    }

    public bool StatsVisible => overlay.Visible;

    public void Render(World frameWorld)
    {
        var cameraCount = SortCameras();
        for (var i = 0; i < cameraCount; i++)
        {
            var (camera, bit) = cameras[i];
            if (EngineObject.IsAlive(camera.TargetTexture))
            {
                var target = targets.Get(camera.TargetTexture);
                BeginTextureMode(target);
                scene.Draw(camera, bit, target.Texture.Width, target.Texture.Height, opaqueClear: false);
                EndTextureMode();
            }
        }

        if (WindowIsLogicalScreen())
        {
            BeginDrawing();
            DrawLogicalScreen(cameraCount);
        }
        else
        {
            var screen = Logical();
            BeginTextureMode(screen);
            DrawLogicalScreen(cameraCount);
            EndTextureMode();
            BeginDrawing();
            Blit(screen);
        }
        Array.Clear(cameras, 0, cameraCount);
        if (stats is not null)
        {
            overlay.Draw(stats);
        }
        EndDrawing();
    }

    public void Render(Camera camera, RenderTexture target)
    {
        var gpu = targets.Get(target);
        BeginTextureMode(gpu);
        scene.Draw(camera, -1, target.Width, target.Height, opaqueClear: false);
        EndTextureMode();
    }

    /// <summary>
    /// The screen as the last UI pass left it, drawn at logical size into the scratch logical texture (the window
    /// draws only after the frame's updates, so it is free now) and scaled down into the target with bilinear
    /// filtering.
    /// </summary>
    public void Capture(IReadOnlyList<Camera> captured, int overlaysBelowSortOrder, RenderTexture target)
    {
        var screen = Logical();
        BeginTextureMode(screen);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        for (var i = 0; i < captured.Count; i++)
        {
            var camera = captured[i];
            if (EngineObject.IsAlive(camera))
            {
                scene.Draw(camera, -1, world.Screen.Width, world.Screen.Height, opaqueClear: true);
                paintingCamera = camera;
                ui.Paint(world.Ui.CameraLists, paintsWithCamera);
            }
        }
        paintingCamera = null;
        ui.Paint(world.Ui.OverlayLists, list => list.SortOrder < overlaysBelowSortOrder);
        EndTextureMode();

        var gpu = targets.Get(target);
        BeginTextureMode(gpu);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, screen.Texture.Width, -screen.Texture.Height);
        DrawTexturePro(screen.Texture, source, new Rectangle(0, 0, target.Width, target.Height), Vector2.Zero, 0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndTextureMode();
    }

    public void ReadPixels(RenderTexture source, Texture destination)
    {
        var width = Math.Min(source.Width, destination.Width);
        var height = Math.Min(source.Height, destination.Height);
        var pixels = Read(targets.Get(source), width, height);
        destination.SetPixels(0, 0, width, height, pixels);
        destination.Apply();
    }

    /// <summary>
    /// The logical screen as the last frame left it, bottom row first. A window of the logical screen's size
    /// is drawn into directly, and what it shows cannot be read back after presenting: the screen is then drawn
    /// again into the logical render texture from the same state.
    /// </summary>
    public Color32[] CaptureScreen()
    {
        var screen = Logical();
        if (WindowIsLogicalScreen())
        {
            var cameraCount = SortCameras();
            BeginTextureMode(screen);
            DrawLogicalScreen(cameraCount);
            EndTextureMode();
            Array.Clear(cameras, 0, cameraCount);
        }
        return Read(screen, world.Screen.Width, world.Screen.Height);
    }

    public void Dispose()
    {
        world.Drawing.Released -= Release;
        if (logical is { } screen)
        {
            UnloadRenderTexture(screen);
        }
        scene.Dispose();
        fonts.Dispose();
        targets.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    private bool WindowIsLogicalScreen() =>
        GetRenderWidth() == world.Screen.Width && GetRenderHeight() == world.Screen.Height &&
        GetScreenWidth() == world.Screen.Width && GetScreenHeight() == world.Screen.Height;

    /// <summary>The screen cameras by ascending depth, then the UI overlays, into the bound framebuffer.</summary>
    private void DrawLogicalScreen(int cameraCount)
    {
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        for (var i = 0; i < cameraCount; i++)
        {
            var (camera, bit) = cameras[i];
            if (!EngineObject.IsAlive(camera.TargetTexture))
            {
                scene.Draw(camera, bit, world.Screen.Width, world.Screen.Height, opaqueClear: true);
                paintingCamera = camera;
                ui.Paint(world.Ui.CameraLists, paintsWithCamera);
            }
        }
        paintingCamera = null;
        ui.Paint(world.Ui.OverlayLists, static _ => true);
    }

    /// <summary>The logical-screen render texture, made when first needed (a window of another size, a capture).</summary>
    private RenderTexture2D Logical()
    {
        if (logical is not { } screen)
        {
            screen = LoadRenderTexture(world.Screen.Width, world.Screen.Height);
            SetTextureFilter(screen.Texture, TextureFilter.Bilinear);
            logical = screen;
        }
        return screen;
    }

    /// <summary>The logical screen scaled and letterboxed into the window.</summary>
    private void Blit(RenderTexture2D screen)
    {
        var letterbox = new Letterbox(world.Screen.Width, world.Screen.Height, GetScreenWidth(), GetScreenHeight());
        var area = letterbox.Area;
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // The logical screen's alpha is whatever blending left; it must not show the window's black through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, screen.Texture.Width, -screen.Texture.Height);
        DrawTexturePro(screen.Texture, source, new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Screen and target cameras by ascending depth, creation order for equal depths, with their bits.</summary>
    private int SortCameras()
    {
        var all = world.Drawing.Cameras;
        var bits = world.Drawing.VisibilityCameras.Length;
        if (cameras.Length < all.Count)
        {
            cameras = new (Camera, int)[Math.Max(all.Count, cameras.Length * 2)];
        }
        for (var i = 0; i < all.Count; i++)
        {
            var entry = (all[i], i < bits ? i : -1);
            var j = i;
            while (j > 0 && cameras[j - 1].Camera.Depth > entry.Item1.Depth)
            {
                cameras[j] = cameras[j - 1];
                j--;
            }
            cameras[j] = entry;
        }
        return all.Count;
    }

    private static Color32[] Read(RenderTexture2D target, int width, int height)
    {
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            var full = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            var pixels = new Color32[width * height];
            for (var row = 0; row < height; row++)
            {
                full.Slice(row * image.Width, width).CopyTo(pixels.AsSpan(row * width, width));
            }
            return pixels;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void Release(EngineObject resource)
    {
        switch (resource)
        {
            case Mesh mesh:
                meshes.Release(mesh);
                break;
            case RenderTexture texture:
                targets.Release(texture);
                break;
        }
    }
}
