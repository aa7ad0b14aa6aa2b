namespace Gridblast.Engine;

/// <summary>
/// Behaviours of one phase in creation order. Kept up to date on every change (never by scanning), and
/// walked over a snapshot taken at the start of the pass, so members added during the pass wait for the
/// next one. The snapshot buffer is reused: walking allocates nothing.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> members = [];
    private readonly PhaseMembership flag;
    private Behaviour[] snapshot = new Behaviour[64];

    public PhaseList(PhaseMembership flag)
    {
        this.flag = flag;
    }

    public int Count => members.Count;

    public void Add(Behaviour behaviour)
    {
        if ((behaviour.Phases & flag) != 0)
        {
            return;
        }
        behaviour.Phases |= flag;
        var index = members.Count;
        if (index > 0 && members[index - 1].Sequence > behaviour.Sequence)
        {
            index = FindInsertIndex(behaviour.Sequence);
        }
        members.Insert(index, behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        if ((behaviour.Phases & flag) == 0)
        {
            return;
        }
        behaviour.Phases &= ~flag;
        var index = FindInsertIndex(behaviour.Sequence) - 1;
        while (index >= 0 && !ReferenceEquals(members[index], behaviour))
        {
            index--;
        }
        if (index >= 0)
        {
            members.RemoveAt(index);
        }
        else
        {
            members.Remove(behaviour);
        }
    }

    public bool Contains(Behaviour behaviour) => (behaviour.Phases & flag) != 0;

    /// <summary>Copies the members into the reusable snapshot and returns how many there are.</summary>
    public int TakeSnapshot(out Behaviour[] buffer)
    {
        if (snapshot.Length < members.Count)
        {
            snapshot = new Behaviour[Math.Max(members.Count, snapshot.Length * 2)];
        }
        members.CopyTo(snapshot);
        buffer = snapshot;
        return members.Count;
    }

    /// <summary>Clears the snapshot's references so dead objects can be collected.</summary>
    public void ReleaseSnapshot(int count) => Array.Clear(snapshot, 0, count);

    private int FindInsertIndex(long sequence)
    {
        int low = 0, high = members.Count;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (members[middle].Sequence <= sequence)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }
}
