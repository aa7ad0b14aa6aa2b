using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Turns the primary pointer into UI events once per frame, in the input step: handlers run synchronously there,
/// before updates. One press at a time; a press and release inside one frame (a quick click) is a press, then a
/// release, in that frame's step, so it clicks; a new press while one is held releases the old one first.
/// <list type="bullet">
/// <item>Press: T is the graphic hit (<see cref="UiSystem.HitTest"/>). The press handler P, the nearest of T and
/// its ancestors with a down or click handler, gets PointerDown; the drag handler D, the nearest with a drag
/// handler, then gets InitializePotentialDrag.</item>
/// <item>Drag: once the pointer is <see cref="DragThresholdPixels"/> (Euclidean) from the press position and D
/// exists, D gets BeginDrag, then Drag in every frame with movement (that one included). When D is not P, P gets
/// PointerUp at once and the press can no longer click.</item>
/// <item>Release: P, when still pressing, gets PointerUp wherever the pointer is; then, when the press can still
/// click and the click handler under the pointer is P, P gets PointerClick; then D gets EndDrag when a drag
/// began.</item>
/// </list>
/// The press handler of each press becomes the selected object (none when the press hits nothing that takes
/// presses); the object it replaces gets <see cref="IDeselectHandler.OnDeselect"/>. The mouse wheel goes to the
/// nearest <see cref="IScrollHandler"/> from the object under the pointer up, before the pointer's own events.
/// An object handles an event through every enabled behaviour (or plain component) on it with the handler
/// interface, in component order. When P or D is deactivated or destroyed during a press it receives nothing more
/// (the other handler carries on); an exception in a handler is logged.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far, in screen pixels, the pointer moves from the press position before a drag begins.</summary>
    public const float DragThresholdPixels = 10f;

    private readonly World world;
    private readonly PointerEventData data = new();
    private readonly PointerEventData wheel = new();
    private bool pressing;
    private GameObject? press;
    private GameObject? drag;

    internal EventSystem(World world)
    {
        this.world = world;
    }

    /// <summary>True while the pointer is held after going down (on UI or not).</summary>
    public bool Pressing => pressing;

    /// <summary>The object of the last press handler while it is usable, or null.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>Makes an object the selected one (null for none); the one it replaces is told.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        var previous = CurrentSelectedGameObject;
        if (ReferenceEquals(previous, selected))
        {
            return;
        }
        CurrentSelectedGameObject = selected;
        if (previous is not null && Usable(previous))
        {
            foreach (var component in previous.ComponentList.ToArray())
            {
                if (component is IDeselectHandler handler && Accepts(component))
                {
                    try
                    {
                        handler.OnDeselect();
                    }
                    catch (Exception exception)
                    {
                        world.Log.Exception(exception);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Sends the event to the nearest object, from <paramref name="from"/> up its parent chain, that handles it,
    /// and returns that object (null when none does). Lets a handler pass an event on, such as a button inside a
    /// scroll view forwarding its drags.
    /// </summary>
    public static GameObject? ExecuteInParents(PointerEventKind kind, GameObject from, PointerEventData eventData)
    {
        var target = FindHandler(from, kind, kind);
        Execute(target, kind, eventData);
        return target;
    }

    internal void Dispatch(InputState input)
    {
        var position = input.PointerPosition;
        if (input.WheelDelta != 0)
        {
            Scroll(position, input.WheelDelta);
        }
        if (input.PointerDown)
        {
            // A press that was still held ended before this one began.
            Release(position);
            Press(position);
        }
        if (input.PointerUp && !input.PointerHeld)
        {
            Release(position);
        }
        else if (input.PointerHeld && pressing)
        {
            Move(position);
        }
    }

    private void Press(Vector2 position)
    {
        pressing = true;
        data.Begin(position);
        var hit = HitObject(position);
        data.CurrentHit = hit;
        press = hit is null ? null : FindHandler(hit, PointerEventKind.Down, PointerEventKind.Click);
        drag = hit is null ? null : FindHandler(hit, PointerEventKind.Drag, PointerEventKind.Drag);
        data.PointerPress = press;
        data.PointerDrag = drag;
        SetSelectedGameObject(press);
        Execute(press, PointerEventKind.Down, data);
        ForgetLostHandlers();
        Execute(drag, PointerEventKind.InitializePotentialDrag, data);
        ForgetLostHandlers();
    }

    private void Scroll(Vector2 position, float delta)
    {
        var hit = HitObject(position);
        if (hit is null)
        {
            return;
        }
        wheel.Begin(position);
        wheel.CurrentHit = hit;
        wheel.ScrollDelta = new Vector2(0, delta);
        Execute(FindHandler(hit, PointerEventKind.Scroll, PointerEventKind.Scroll), PointerEventKind.Scroll, wheel);
    }

    private void Move(Vector2 position)
    {
        ForgetLostHandlers();
        var delta = position - data.Position;
        if (delta == Vector2.Zero)
        {
            return;
        }
        data.Delta = delta;
        data.Position = position;
        data.CurrentHit = HitObject(position);
        if (drag is not null && !data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThresholdPixels)
        {
            data.Dragging = true;
            Execute(drag, PointerEventKind.BeginDrag, data);
            if (press is not null && !ReferenceEquals(press, drag))
            {
                var taken = press;
                press = null;
                data.PointerPress = null;
                data.EligibleForClick = false;
                Execute(taken, PointerEventKind.Up, data);
            }
            ForgetLostHandlers();
        }
        if (data.Dragging)
        {
            Execute(drag, PointerEventKind.Drag, data);
        }
    }

    private void Release(Vector2 position)
    {
        if (!pressing)
        {
            return;
        }
        Move(position);
        ForgetLostHandlers();
        var hit = HitObject(position);
        data.CurrentHit = hit;
        Execute(press, PointerEventKind.Up, data);
        ForgetLostHandlers();
        if (press is not null && data.EligibleForClick && hit is not null &&
            ReferenceEquals(FindHandler(hit, PointerEventKind.Click, PointerEventKind.Click), press))
        {
            Execute(press, PointerEventKind.Click, data);
        }
        ForgetLostHandlers();
        if (data.Dragging)
        {
            Execute(drag, PointerEventKind.EndDrag, data);
        }
        pressing = false;
        press = null;
        drag = null;
    }

    private GameObject? HitObject(Vector2 position) => world.Ui.HitTest(position) is { } graphic ? graphic.GameObject : null;

    /// <summary>A handler deactivated or destroyed since the last event receives nothing more in this press.</summary>
    private void ForgetLostHandlers()
    {
        if (press is not null && !Usable(press))
        {
            press = null;
            data.PointerPress = null;
            data.EligibleForClick = false;
        }
        if (drag is not null && !Usable(drag))
        {
            drag = null;
            data.PointerDrag = null;
        }
    }

    private static bool Usable(GameObject gameObject) => !gameObject.IsDead && gameObject.ActiveInHierarchy;

    private static GameObject? FindHandler(GameObject from, PointerEventKind kind, PointerEventKind alternative)
    {
        for (Transform? node = from.RawTransform; node is not null; node = node.Parent)
        {
            var gameObject = node.GameObject;
            if (Usable(gameObject) && (Handles(gameObject, kind) || Handles(gameObject, alternative)))
            {
                return gameObject;
            }
        }
        return null;
    }

    private static bool Handles(GameObject gameObject, PointerEventKind kind)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (Accepts(components[i], kind))
            {
                return true;
            }
        }
        return false;
    }

    private static void Execute(GameObject? target, PointerEventKind kind, PointerEventData eventData)
    {
        if (target is null || !Usable(target))
        {
            return;
        }
        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count && Usable(target); i++)
        {
            var component = components[i];
            if (!Accepts(component, kind))
            {
                continue;
            }
            try
            {
                Call(component, kind, eventData);
            }
            catch (Exception exception)
            {
                target.OwnerWorld.Log.Exception(exception);
            }
        }
    }

    private static bool Accepts(Component component) =>
        !component.IsDead && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private static bool Accepts(Component component, PointerEventKind kind)
    {
        if (!Accepts(component))
        {
            return false;
        }
        return kind switch
        {
            PointerEventKind.Down => component is IPointerDownHandler,
            PointerEventKind.Up => component is IPointerUpHandler,
            PointerEventKind.Click => component is IPointerClickHandler,
            PointerEventKind.InitializePotentialDrag => component is IInitializePotentialDragHandler,
            PointerEventKind.BeginDrag => component is IBeginDragHandler,
            PointerEventKind.Drag => component is IDragHandler,
            PointerEventKind.Scroll => component is IScrollHandler,
            _ => component is IEndDragHandler,
        };
    }

    private static void Call(Component component, PointerEventKind kind, PointerEventData eventData)
    {
        switch (kind)
        {
            case PointerEventKind.Down:
                ((IPointerDownHandler)component).OnPointerDown(eventData);
                break;
            case PointerEventKind.Up:
                ((IPointerUpHandler)component).OnPointerUp(eventData);
                break;
            case PointerEventKind.Click:
                ((IPointerClickHandler)component).OnPointerClick(eventData);
                break;
            case PointerEventKind.InitializePotentialDrag:
                ((IInitializePotentialDragHandler)component).OnInitializePotentialDrag(eventData);
                break;
            case PointerEventKind.BeginDrag:
                ((IBeginDragHandler)component).OnBeginDrag(eventData);
                break;
            case PointerEventKind.Drag:
                ((IDragHandler)component).OnDrag(eventData);
                break;
            case PointerEventKind.Scroll:
                ((IScrollHandler)component).OnScroll(eventData);
                break;
            default:
                ((IEndDragHandler)component).OnEndDrag(eventData);
                break;
        }
    }
}
