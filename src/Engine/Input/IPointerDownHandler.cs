namespace Gridblast.Engine;

/// <summary>Receives the press when it is the nearest press handler at or above the hit graphic.</summary>
public interface IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData);
}
