using System.Collections.Concurrent;
using Gridblast.GameServer.Rules;

namespace Gridblast.GameServer.Hooks;

/// <summary>
/// What a test may see and steer in a server it started: the journal of requests, faults per path and the clock.
/// A server has these only when its options turn them on; the program's command line never does.
/// </summary>
public sealed class GameServerHooks(ServerClock clock)
{
    private readonly object gate = new();
    private readonly List<JournalEntry> journal = [];
    private readonly ConcurrentDictionary<string, FaultSlot> faults = new();

    public ServerClock Clock { get; } = clock;

    /// <summary>Every request so far, oldest first: API calls by their name ("signin"), downloads by their path ("db/DB.json").</summary>
    public IReadOnlyList<JournalEntry> Journal
    {
        get
        {
            lock (gate)
            {
                return [.. journal];
            }
        }
    }

    public void ClearJournal()
    {
        lock (gate)
        {
            journal.Clear();
        }
    }

    /// <summary>The path of a fault for every path that has none of its own.</summary>
    public const string AnyPath = "*";

    /// <summary>Makes the requests of one path (or <see cref="AnyPath"/>) fail as <paramref name="fault"/> says, replacing an earlier fault there.</summary>
    public void SetFault(string path, Fault fault) => faults[path] = new FaultSlot(fault);

    public void ClearFault(string path) => faults.TryRemove(path, out _);

    public void ClearFaults() => faults.Clear();

    internal void Record(string path, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        lock (gate)
        {
            journal.Add(new JournalEntry(path, fields));
        }
    }

    /// <summary>The fault for this request of a path, counting it against the fault's number of times.</summary>
    internal Fault? TakeFault(string path)
    {
        if (!faults.TryGetValue(path, out var slot) && !faults.TryGetValue(path = AnyPath, out slot))
        {
            return null;
        }

        var fault = slot.Take();
        if (slot.Exhausted)
        {
            faults.TryRemove(new KeyValuePair<string, FaultSlot>(path, slot));
        }

        return fault;
    }

    private sealed class FaultSlot(Fault fault)
    {
        private int used;

        public bool Exhausted => fault.Times > 0 && Volatile.Read(ref used) >= fault.Times;

        public Fault? Take() => fault.Times == 0 || Interlocked.Increment(ref used) <= fault.Times ? fault : null;
    }
}
