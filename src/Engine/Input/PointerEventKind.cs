namespace Gridblast.Engine;

/// <summary>The pointer events, each delivered through its handler interface.</summary>
public enum PointerEventKind
{
    Down,
    Up,
    Click,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
