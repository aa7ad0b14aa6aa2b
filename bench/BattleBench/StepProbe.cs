using Gridblast.Engine;

namespace Gridblast.Bench.Battle;

/// <summary>
/// Two probes bracket the characters in the update order: the opening one, created before the characters,
/// notes the thread's allocated bytes; the closing one, created right after them (before their name plates),
/// adds what was allocated in between, in the fixed steps and in the updates.
/// </summary>
internal sealed class StepProbe : Behaviour
{
    [NonSerialized]
    public StepProbe? Opening;

    [NonSerialized]
    public long Mark;

    [NonSerialized]
    public long Allocated;

    protected override void FixedUpdate() => Probe();

    protected override void Update() => Probe();

    private void Probe()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (Opening is null)
        {
            Mark = now;
        }
        else
        {
            Allocated += now - Opening.Mark;
        }
    }
}
