namespace Gridblast.Engine;

/// <summary>Receives the start of a drag: the pointer moved 10 screen pixels from the press position.</summary>
public interface IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData eventData);
}
