/*
 * Records the drag events an object receives so that tests can compare their order. Each handler
 * adds one entry made of the object's name and the event, such as "View:begin", and reads nothing
 * from the event data.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

/// <summary>Handles the drag events and writes "object:event" (with the drag's delta) to a shared journal.</summary>
internal sealed class DragProbe : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler
{
    public List<string> Journal = [];

    /// <summary>
    /// The list is swapped in after the component is added. Probes given the same list write to it
    /// in the order the events arrive.
    /// </summary>
    public static DragProbe On(Component target, List<string> journal)
    {
        var probe = target.GameObject.AddComponent<DragProbe>();
        probe.Journal = journal;
        return probe;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Journal.Add($"{Name}:init");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Name}:begin");

    public void OnDrag(PointerEventData eventData) => Journal.Add($"{Name}:drag");

    public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Name}:end");
}
