/*
 * Checks the order in which routines resume, how often a waiting one is polled and that ended ones
 * are let go. Routines are started on an Owner behaviour inside host.Run, and the host then steps
 * frames. The iterators at the end are small routine bodies that report through a list or a
 * callback passed in.
 */
using System.Collections;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Routines;

public sealed class RoutineSchedulingTests
{
    [Fact]
    public void RoutinesStartedInOneFrameResumeInTheOrderTheyWereStarted()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var order = new List<int>();
        host.Run(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                owner.StartRoutine(Tick(i, order));
            }
        });
        // Drops whatever the routines logged while being started, so the list covers exactly the
        // two stepped frames.
        order.Clear();
        host.StepFrames(2);

        Assert.Equal(Enumerable.Range(0, 100).Concat(Enumerable.Range(0, 100)), order);
    }

    [Theory]
    [InlineData("started in an update")]
    [InlineData("resumed when its child ends")]
    public void AWaitingRoutineIsLookedAtOncePerFrame(string scenario)
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var checkedAt = new List<int>();
        // Records the frame of each look and keeps the routine waiting, so a second look in one
        // frame would show as a repeated number.
        bool Never()
        {
            checkedAt.Add(host.World.Time.FrameCount);
            return false;
        }

        host.Run(() =>
        {
            if (scenario == "started in an update")
            {
                // The wait begins inside the Update of frame 1, so that frame could look twice:
                // once at the start and again when its routines resume.
                var starter = new GameObject("starter").AddComponent<StartOnFirstUpdate>();
                starter.Make = () => owner.StartRoutine(Until(Never));
            }
            else
            {
                // The child ends in frame 1 and wakes its parent, which starts its wait in that
                // same frame. The first look therefore belongs to frame 1 and must not be repeated
                // there.
                var child = owner.StartRoutine(OneFrame());
                owner.StartRoutine(AfterThenUntil(child, Never));
            }
        });
        host.StepFrames(3);

        Assert.Equal([1, 2, 3], checkedAt);
    }

    [Theory]
    [InlineData("finish")]
    [InlineData("stop one by one")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    public void EndedRoutinesAreDroppedByTheSchedulerAndByTheirOwner(string scenario)
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var ticks = 0;
        var handles = host.Run(() => new[]
        {
            owner.StartRoutine(scenario == "finish" ? OneFrame() : Forever(() => ticks++)),
            owner.StartRoutine(scenario == "finish" ? OneFrame() : Forever(() => ticks++)),
        });
        // In the "finish" case this frame ends both routines; in the others they are still running
        // when the switch stops them.
        host.Step();

        host.Run(() =>
        {
            switch (scenario)
            {
                case "stop one by one":
                    owner.StopRoutine(handles[0]);
                    owner.StopRoutine(handles[1]);
                    break;
                case "stop all":
                    owner.StopAllRoutines();
                    break;
                case "deactivate":
                    // Deactivating the object ends its routines for good, and activating it again
                    // must not bring them back.
                    owner.GameObject.SetActive(false);
                    owner.GameObject.SetActive(true);
                    break;
            }
        });
        // Comparing this count after one more frame shows that no stopped routine still ticks,
        // beyond being marked as done.
        var before = ticks;
        host.Step();

        Assert.All(handles, handle => Assert.True(handle.IsDone));
        Assert.Equal(before, ticks);
        Assert.Equal(0, host.World.Routines.ActiveCount);
        // The owner's list may be null, which counts as empty here.
        Assert.Empty(owner.OwnedRoutines ?? []);
    }

    private static IEnumerator Tick(int index, List<int> order)
    {
        while (true)
        {
            order.Add(index);
            yield return null;
        }
    }

    private static IEnumerator Until(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    private static IEnumerator AfterThenUntil(Routine child, Func<bool> condition)
    {
        // Yielding a routine waits until it has ended.
        yield return child;
        yield return new WaitUntil(condition);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class StartOnFirstUpdate : Behaviour
    {
        public Action? Make;

        protected override void Update()
        {
            Make?.Invoke();
            // Cleared after the first call, so later updates do not start further waits that would
            // add looks of their own.
            Make = null;
        }
    }
}
