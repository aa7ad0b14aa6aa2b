/*
 * Tests a chain that runs steps in order, where each step receives an onEnd callback and reports
 * through it whether it succeeded. The Run helper starts a chain inside the test world and counts
 * its completions and the indexes of failed steps, while steps made by Record append their names
 * to the journal. Tests then advance frames by hand and compare these three records with what
 * should have happened so far. xUnit builds a new instance of the class for each case, so the
 * records start empty.
 */
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class SimpleMethodChainTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly ChainCaller caller;
    private readonly List<string> journal = [];
    /// <summary>
    /// Receives the step index that the chain passes to its error callback.
    /// </summary>
    private readonly List<int> errors = [];
    private int completions;

    public SimpleMethodChainTests()
    {
        caller = world.Run(() => ChainCaller.Spawn());
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// When the start index is at or past the end, no step runs but the chain still completes, and
    /// RunningIndex rests one below the start: 7 gives 6, and an empty chain started at 0 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", -1)]
    [InlineData(3, 0, "0,1,2", 2)]
    [InlineData(3, 1, "1,2", 2)]
    [InlineData(3, 3, "", 2)]
    [InlineData(3, 7, "", 6)]
    public void RunsOfImmediateStepsCompleteInsideRun(int steps, int startIndex, string expectedSteps,
        int expectedIndex)
    {
        var chain = new SimpleMethodChain();
        for (var i = 0; i < steps; i++)
        {
            chain.AddMethod(Record(i.ToString()));
        }

        Run(chain, startIndex);

        Assert.Equal(1, completions);
        Assert.Empty(errors);
        Assert.False(chain.Running);
        Assert.False(chain.Errored);
        Assert.Equal(expectedIndex, chain.RunningIndex);
        Assert.Equal(expectedSteps, Journal());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void WaitStepReportsInTheFrameItsConditionFirstHolds(int holdsFromFrame, bool withAction)
    {
        // For frame 0 the condition must hold before Run, because no update has happened by then
        // to set it.
        var holds = holdsFromFrame == 0;
        // The flag is set during the caller's own update and stays set, so the wait has to notice
        // it within that same frame to pass.
        caller.OnUpdate = () => holds |= world.World.Time.FrameCount >= holdsFromFrame;
        var chain = new SimpleMethodChain();
        chain.AddMethod(withAction
            ? SimpleMethodChain.CreateWaitStateLambda(() => holds, caller, () => journal.Add("action"))
            : SimpleMethodChain.CreateWaitStateChain(() => holds, caller));

        Run(chain);

        // Frame 0 is the state right after Run, before any step. With holdsFromFrame 3, frames 0
        // to 2 expect no completion and frames 3 to 5 expect exactly one, so a late or repeated
        // report fails as well.
        for (var frame = 0; frame <= 5; frame++)
        {
            if (frame > 0)
            {
                world.Step();
            }
            var reported = frame >= holdsFromFrame;
            Assert.True(completions == (reported ? 1 : 0), $"frame {frame}: {completions} completions");
            Assert.Equal(withAction && reported ? "action" : "", Journal());
        }
    }

    /// <summary>
    /// Frames last 1/60 s here, so 0.05 s is reached in frame 3 and 0.5 s in frame 30. A delay of
    /// zero still takes one frame instead of finishing inside Run.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1)]
    [InlineData(true, 1f / 60f, 1)]
    [InlineData(true, 0.05f, 3)]
    [InlineData(false, 0.05f, 3)]
    [InlineData(false, 0.5f, 30)]
    public void DelayStepReportsInTheFirstFrameAtOrPastItsDelay(bool wrapsStep, float seconds, int expectedFrame)
    {
        var chain = new SimpleMethodChain();
        chain.AddMethod(wrapsStep
            ? SimpleMethodChain.DelayChain(seconds, caller, Record("delayed"))
            : SimpleMethodChain.ActionDelayChainLambda(seconds, caller, () => journal.Add("delayed")));

        Run(chain);

        // Two frames beyond the expected one are stepped to show that the delayed step does not
        // run or report again.
        for (var frame = 0; frame <= expectedFrame + 2; frame++)
        {
            if (frame > 0)
            {
                world.Step();
            }
            var reported = frame >= expectedFrame;
            Assert.True(completions == (reported ? 1 : 0), $"frame {frame}: {completions} completions");
            Assert.Equal(reported ? "delayed" : "", Journal());
        }
    }

    [Fact]
    public void FailingStepStopsTheChainAndReportsItsIndex()
    {
        var chain = new SimpleMethodChain();
        chain.AddMethod(Record("first"));
        // Reporting false ends the run: index 1 goes to the error callback, the completion
        // callback is not called, and the third step leaves no entry.
        chain.AddMethod(onEnd => onEnd(false));
        chain.AddMethod(Record("third"));

        Run(chain);

        Assert.Equal(new[] { 1 }, errors);
        Assert.Equal(0, completions);
        Assert.True(chain.Errored);
        Assert.False(chain.Running);
        Assert.Equal(1, chain.RunningIndex);
        Assert.Equal("first", Journal());
    }

    /// <summary>
    /// Pairs each of the four factories with each of the four caller states, giving 16 cases.
    /// </summary>
    public static TheoryData<string, string> FactoriesAndUnusableCallers()
    {
        var data = new TheoryData<string, string>();
        foreach (var factory in new[] { "DelayChain", "ActionDelayChainLambda", "CreateWaitStateLambda", "CreateWaitStateChain" })
        {
            foreach (var state in new[] { "missing", "destroyed", "inactive", "parent inactive" })
            {
                data.Add(factory, state);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FactoriesAndUnusableCallers))]
    public void DelayAndWaitStepsFailAtOnceWithoutAUsableCaller(string factory, string callerState)
    {
        var unusable = world.Run(() =>
        {
            var parent = new GameObject("Parent");
            var target = ChainCaller.Spawn("Target", parent.Transform);
            switch (callerState)
            {
                case "missing":
                    return null;
                case "destroyed":
                    EngineObject.Destroy(target.GameObject);
                    break;
                case "inactive":
                    target.GameObject.SetActive(false);
                    break;
                // Here the target's own active flag is untouched and just its parent is off, so a
                // check of that flag alone would miss this case.
                default:
                    parent.SetActive(false);
                    break;
            }
            return target;
        });
        var chain = new SimpleMethodChain();
        // The delays are zero and the conditions are already true, which leaves the caller as the
        // sole reason for a step to fail.
        chain.AddMethod(factory switch
        {
            "DelayChain" => SimpleMethodChain.DelayChain(0f, unusable, Record("ran")),
            "ActionDelayChainLambda" => SimpleMethodChain.ActionDelayChainLambda(0f, unusable, () => journal.Add("ran")),
            "CreateWaitStateLambda" => SimpleMethodChain.CreateWaitStateLambda(() => true, unusable, () => journal.Add("ran")),
            _ => SimpleMethodChain.CreateWaitStateChain(() => true, unusable),
        });

        Run(chain);
        // Checked before any frame is stepped, so the failure must arrive inside Run. The three
        // frames after it show that nothing is reported a second time.
        Assert.Equal(new[] { 0 }, errors);
        world.StepFrames(3);

        Assert.Equal(new[] { 0 }, errors);
        Assert.Equal(0, completions);
        Assert.Equal("", Journal());
        Assert.DoesNotContain(world.LogLines, line => line.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void RunAgainWhileAWaitIsPendingIgnoresTheEarlierRunsReport()
    {
        var holds = false;
        var chain = new SimpleMethodChain();
        chain.AddMethod(SimpleMethodChain.CreateWaitStateChain(() => holds, caller));
        chain.AddMethod(Record("after"));
        var firstRunCompletions = 0;

        // This run gets its own counter instead of going through the helper, so that a completion
        // can be traced to the run that caused it.
        world.Run(() => chain.Run(() => firstRunCompletions++, errors.Add, 0));
        world.StepFrames(2);
        // Restarts the chain while the first run's wait is still pending. Once the condition
        // holds, just the second run may move on, so "after" is recorded once.
        Run(chain);
        world.StepFrames(2);
        holds = true;
        world.Step();
        world.StepFrames(2);

        Assert.Equal(0, firstRunCompletions);
        Assert.Equal(1, completions);
        Assert.Equal("after", Journal());
        Assert.False(chain.Running);
    }

    [Fact]
    public void AddMethodIsIgnoredOnlyWhileRunning()
    {
        var holds = false;
        var chain = new SimpleMethodChain();
        chain.AddMethod(SimpleMethodChain.CreateWaitStateChain(() => holds, caller));

        Run(chain);
        // The chain is still waiting at this point, so the step is discarded, not queued: the
        // second run records "added after" and nothing else.
        chain.AddMethod(Record("added while running"));
        holds = true;
        world.Step();
        chain.AddMethod(Record("added after"));
        Run(chain);

        Assert.Equal(2, completions);
        Assert.Equal("added after", Journal());
    }

    [Fact]
    public void EmptyEntriesAreSkipped()
    {
        var chain = new SimpleMethodChain();
        chain.AddMethod(null);
        chain.AddMethod(Record("a"));
        chain.AddMethod(null);
        chain.AddMethod(null);
        chain.AddMethod(Record("b"));
        chain.AddMethod(null);

        Run(chain);

        Assert.Equal(1, completions);
        Assert.Equal("a,b", Journal());
        // Null entries keep their place in the numbering. Six entries were added, so the index
        // ends at 5 although two steps ran.
        Assert.Equal(5, chain.RunningIndex);
    }

    /// <summary>
    /// Without a condition the success branch is taken. A chosen branch that is missing fails the
    /// step with nothing recorded, whereas a branch that fails midway keeps the entries it had
    /// already made.
    /// </summary>
    [Theory]
    [InlineData("none", "ok", "ok", true, "success,end")]
    [InlineData("none", "missing", "ok", false, "")]
    [InlineData("true", "ok", "ok", true, "success,end")]
    [InlineData("false", "ok", "ok", true, "cancel,end")]
    [InlineData("false", "ok", "missing", false, "")]
    [InlineData("true", "missing", "ok", false, "")]
    [InlineData("failed", "ok", "ok", false, "")]
    [InlineData("true", "failing", "ok", false, "success")]
    [InlineData("false", "ok", "failing", false, "cancel")]
    public void IfStepRunsTheChosenBranchAndReportsHowItEnded(string condition, string successChain,
        string cancelChain, bool succeeds, string expectedSteps)
    {
        // The first argument tells whether the condition itself succeeded, the second is its
        // answer. The "failed" case passes true as the answer to show that it is ignored once the
        // first is false.
        SimpleMethodChain.IfChainMethod? ifMethod = condition switch
        {
            "none" => null,
            "failed" => onEnd => onEnd(false, true),
            _ => onEnd => onEnd(true, condition == "true"),
        };
        var chain = new SimpleMethodChain();
        chain.AddMethod(SimpleMethodChain.CreateIfChain(ifMethod, Branch(successChain, "success"),
            Branch(cancelChain, "cancel")));
        chain.AddMethod(Record("end"));

        Run(chain);

        Assert.Equal(succeeds ? 1 : 0, completions);
        // The if step is the first in the chain, so a failure inside a branch is reported as index
        // 0 of the outer chain, not as the branch's own index.
        Assert.Equal(succeeds ? Array.Empty<int>() : new[] { 0 }, errors);
        Assert.Equal(expectedSteps, Journal());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StepWhoseCallerIsDeactivatedNeverReportsAndTheChainRunsAgainAsBuilt(bool delay)
    {
        var chain = new SimpleMethodChain();
        chain.AddMethod(delay
            ? SimpleMethodChain.ActionDelayChainLambda(0.5f, caller, null)
            : SimpleMethodChain.CreateWaitStateChain(() => world.World.Time.FrameCount > 5, caller));
        chain.AddMethod(Record("done"));

        Run(chain);
        world.StepFrames(2);
        world.Run(() => caller.GameObject.SetActive(false));
        // Sixty frames make one second, longer than the 0.5 s delay and well past frame 5. A step
        // that was still alive, or that resumed on reactivation below, would have reported by the
        // end.
        world.StepFrames(60);
        world.Run(() => caller.GameObject.SetActive(true));
        world.StepFrames(60);

        Assert.True(chain.Running);
        Assert.Equal(0, chain.RunningIndex);
        Assert.Equal(0, completions);
        Assert.Empty(errors);
        // The stuck chain still counts as running, so this step is ignored and the final journal
        // holds just "done".
        chain.AddMethod(Record("added while stuck"));

        // Running again starts from the first step with a fresh wait, which is how a stuck chain
        // gets going again.
        Run(chain);
        world.RunUntil(() => completions > 0, 1.0, "the chain run again to complete");

        Assert.Equal(1, completions);
        Assert.Equal("done", Journal());
    }

    /// <summary>
    /// Builds a step that appends the name and succeeds immediately, so it finishes without a frame
    /// being stepped.
    /// </summary>
    private SimpleMethodChain.ChainMethod Record(string name) =>
        SimpleMethodChain.ActionToChainLambda(() => journal.Add(name));

    /// <summary>
    /// A "failing" branch records its name before it fails, which lets the journal show that the
    /// branch was entered.
    /// </summary>
    private SimpleMethodChain? Branch(string kind, string name)
    {
        if (kind == "missing")
        {
            return null;
        }
        var branch = new SimpleMethodChain();
        branch.AddMethod(Record(name));
        if (kind == "failing")
        {
            branch.AddMethod(onEnd => onEnd(false));
        }
        return branch;
    }

    private void Run(SimpleMethodChain chain, int startIndex = 0) =>
        world.Run(() => chain.Run(() => completions++, errors.Add, startIndex));

    private string Journal() => string.Join(",", journal);
}
