namespace Gridblast.Engine;

/// <summary>Told when a press elsewhere takes the selection away from its object (an input field loses focus).</summary>
public interface IDeselectHandler
{
    public void OnDeselect();
}
