namespace Gridblast.Engine;

/// <summary>Receives the end of a press it received, wherever the pointer is, or at once when a drag elsewhere takes the press.</summary>
public interface IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData);
}
