/*
 * Records pointer events on UI objects so that a test can compare their order with an expected
 * list.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

/// <summary>Handles down, up and click and writes "object:event" to a shared journal.</summary>
internal sealed class PressProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Journal = [];

    public static PressProbe On(Component target, List<string> journal)
    {
        var probe = target.GameObject.AddComponent<PressProbe>();
        // Replaces the probe's own list, so probes given the same journal write into one shared
        // sequence of events.
        probe.Journal = journal;
        return probe;
    }

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}:click");
}
