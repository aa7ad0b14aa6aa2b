/*
 * Writes log lines from a worker thread and checks that listeners receive them on the main thread,
 * in order, during the next step.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Log;

public sealed class LogThreadTests
{
    [Fact]
    public void LinesFromAWorkerThreadReachListenersOnTheMainThreadInTheNextFrameInOrder()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var received = new List<(string Text, int Thread)>();
        host.World.Log.AddListener((text, _, _) => received.Add((text, Environment.CurrentManagedThreadId)));

        var logger = host.World.Log;
        var worker = new Thread(() =>
        {
            logger.Info("one");
            logger.Warning("two");
        });
        worker.Start();
        // Both lines have been written once the thread has ended, so the empty list shows that
        // they are waiting for a frame.
        worker.Join();
        Assert.Empty(received);

        host.Step();
        Assert.Equal([("one", mainThread), ("two", mainThread)], received);
    }
}
