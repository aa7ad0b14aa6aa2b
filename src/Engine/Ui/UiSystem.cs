using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The UI of one world: its enabled canvases, the <see cref="EventSystem"/>, hit testing and the UI pass that runs
/// each frame after the destroy pass and the preference autosave. The pass runs the layout groups and content
/// size fitters (<see cref="LayoutUtility"/>), lays out every active rectangle top-down
/// (<see cref="RectTransform.Place"/>), shows or hides the scroll views' scroll bars, then fills one
/// <see cref="UiDrawList"/> per enabled canvas on an active object: items in pre-order, colours with their alpha
/// multiplied by the canvas groups above, text laid out into single-line runs, items below a mask clipped to it
/// (and left out when wholly outside). Code in the next frame sees this layout. The lists are reused; an unchanged UI
/// allocates nothing per frame.
/// <para>
/// Paint order for a backend: cameras by depth, each followed by the <see cref="CameraLists"/> whose
/// <see cref="UiDrawList.Camera"/> is that camera (world canvases are painted in the 3D pass with their
/// <see cref="UiDrawList.WorldMatrix"/>); then the <see cref="OverlayLists"/> in order. Both are sorted by
/// ascending sort order, canvases created earlier first on a tie.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private static readonly Comparison<Canvas> PaintOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private readonly List<UiDrawList> overlayLists = [];
    private readonly List<UiDrawList> cameraLists = [];
    private readonly List<ScrollRect> scrollViews = [];

    internal UiSystem(World world)
    {
        this.world = world;
        Events = new EventSystem(world);
    }

    public EventSystem Events { get; }

    /// <summary>Screen-overlay canvases (and camera-mode ones without a live camera), painted last, bottom first.</summary>
    public IReadOnlyList<UiDrawList> OverlayLists => overlayLists;

    /// <summary>Camera-mode canvases with a live camera and world canvases, bottom first.</summary>
    public IReadOnlyList<UiDrawList> CameraLists => cameraLists;

    internal void Register(Canvas canvas) => canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(ScrollRect scrollView) => scrollViews.Add(scrollView);

    internal void Unregister(ScrollRect scrollView) => scrollViews.Remove(scrollView);

    /// <summary>The input step's event dispatch.</summary>
    internal void DispatchInput() => Events.Dispatch(world.Input);

    /// <summary>The UI pass: layout, then the draw lists.</summary>
    internal void RunPass()
    {
        Layout();
        BuildDrawLists();
    }

    // Enabled layout groups and content size fitters: with none, the layout step has nothing to do and is
    // skipped (the battle's screen has a few hundred rectangles and no layout).
    private int layoutControllers;

    internal void LayoutControllerEnabled() => layoutControllers++;

    internal void LayoutControllerDisabled() => layoutControllers--;

    private void Layout()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.GameObject))
            {
                continue;
            }
            var rect = canvas.RectTransform;
            if (layoutControllers > 0)
            {
                LayoutUtility.Run(rect);
            }
            rect.Place();
            PlaceChildren(rect, rect.Size());
        }
        for (var i = 0; i < scrollViews.Count; i++)
        {
            scrollViews[i].UpdateScrollbarVisibility();
        }
    }

    private static void PlaceChildren(RectTransform parent, Vector2 size)
    {
        var children = parent.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && !child.IsDead && child.GameObject.ActiveInHierarchy)
            {
                child.PlaceIn(size, parent.Pivot);
                PlaceChildren(child, child.SizeIn(size));
            }
        }
    }

    private void BuildDrawLists()
    {
        overlayLists.Clear();
        cameraLists.Clear();
        OrderCanvases();
        foreach (var canvas in ordered)
        {
            var list = canvas.DrawList;
            list.Clear();
            var root = canvas.RootCanvas;
            list.SortOrder = canvas.SortOrder;
            list.RenderMode = root.RenderMode;
            list.Camera = EngineObject.IsAlive(root.RenderCamera) ? root.RenderCamera : null;
            list.PlaneDistance = root.PlaneDistance;
            list.WorldMatrix = root.RenderMode == CanvasRenderMode.World
                ? root.Transform.LocalToWorldMatrix
                : Matrix4x4.Identity;
            list.Layer = canvas.GameObject.Layer;
            list.Sequence = canvas.Sequence;
            var plane = canvas.RectTransform.ScreenRect.Center;
            list.WorldCentre = Vector3.Transform(new Vector3(plane, 0), list.WorldMatrix);
            var rect = canvas.RectTransform;
            Emit(rect, rect.Size(), UiGeometry.LocalToScreen(rect), GroupAlphaAbove(canvas.GameObject), null, list);
            (canvas.PaintsWithCamera() ? cameraLists : overlayLists).Add(list);
        }
    }

    private void Emit(RectTransform rect, Vector2 size, in Matrix4x4 toScreen, float alpha, Rect? clip,
        UiDrawList list)
    {
        var components = rect.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDead: false } group)
            {
                alpha *= group.Alpha;
            }
        }
        var node = new UiNode(toScreen, new Rect(-rect.Pivot * size, size), alpha);
        if (Has<RectMask>(rect.GameObject, enabledOnly: true))
        {
            clip = Intersect(clip, node.ScreenRect);
        }
        var start = list.Count;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDead: false } graphic)
            {
                try
                {
                    graphic.Emit(list, node);
                }
                catch (Exception exception)
                {
                    world.Log.Exception(exception);
                }
            }
        }
        if (clip is { } area)
        {
            list.ClipFrom(start, area);
        }
        var children = rect.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && IsUiChild(child))
            {
                var childSize = child.SizeIn(size);
                var childToScreen = UiGeometry.ChildToParent(child, size, rect.Pivot) * toScreen;
                Emit(child, childSize, childToScreen, alpha, clip, list);
            }
        }
    }

    /// <summary>A live, active child that belongs to its parent's canvas (a nested canvas draws on its own).</summary>
    private static bool IsUiChild(RectTransform child) =>
        !child.IsDead && child.GameObject.ActiveInHierarchy && !Has<Canvas>(child.GameObject);

    /// <summary>Enabled canvases on active objects whose canvases above are enabled too, in paint order.</summary>
    private void OrderCanvases()
    {
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && CanvasesAboveEnabled(canvas.GameObject))
            {
                ordered.Add(canvas);
            }
        }
        ordered.Sort(PaintOrder);
    }

    private static bool HasCanvasAbove(GameObject gameObject)
    {
        for (var node = gameObject.RawTransform.Parent; node is not null; node = node.Parent)
        {
            if (Has<Canvas>(node.GameObject))
            {
                return true;
            }
        }
        return false;
    }

    private static bool CanvasesAboveEnabled(GameObject gameObject)
    {
        for (var node = gameObject.RawTransform.Parent; node is not null; node = node.Parent)
        {
            var components = node.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: false })
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static float GroupAlphaAbove(GameObject gameObject)
    {
        var alpha = 1f;
        for (var node = gameObject.RawTransform.Parent; node is not null; node = node.Parent)
        {
            var components = node.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDead: false } group)
                {
                    alpha *= group.Alpha;
                }
            }
        }
        return alpha;
    }

    private static Rect Intersect(Rect? clip, Rect area)
    {
        if (clip is not { } outer)
        {
            return area;
        }
        var xMin = MathF.Max(outer.XMin, area.XMin);
        var yMin = MathF.Max(outer.YMin, area.YMin);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, MathF.Min(outer.XMax, area.XMax)),
            MathF.Max(yMin, MathF.Min(outer.YMax, area.YMax)));
    }

    private static bool Has<T>(GameObject gameObject, bool enabledOnly = false) where T : Component
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && !components[i].IsDead &&
                (!enabledOnly || components[i] is not Behaviour { Enabled: false }))
            {
                return true;
            }
        }
        return false;
    }
}
