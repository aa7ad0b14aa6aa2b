using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// The state of the current press, passed to every pointer handler. Positions are logical screen pixels, origin
/// bottom-left. One instance per event system is reused from press to press, so handlers read it during the call
/// rather than keep it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>True from the begin-drag event to the end of the press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The press handler while it still holds the press; null once a drag took it or it was deactivated.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The drag handler of this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object of the graphic under the pointer at this event, if any.</summary>
    public GameObject? CurrentHit { get; internal set; }

    /// <summary>The wheel's movement of a scroll event: +y is away from the user (scroll up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>False once the press can no longer end in a click.</summary>
    public bool EligibleForClick { get; internal set; }

    internal void Begin(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        Dragging = false;
        PointerPress = null;
        PointerDrag = null;
        CurrentHit = null;
        EligibleForClick = true;
    }
}
