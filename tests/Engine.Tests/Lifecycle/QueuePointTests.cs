/*
 * Checks what happens at the point of a frame where the main thread queue is drained: pumps, then
 * posted actions, and the progress of a background scene load. The journal entries carry the frame
 * count, so they show the frame as well as the order.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

public sealed class QueuePointTests
{
    [Fact]
    public void PumpsRunEachFrameBeforePostedActionsAndWhatIsPostedWhileDrainingWaitsAFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var queue = host.World.MainThread;
        queue.AddPump(() => journal.Add($"pump {host.World.Time.FrameCount}"));
        queue.Post(() => journal.Add($"first {host.World.Time.FrameCount}"));
        // The failure is logged as an exception, and the action posted after it still runs in the
        // same frame.
        queue.Post(() => throw new InvalidOperationException("posted action failed"));
        queue.Post(() =>
        {
            journal.Add($"second {host.World.Time.FrameCount}");
            // Posted during the drain of frame 1, so it runs in frame 2, after that frame's pump.
            queue.Post(() => journal.Add($"posted while draining {host.World.Time.FrameCount}"));
        });
        host.StepFrames(2);

        Assert.Equal(["pump 1", "first 1", "second 1", "pump 2", "posted while draining 2"], journal);
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Exception && line.Text.Contains("posted action failed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABackgroundSceneLoadPreparesForThreeFramesThenActivatesAtTheQueuePoint(bool allowActivation)
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("arena", _ => new GameObject("arena floor"));
        var operation = host.Run(() => host.World.Scenes.LoadAsync("arena"))!;
        // Set before the first step; when false, the load stays at PreparedProgress, not done,
        // through frame 5.
        operation.AllowSceneActivation = allowActivation;
        float[] preparing = [0.3f, 0.6f, SceneLoadOperation.PreparedProgress];

        for (var frame = 1; frame <= 5; frame++)
        {
            host.Step();
            var active = allowActivation && frame >= 4;
            // Frames 1 to 3 walk through the preparing values. From frame 4 the progress is 1 if
            // activation is allowed, and the scene's object exists from that same frame.
            Assert.Equal(frame <= 3 ? preparing[frame - 1] : active ? 1f : SceneLoadOperation.PreparedProgress,
                operation.Progress, 1e-6f);
            Assert.Equal(active, operation.IsDone);
            Assert.Equal(active, host.World.FindActiveObject("arena floor") != null);
        }
    }
}
