namespace Gridblast.Engine;

/// <summary>Receives the release that ends a drag.</summary>
public interface IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData);
}
