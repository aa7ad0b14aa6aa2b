using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// A scroll view: <see cref="Content"/>, a direct child of <see cref="Viewport"/> (the scroll view's own rectangle
/// when none is set), moves inside it by drags and the mouse wheel along the enabled axes.
/// <list type="bullet">
/// <item>Elastic movement lets a drag pull the content past an end with growing resistance; after the drag it
/// springs back in <see cref="Elasticity"/> seconds (a critically damped spring). Clamped movement stops at the
/// ends.</item>
/// <item>With inertia the content keeps the drag's velocity after release, multiplied by
/// <see cref="DecelerationRate"/> per second (velocity × rate^dt each frame) and stopped below 1 unit per
/// second. <see cref="Velocity"/> is readable and writable.</item>
/// <item><see cref="NormalizedPosition"/>: x 0 = left, 1 = right; y 0 = bottom, 1 = top. An axis on which the
/// content fits inside the viewport reads 0 and cannot be set. Setting moves the content at once and stops
/// that axis's velocity.</item>
/// <item>The wheel moves the content by <see cref="ScrollSensitivity"/> units per step: up shows what lies above
/// (horizontally when only the horizontal axis scrolls).</item>
/// <item>The scroll bars follow the position and move it; each is active exactly while the content is larger
/// than the viewport along its axis, decided in the frame's layout step.</item>
/// </list>
/// A content smaller than the viewport counts as viewport-sized, placed by its pivot. The movement runs in the
/// late update on real time, so it also runs with the game's time scale at 0. Begin-drag, drag and end-drag are
/// overridable and raise <see cref="BeganDrag"/>, <see cref="Dragged"/> and <see cref="EndedDrag"/>; a button
/// inside the content forwards its drags here through <see cref="EventSystem.ExecuteInParents"/>.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? content;
    [SerializeField] private RectTransform? viewport;
    [SerializeField] private bool horizontal = true;
    [SerializeField] private bool vertical = true;
    [SerializeField] private ScrollMovementType movementType = ScrollMovementType.Elastic;
    [SerializeField] private float elasticity = 0.1f;
    [SerializeField] private bool inertia = true;
    [SerializeField] private float decelerationRate = 0.135f;
    [SerializeField] private float scrollSensitivity = 30f;
    [SerializeField] private Scrollbar? horizontalScrollbar;
    [SerializeField] private Scrollbar? verticalScrollbar;
    [SerializeField] private UiValueEvent<Vector2> onValueChanged = new();
    [SerializeField] private UiValueEvent<PointerEventData> beganDrag = new();
    [SerializeField] private UiValueEvent<PointerEventData> dragged = new();
    [SerializeField] private UiValueEvent<PointerEventData> endedDrag = new();
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private Rect previousBounds;
    private Action<float>? horizontalListener;
    private Action<float>? verticalListener;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    public RectTransform? Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    public ScrollMovementType MovementType
    {
        get => movementType;
        set => movementType = value;
    }

    /// <summary>Seconds an elastic spring-back takes.</summary>
    public float Elasticity
    {
        get => elasticity;
        set => elasticity = value;
    }

    public bool Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <summary>The share of velocity kept after one second of inertia.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = value;
    }

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            Unhook();
            horizontalScrollbar = value;
            Hook();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            Unhook();
            verticalScrollbar = value;
            Hook();
        }
    }

    /// <summary>Canvas units per second of the content's movement.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>True from begin-drag to end-drag.</summary>
    public bool Dragging => dragging;

    /// <summary>Listeners get the normalised position whenever the content moved or changed size.</summary>
    public UiValueEvent<Vector2> OnValueChanged => onValueChanged;

    public UiValueEvent<PointerEventData> BeganDrag => beganDrag;

    public UiValueEvent<PointerEventData> Dragged => dragged;

    public UiValueEvent<PointerEventData> EndedDrag => endedDrag;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsAlive(content) || !ViewRect().ScreenPointToLocalPoint(eventData.Position, out pointerStart))
        {
            return;
        }
        contentStart = content.AnchoredPosition;
        dragging = true;
        beganDrag.Invoke(eventData, World.Log);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !IsAlive(content) || !ViewRect().ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            return;
        }
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = ViewRect().Rect.Size;
            for (var axis = 0; axis < 2; axis++)
            {
                if (offset[axis] != 0)
                {
                    position[axis] -= RubberDelta(offset[axis], view[axis]);
                }
            }
        }
        SetContentPosition(position);
        dragged.Invoke(eventData, World.Log);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging)
        {
            return;
        }
        dragging = false;
        endedDrag.Invoke(eventData, World.Log);
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsAlive(content))
        {
            return;
        }
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (horizontal && !vertical)
        {
            delta = new Vector2(MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : -delta.Y, 0);
        }
        var position = content.AnchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    /// <summary>Shows each scroll bar exactly while the content overflows the viewport along its axis.</summary>
    internal void UpdateScrollbarVisibility()
    {
        if (!IsAlive(content))
        {
            return;
        }
        var bounds = ContentBounds(out var view, adjusted: false);
        if (IsAlive(horizontalScrollbar))
        {
            horizontalScrollbar.GameObject.SetActive(bounds.Width > view.Width + 0.001f);
        }
        if (IsAlive(verticalScrollbar))
        {
            verticalScrollbar.GameObject.SetActive(bounds.Height > view.Height + 0.001f);
        }
        UpdateScrollbars();
    }

    protected override void OnEnable()
    {
        World.Ui.Register(this);
        Hook();
    }

    protected override void OnDisable()
    {
        World.Ui.Unregister(this);
        Unhook();
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(content))
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (movementType == ScrollMovementType.Elastic && offset[axis] != 0)
                {
                    var speed = velocity[axis];
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed,
                        elasticity, float.PositiveInfinity, dt);
                    velocity[axis] = MathF.Abs(speed) < 1 ? 0 : speed;
                }
                else if (inertia)
                {
                    velocity[axis] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1)
                    {
                        velocity[axis] = 0;
                    }
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0;
                }
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var measured = (content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
        }
        var bounds = ContentBounds(out _, adjusted: false);
        if (content.AnchoredPosition != previousPosition || bounds != previousBounds)
        {
            UpdateScrollbars();
            onValueChanged.Invoke(NormalizedPosition, World.Log);
            previousPosition = content.AnchoredPosition;
            previousBounds = bounds;
        }
    }

    /// <summary>How far past an end a drag of <paramref name="overStretching"/> shows the content.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private RectTransform ViewRect() => IsAlive(viewport) ? viewport : (RectTransform)Transform;

    /// <summary>
    /// The content's rectangle in the viewport's local space, and the viewport's. Adjusted, a content smaller than
    /// the viewport is grown to the viewport's size around its pivot.
    /// </summary>
    private Rect ContentBounds(out Rect view, bool adjusted)
    {
        var viewRect = ViewRect();
        view = viewRect.Rect;
        var position = content!.PivotPositionIn(viewRect.Size(), viewRect.Pivot);
        var local = content.Rect;
        var bounds = new Rect(position + local.Position, local.Size);
        if (!adjusted)
        {
            return bounds;
        }
        var excess = view.Size - bounds.Size;
        var pivot = content.Pivot;
        var min = bounds.Position;
        var size = bounds.Size;
        for (var axis = 0; axis < 2; axis++)
        {
            if (excess[axis] > 0)
            {
                min[axis] -= excess[axis] * pivot[axis];
                size[axis] = view.Size[axis];
            }
        }
        return new Rect(min, size);
    }

    /// <summary>How far the content would have to move back to sit inside its limits after moving by delta.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted || !IsAlive(content))
        {
            return Vector2.Zero;
        }
        var bounds = ContentBounds(out var view, adjusted: true);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            var min = bounds.XMin + delta.X;
            var max = bounds.XMax + delta.X;
            if (min > view.XMin)
            {
                offset.X = view.XMin - min;
            }
            else if (max < view.XMax)
            {
                offset.X = view.XMax - max;
            }
        }
        if (vertical)
        {
            var min = bounds.YMin + delta.Y;
            var max = bounds.YMax + delta.Y;
            if (max < view.YMax)
            {
                offset.Y = view.YMax - max;
            }
            else if (min > view.YMin)
            {
                offset.Y = view.YMin - min;
            }
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (!IsAlive(content))
        {
            return 0;
        }
        var bounds = ContentBounds(out var view, adjusted: false);
        var hidden = bounds.Size[axis] - view.Size[axis];
        return hidden <= 0 ? 0 : (view.Position[axis] - bounds.Position[axis]) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!IsAlive(content))
        {
            return;
        }
        var bounds = ContentBounds(out var view, adjusted: false);
        var hidden = bounds.Size[axis] - view.Size[axis];
        if (hidden <= 0)
        {
            return;
        }
        var targetMin = view.Position[axis] - value * hidden;
        var position = content.AnchoredPosition;
        position[axis] += targetMin - bounds.Position[axis];
        SetContentPosition(position);
        velocity[axis] = 0;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = content!.AnchoredPosition;
        if (!horizontal)
        {
            position.X = current.X;
        }
        if (!vertical)
        {
            position.Y = current.Y;
        }
        content.AnchoredPosition = position;
        UpdateScrollbars();
    }

    private void UpdateScrollbars()
    {
        if (!IsAlive(content))
        {
            return;
        }
        var bounds = ContentBounds(out var view, adjusted: false);
        if (IsAlive(horizontalScrollbar))
        {
            horizontalScrollbar.Size = bounds.Width > 0 ? Mathf.Clamp01(view.Width / bounds.Width) : 1;
            horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (IsAlive(verticalScrollbar))
        {
            verticalScrollbar.Size = bounds.Height > 0 ? Mathf.Clamp01(view.Height / bounds.Height) : 1;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void Hook()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (IsAlive(horizontalScrollbar))
        {
            horizontalListener ??= value => SetNormalizedPosition(value, 0);
            horizontalScrollbar.OnValueChanged.AddListener(horizontalListener);
        }
        if (IsAlive(verticalScrollbar))
        {
            verticalListener ??= value => SetNormalizedPosition(value, 1);
            verticalScrollbar.OnValueChanged.AddListener(verticalListener);
        }
    }

    private void Unhook()
    {
        if (horizontalListener is not null && IsAlive(horizontalScrollbar))
        {
            horizontalScrollbar.OnValueChanged.RemoveListener(horizontalListener);
        }
        if (verticalListener is not null && IsAlive(verticalScrollbar))
        {
            verticalScrollbar.OnValueChanged.RemoveListener(verticalListener);
        }
    }
}
