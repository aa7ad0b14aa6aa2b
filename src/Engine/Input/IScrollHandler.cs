namespace Gridblast.Engine;

/// <summary>Receives the mouse wheel while the pointer is over it (the nearest handler from the hit object up).</summary>
public interface IScrollHandler
{
    public void OnScroll(PointerEventData eventData);
}
