namespace Gridblast.Engine;

/// <summary>Receives every frame of a drag in which the pointer moved; having it makes an object a drag handler.</summary>
public interface IDragHandler
{
    public void OnDrag(PointerEventData eventData);
}
