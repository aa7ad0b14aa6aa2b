namespace Gridblast.Engine;

/// <summary>Receives a click: released over the same handler that was pressed, with no drag elsewhere taking the press.</summary>
public interface IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData);
}
