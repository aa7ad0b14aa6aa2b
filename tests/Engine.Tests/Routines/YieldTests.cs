/*
 * Covers what a routine may yield and how a routine is started by its method's name. The first
 * test puts each kind of yielded object through the same wrapper iterator and records the frame in
 * which the code after the yield ran. Scaled time is stopped throughout, which separates waits on
 * real time, frames or conditions from waits on scaled time. The second test starts private
 * iterator methods of a nested behaviour from strings and looks at the result, the handle and the
 * log.
 */
using System.Collections;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Routines;

public sealed class YieldTests
{
    /// <summary>The frame whose routine pass runs the code after the yield (0: inside the start call; -1: never).</summary>
    [Theory]
    [InlineData("wait while", 3)]
    [InlineData("real seconds with time stopped", 3)]
    [InlineData("zero real seconds", 1)]
    [InlineData("scaled seconds with time stopped", -1)]
    [InlineData("nested iterator", 2)]
    [InlineData("operation done later", 2)]
    [InlineData("operation already done", 0)]
    [InlineData("condition throws at the yield", -1)]
    [InlineData("condition throws later", -1)]
    public void EachKindOfYieldResumesOnItsFrame(string kind, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var owner = Owner.Create(host);
        var frame = () => host.World.Time.FrameCount;
        // Frame numbers start at 0 before the first step. WaitWhile therefore holds in frames 0 to
        // 2 and resumes in 3, and Frames(2) yields in the start and in frame 1, then ends in 2.
        // The last arm throws only from frame 2 on, after two plain false answers.
        object? yielded = kind switch
        {
            "wait while" => new WaitWhile(() => frame() < 3),
            "real seconds with time stopped" => new WaitForSecondsRealtime(0.05),
            "zero real seconds" => new WaitForSecondsRealtime(0),
            "scaled seconds with time stopped" => new WaitForSeconds(0.05),
            "nested iterator" => Frames(2),
            "operation done later" => new DoneFrom(frame, 2),
            "operation already done" => new DoneFrom(frame, 0),
            "condition throws at the yield" => new WaitUntil(() => throw new InvalidOperationException("condition failed")),
            _ => new WaitUntil(() => frame() < 2 ? false : throw new InvalidOperationException("condition failed")),
        };
        // Set before the routine starts, so a scaled wait never gets any nearer to its target,
        // while 0.05 real seconds still pass in three frames of 1/60 s.
        host.World.Time.TimeScale = 0;
        var resumedAt = -1;
        var handle = host.Run(() => owner.StartRoutine(YieldThen(yielded, () => resumedAt = frame())));

        for (var i = 1; i <= 4; i++)
        {
            host.Step();
            Assert.Equal(expectedFrame >= 0 && i >= expectedFrame ? expectedFrame : -1, resumedAt);
        }
        // A throwing condition ends the routine although the code after the yield never ran. The
        // scaled wait is the one case whose handle stays open.
        Assert.Equal(expectedFrame >= 0 || kind.StartsWith("condition"), handle.IsDone);
        Assert.Equal(kind.StartsWith("condition"),
            host.World.Log.Lines.Any(line => line.Type == LogType.Exception && line.Text.Contains("condition failed")));
    }

    [Theory]
    [InlineData("Plain", null, "plain")]
    [InlineData("Counted", 3, "counted 3")]
    [InlineData("Missing", null, "")]
    public void RoutinesStartByMethodName(string name, object? argument, string expected)
    {
        using var host = new HeadlessHost();
        var named = host.Run(() => new GameObject("named").AddComponent<Named>());
        // A null argument starts the method without parameters, and the boxed 3 reaches the int
        // parameter. An unknown name gives a handle that is done and an error in the log.
        var handle = host.Run(() => named.StartRoutine(name, argument));
        host.Step();

        Assert.Equal(expected, named.Ran);
        Assert.True(handle.IsDone);
        Assert.Equal(expected == "",
            host.World.Log.Lines.Any(line => line.Type == LogType.Error && line.Text.Contains("no routine named Missing")));
    }

    private static IEnumerator YieldThen(object? yielded, Action then)
    {
        yield return yielded;
        then();
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Compares the frame afresh on each read, so it turns done as frames advance without being
    /// told.
    /// </summary>
    private sealed class DoneFrom(Func<int> frame, int doneFrame) : AsyncOperation
    {
        public override bool IsDone => frame() >= doneFrame;
    }

    private sealed class Named : Behaviour
    {
        public string Ran = "";

        /// <summary>
        /// Reached only through its name as a string, as is Counted, so renaming either means
        /// changing the test data as well.
        /// </summary>
        private IEnumerator Plain()
        {
            yield return null;
            Ran = "plain";
        }

        private IEnumerator Counted(int times)
        {
            yield return null;
            Ran = $"counted {times}";
        }
    }
}
