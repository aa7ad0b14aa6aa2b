/*
 * Checks when coroutines started through StartRoutine begin, resume, nest and end. Each test
 * builds a headless host and an owner behaviour, starts one of the small iterators at the bottom
 * inside host.Run, then advances frames with Step or StepFrames. The iterators report through
 * callbacks or a shared list of steps, so a test can tell which frame or which call ran a given
 * segment. No frame passes unless a test steps the host, so whatever is seen before the first step
 * ran inside the start call.
 */
using System.Collections;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>The engine's rule: a timed wait resumes in the first later frame whose time reaches the target.</summary>
    private static int ExpectedResumeFrame(double seconds, int fps) => Math.Max(1, (int)Math.Ceiling(seconds * fps - 1e-9));

    [Theory]
    [InlineData(0.0, 60)]
    [InlineData(-1.0, 60)]
    [InlineData(1.0 / 60.0, 60)]
    [InlineData(0.5, 60)]
    [InlineData(3.0, 60)]
    [InlineData(1.0, 30)]
    public void WaitForSecondsResumesOnTheFirstFrameAtOrPastTheDelay(double seconds, int fps)
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var resumedAtFrame = -1;
        // The callback stores the frame number, so a wait of zero or less that went on inside the
        // start call would leave 0 here instead of the expected 1.
        host.Run(() => owner.StartRoutine(Wait(seconds, () => resumedAtFrame = host.World.Time.FrameCount)));

        // For 0.5 s at 60 fps this is 30, and for -1 s the maximum lifts -60 to 1. The small
        // amount taken off before rounding up keeps a product such as 180.0000000001 from becoming
        // 181.
        var expected = ExpectedResumeFrame(seconds, fps);
        // Running two frames past the target checks both sides: the value stays -1 before the
        // expected frame and is set exactly on it.
        for (var frame = 1; frame <= expected + 2; frame++)
        {
            host.Step(1.0 / fps);
            Assert.Equal(frame >= expected ? expected : -1, resumedAtFrame);
        }
    }

    [Fact]
    public void TheFirstSegmentRunsInsideStartAndAnEmptyRoutineIsDoneAtOnce()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var steps = new List<string>();
        // Starting runs the iterator up to its first yield, so "first" is there before any step
        // and the handle is still open.
        var handle = host.Run(() => owner.StartRoutine(Segments(steps)));
        Assert.Equal(["first"], steps);
        Assert.False(handle.IsDone);

        // An enumerator with no elements finishes on its first advance, so its handle is done
        // without a frame passing.
        var empty = host.Run(() => owner.StartRoutine(Enumerable.Empty<object>().GetEnumerator()));
        Assert.True(empty.IsDone);

        host.Step();
        Assert.Equal(["first", "second"], steps);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void AConditionMadeTrueByAnUpdateResumesInThatFrame()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var flag = false;
        var resumedAt = -1;
        host.Run(() =>
        {
            // The flag turns true during the update of frame 3. The routine can only report 3 if
            // its condition is tested after the updates of that frame; a test made before them
            // would report 4.
            new GameObject("setter").AddComponent<FrameAction>().Action = frame =>
            {
                if (frame == 3)
                {
                    flag = true;
                }
            };
            owner.StartRoutine(Until(() => flag, () => resumedAt = host.World.Time.FrameCount));
        });
        host.StepFrames(5);
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void AConditionThatAlreadyHoldsContinuesInTheSameSegment()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var done = false;
        // No step follows, so the code after the yield must have run inside the start call.
        host.Run(() => owner.StartRoutine(Until(() => true, () => done = true)));
        Assert.True(done);
    }

    [Fact]
    public void ANestedChildEndingSynchronouslyLetsTheParentContinueInTheSameCall()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var steps = new List<string>();
        // The child runs to its end inside the nested StartRoutine call, so the parent yields a
        // handle that is already done and goes on at once.
        host.Run(() => owner.StartRoutine(Parent(owner, steps, childWaits: false)));
        Assert.Equal(["parent", "child", "parent again"], steps);
    }

    [Fact]
    public void AParentResumesInThePassWhereItsChildEnds()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var steps = new List<string>();
        // Here the child stops at a yield, which leaves the parent waiting on an open handle. The
        // single step below must then finish the child and resume the parent, in that order.
        host.Run(() => owner.StartRoutine(Parent(owner, steps, childWaits: true)));
        Assert.Equal(["parent", "child"], steps);
        host.Step();
        Assert.Equal(["parent", "child", "child end", "parent again"], steps);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable", false)]
    public void DeactivatingOrDestroyingTheOwnerEndsItsRoutinesButDisablingDoesNot(string action, bool ends)
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var ticks = 0;
        // The counter ticks once inside the start and once per frame, so it stands at 2 after the
        // step below.
        var handle = host.Run(() => owner.StartRoutine(Count(() => ticks++)));
        host.Step();
        host.Run(() =>
        {
            switch (action)
            {
                case "deactivate":
                    owner.GameObject.SetActive(false);
                    break;
                case "destroy":
                    EngineObject.Destroy(owner.GameObject);
                    break;
                // This branch serves the "disable" case, where the owner stays active in the scene
                // and only its Enabled flag drops.
                default:
                    owner.Enabled = false;
                    break;
            }
        });
        // Checked without a step in between, so the routine must already be over when Run returns,
        // for the destroy case too.
        Assert.Equal(ends, handle.IsDone);
        var before = ticks;
        host.StepFrames(3);
        Assert.Equal(ends ? before : before + 3, ticks);

        // Ended routines are not merely paused: making the object active again must not bring the
        // ticks back.
        if (action == "deactivate")
        {
            host.Run(() => owner.GameObject.SetActive(true));
            host.StepFrames(2);
            Assert.Equal(before, ticks);
        }
    }

    [Fact]
    public void ARoutineOwnedByAnotherBehaviourSurvivesTheDestroyOfTheObjectWhoseMethodMadeIt()
    {
        using var host = new HeadlessHost();
        var runner = Owner.Create(host, "runner");
        var maker = Owner.Create(host, "maker");
        var ticks = 0;
        host.Run(() =>
        {
            // The routine belongs to the behaviour StartRoutine is called on. Destroying the other
            // object leaves it running, which gives one tick at the start and one in each of three
            // frames, 4 in all.
            runner.StartRoutine(Count(() => ticks++));
            EngineObject.Destroy(maker.GameObject);
        });
        host.StepFrames(3);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void StartingOnAnInactiveOwnerLogsAnErrorAndRunsNothing()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var ran = false;
        // The condition already holds, so an iterator that was advanced at all would set the flag
        // inside the start. The caller still gets a handle, one that is already done.
        var handle = host.Run(() =>
        {
            owner.GameObject.SetActive(false);
            return owner.StartRoutine(Until(() => true, () => ran = true));
        });
        Assert.True(handle.IsDone);
        Assert.False(ran);
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Error);
    }

    [Fact]
    public void ExceptionsEndTheRoutineAndAreLogged()
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var handle = host.Run(() => owner.StartRoutine(ThrowAfterOneFrame()));
        // The exception is raised inside this step and must not escape from it, or the test would
        // fail here before reaching the log.
        host.Step();
        Assert.True(handle.IsDone);
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Exception && line.Text.Contains("segment"));
    }

    private static IEnumerator Wait(double seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private static IEnumerator Segments(List<string> steps)
    {
        steps.Add("first");
        yield return null;
        steps.Add("second");
    }

    private static IEnumerator Until(Func<bool> condition, Action then)
    {
        yield return new WaitUntil(condition);
        then();
    }

    /// <summary>
    /// Has no end of its own, so a done handle can only come from the owner's state.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// Starts the child as a routine of its own on the same owner and yields its handle, rather
    /// than yielding the bare iterator.
    /// </summary>
    private static IEnumerator Parent(Behaviour owner, List<string> steps, bool childWaits)
    {
        steps.Add("parent");
        yield return owner.StartRoutine(Child(steps, childWaits));
        steps.Add("parent again");
    }

    private static IEnumerator Child(List<string> steps, bool wait)
    {
        steps.Add("child");
        if (wait)
        {
            yield return null;
            steps.Add("child end");
        }
    }

    private static IEnumerator ThrowAfterOneFrame()
    {
        yield return null;
        throw new InvalidOperationException("segment failed");
    }

    private sealed class FrameAction : Behaviour
    {
        /// <summary>
        /// Set by the caller after AddComponent returns, so it may be null and the update allows
        /// for that.
        /// </summary>
        public Action<int>? Action;

        protected override void Update() => Action?.Invoke(World.Time.FrameCount);
    }
}
