using System.Collections.Concurrent;

namespace Gridblast.Engine;

/// <summary>
/// The main-thread queue point of the frame. First the registered pumps run (platform services deliver their
/// callbacks there, in registration order), then actions posted from any thread, in FIFO order. Actions posted
/// while the queue drains run in the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<Action> pumps = [];
    private readonly Logger log;

    public MainThreadQueue(Logger log)
    {
        this.log = log;
    }

    /// <summary>Queues an action for the next queue point. Safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Registers a per-frame delivery step (a service's callback pump). Main thread only.</summary>
    public void AddPump(Action pump) => pumps.Add(pump);

    public void RemovePump(Action pump) => pumps.Remove(pump);

    internal void Drain()
    {
        foreach (var pump in pumps.ToArray())
        {
            Run(pump);
        }
        log.DeliverQueued();
        var count = posted.Count;
        for (var i = 0; i < count && posted.TryDequeue(out var action); i++)
        {
            Run(action);
        }
    }

    private void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            log.Exception(exception);
        }
    }
}
