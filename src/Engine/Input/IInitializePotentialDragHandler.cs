namespace Gridblast.Engine;

/// <summary>Receives the press when it is the drag handler, before any drag begins (scroll views stop their movement here).</summary>
public interface IInitializePotentialDragHandler
{
    public void OnInitializePotentialDrag(PointerEventData eventData);
}
