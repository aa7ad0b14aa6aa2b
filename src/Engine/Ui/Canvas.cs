using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The root of a UI tree. Screen-space canvases (overlay and camera) cover the logical screen: their rectangle is
/// the screen size divided by the scale factor (see <see cref="CanvasScaler"/>; 1 without one), and the canvas
/// object's transform is placed so that world positions of its elements are screen pixels. A world canvas keeps
/// its own transform and its rectangle is its size delta. The render mode, camera and sort order may change at
/// any time; the next UI pass uses them. Each enabled canvas on an active object gets one
/// <see cref="UiDrawList"/> per frame. A canvas under another canvas is nested: it is laid out as an ordinary
/// child, draws its subtree in its own list with its own sort order, and takes the render mode, camera and scale
/// factor of the root canvas above it. A camera-mode canvas without a live camera is painted as an overlay.
/// </summary>
public sealed class Canvas : Behaviour, IRectSurface
{
    [SerializeField] private CanvasRenderMode renderMode;
    [SerializeField] private Camera? renderCamera;
    [SerializeField] private float planeDistance = 100f;
    [SerializeField] private int sortOrder;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set => renderMode = value;
    }

    /// <summary>The camera component that paints a <see cref="CanvasRenderMode.ScreenCamera"/> canvas.</summary>
    public Camera? RenderCamera
    {
        get => renderCamera;
        set => renderCamera = value;
    }

    /// <summary>Distance in front of the render camera at which a camera-mode canvas sits.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set => planeDistance = value;
    }

    /// <summary>Higher sort orders paint later (on top) and are hit first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>The topmost canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var node = Transform.Parent; node is not null; node = node.Parent)
            {
                if (node.GameObject.GetComponent<Canvas>() is { } above)
                {
                    root = above;
                }
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit: the root canvas's scaler factor in screen space, 1 in the world.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.renderMode == CanvasRenderMode.World || root.GetComponent<CanvasScaler>() is not { } scaler)
            {
                return 1f;
            }
            var screen = World.Screen;
            return scaler.ScaleFactorFor(new Vector2(screen.Width, screen.Height));
        }
    }

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    internal RectTransform RectTransform => GameObject.RectTransform!;

    internal UiDrawList DrawList { get; } = new();

    Vector2 IRectSurface.SurfaceSize
    {
        get
        {
            if (renderMode == CanvasRenderMode.World)
            {
                return RectTransform.SizeDelta;
            }
            var screen = World.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    void IRectSurface.PlaceSurface()
    {
        if (renderMode == CanvasRenderMode.World)
        {
            return;
        }
        var rect = RectTransform;
        var scale = ScaleFactor;
        var position = rect.Pivot * rect.Size() * scale;
        var local = rect.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            rect.LocalPosition = new Vector3(position, local.Z);
        }
        if (rect.LocalScale != new Vector3(scale))
        {
            rect.LocalScale = new Vector3(scale);
        }
    }

    /// <summary>The root's matrix from local units (origin at the pivot) to screen pixels, or to its plane in the world.</summary>
    internal Matrix4x4 RootToScreen()
    {
        if (renderMode == CanvasRenderMode.World)
        {
            return Matrix4x4.Identity;
        }
        var rect = RectTransform;
        var scale = ScaleFactor;
        var offset = rect.Pivot * rect.Size() * scale;
        return Matrix4x4.CreateScale(scale, scale, 1f) * Matrix4x4.CreateTranslation(offset.X, offset.Y, 0f);
    }

    /// <summary>True when the canvas is painted with its render camera rather than as an overlay.</summary>
    internal bool PaintsWithCamera()
    {
        var root = RootCanvas;
        return root.renderMode == CanvasRenderMode.World ||
               (root.renderMode == CanvasRenderMode.ScreenCamera && IsAlive(root.renderCamera));
    }

    protected override void Awake()
    {
        if (GameObject.RectTransform is null)
        {
            GameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);
}
