/*
 * Tests Tweener, which runs a list of commands that drive a tween and send notes, and two rotating
 * widgets and a blinker beside it. Build makes an animated object with a program and a separate
 * receiver that logs each note. A test starts the program with StartSequence(0) inside Run, then
 * steps frames, since most commands run one per frame. Frame counts in the tests therefore follow
 * from the number of commands, and adding a command to a program shifts them.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Testing;
using static Gridblast.Core.Ui.TWEEN_COMMAND;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class TweenerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void APlayThenNotifyProgramPlaysFromTheStartAndNotifiesInsideTheFinishedCallback()
    {
        // The short duration lets the tween finish well within the limit given to RunUntil below.
        var (tweener, tween, receiver) = Build([new(PLAY), new(NOTIFY, 0)], duration: 0.05f);
        world.Run(() =>
        {
            // A leftover factor shows that PLAY starts from 0 and does not resume at 0.7.
            tween.Factor = 0.7f;
            tweener.StartSequence(0);
        });
        // Checked before any step: a leading PLAY acts within StartSequence itself.
        Assert.Equal(0f, tween.Factor);
        Assert.True(tween.Enabled);

        world.RunUntil(() => receiver.Notes.Count > 0, 1, "the notification");

        var note = Assert.Single(receiver.Notes);
        Assert.Equal(0f, note.Value);
        // The receiver saw the tween already disabled at factor 1, so NOTIFY ran straight from the
        // finished callback and not a frame later.
        Assert.True(note.InsideTweenEnd);
        Assert.False(tweener.IsRunning);
    }

    [Fact]
    public void AProgramNotStartingWithPlayBeginsOnTheNextFrameOneGoOnCommandPerFrame()
    {
        // Frame by frame: the start changes nothing, the first step sets the duration to 0.2, and
        // the second runs PLAY and enables the tween.
        var (tweener, tween, _) = Build([new(DURATION, 0.2f), new(PLAY)]);
        world.Run(() => tweener.StartSequence(0));
        var atStart = (tween.Duration, tween.Enabled);
        world.Step();
        var nextFrame = (tween.Duration, tween.Enabled);
        world.Step();

        Assert.Equal((1f, false), atStart);
        Assert.Equal((0.2f, false), nextFrame);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void AnotherIndexOnlyClearsTheYieldAndHangFlags()
    {
        // The program hangs at its first command, so any note would prove that the yield was
        // passed.
        var (tweener, tween, receiver) = Build([new(YIELD), new(NOTIFY, 1)]);
        world.Run(() => tweener.StartSequence(0));
        world.StepFrames(2);
        Assert.True(tweener.hanged);
        world.Run(() =>
        {
            // Set by hand so that the call with index 1 has both flags to clear.
            tweener.ignore_yield = true;
            tweener.StartSequence(1);
        });

        Assert.False(tweener.hanged);
        Assert.False(tweener.ignore_yield);
        // The pointer stays at 0 and the program is still running, so index 1 is not a jump to the
        // second command.
        Assert.Equal(0, tweener.pointer);
        Assert.True(tweener.IsRunning);
        world.StepFrames(3);
        // Clearing the flags is not a release: the yield still blocks the note three frames later.
        Assert.Empty(receiver.Notes);
        Assert.False(tween.Enabled);
    }

    /// <summary>
    /// A negative parameter is cut to a whole number and counts registers from -1, so -1 reads
    /// registers[0] = 5 and -2.9 becomes -2 and reads registers[1] = 7. Zero or more is sent as it
    /// is, as 3 shows.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f)]
    [InlineData(-2f, 7f)]
    [InlineData(-2.9f, 7f)]
    [InlineData(3f, 3f)]
    public void ANegativeParameterReadsItsRegister(float param, float sent)
    {
        var (tweener, _, receiver) = Build([new(NOTIFY, param)]);
        world.Run(() =>
        {
            tweener.registers = [5f, 7f];
            tweener.StartSequence(0);
        });
        world.StepFrames(2);

        Assert.Equal([sent], receiver.Notes.Select(note => note.Value));
    }

    /// <summary>
    /// 7 stands for the numbers without a method of their own, which fall back to BounceOut.
    /// </summary>
    [Theory]
    [InlineData(0, EaseMethod.Linear)]
    [InlineData(3, EaseMethod.EaseInOut)]
    [InlineData(4, EaseMethod.BounceIn)]
    [InlineData(7, EaseMethod.BounceOut)]
    public void EasingSetsTheGroupsMethodAndAnythingElseIsBounceOut(int number, EaseMethod method)
    {
        var (tweener, tween, _) = Build([new(EASING, number)]);
        world.Run(() => tweener.StartSequence(0));
        world.Step();

        Assert.Equal(method, tween.Method);
    }

    [Fact]
    public void AWaitCountsRealTimeSoAStoppedGameClockDoesNotHoldIt()
    {
        var (tweener, _, receiver) = Build([new(WAIT, 0.25f), new(NOTIFY, 2)]);
        world.Run(() =>
        {
            // With the game clock stopped, a wait measured in game time would never end.
            world.World.Time.TimeScale = 0;
            tweener.StartSequence(0);
        });
        // The quarter-second wait must outlast 15 frames and be over by 18.
        world.StepFrames(15);
        var early = receiver.Notes.Count;
        world.StepFrames(3);

        Assert.Equal(0, early);
        Assert.Single(receiver.Notes);
    }

    [Fact]
    public void ARestartForgetsTheWaitOfTheEarlierRun()
    {
        var (tweener, _, receiver) = Build([new(WAIT, 0.5f), new(NOTIFY, 4)]);
        world.Run(() => tweener.StartSequence(0));
        // Stops shortly before the first half-second wait would end. If its elapsed time were
        // kept, the 20 frames after the restart would be enough to send the note.
        world.StepFrames(30);
        world.Run(() => tweener.StartSequence(0));
        world.StepFrames(20);
        var afterRestart = receiver.Notes.Count;
        world.StepFrames(20);

        Assert.Equal(0, afterRestart);
        Assert.Single(receiver.Notes);
    }

    [Fact]
    public void AYieldHoldsUntilReleaseAndGoesOnTheNextFrameWhileAReleaseBeforehandLetsItPass()
    {
        // Two yields but a single Release: the first yield is hung when it comes, the second has
        // not been reached yet.
        var (tweener, _, receiver) = Build([new(YIELD), new(NOTIFY, 1), new(YIELD), new(NOTIFY, 2)]);
        world.Run(() => tweener.StartSequence(0));
        world.StepFrames(10);
        var held = receiver.Notes.Count;
        world.Run(tweener.Release);
        world.Step();
        var released = receiver.Notes.Count;
        world.StepFrames(3);

        // Ten frames without a note show that the yield has no timeout of its own.
        Assert.Equal(0, held);
        Assert.Equal(1, released);
        // The second note arrives without another Release, so the one call also lets the later
        // yield pass.
        Assert.Equal([1f, 2f], receiver.Notes.Select(note => note.Value));
    }

    [Fact]
    public void AProgramEndingInLoopRunsPassAfterPassUntilStopped()
    {
        var (tweener, _, receiver) = Build([new(NOTIFY, 1), new(LOOP)]);
        world.Run(() => tweener.StartSequence(0));
        world.StepFrames(10);
        var looped = receiver.Notes.Count;
        world.Run(tweener.StopSequence);
        world.StepFrames(10);

        // NOTIFY and LOOP take a frame each, so ten frames make five passes; the count must then
        // stay at 5 after the stop.
        Assert.Equal(5, looped);
        Assert.Equal(5, receiver.Notes.Count);
    }

    [Fact]
    public void RewindWithParameterOneGoesOnWithoutWaitingAndFlipMirrorsTheObject()
    {
        // The 5 second duration keeps the rewind busy through the whole test, so the note can only
        // arrive if REWIND with parameter 1 does not wait for it.
        var (tweener, tween, receiver) = Build([new(DURATION, 5f), new(REWIND, 1), new(FLIP, 2), new(NOTIFY, 9)]);
        world.Run(() =>
        {
            // Rewinding needs somewhere to go back from, so the tween is placed at its end.
            tween.Factor = 1f;
            tweener.StartSequence(0);
        });
        world.StepFrames(5);

        Assert.Equal([9f], receiver.Notes.Select(note => note.Value));
        Assert.True(tween.Enabled);
        Assert.False(tween.PlaysForward);
        // FLIP with 2 mirrors both X and Y and leaves Z alone.
        Assert.Equal(new Vector3(-1, -1, 1), tweener.Transform.LocalScale);
    }

    [Fact]
    public void AMessageGoesToTheTweenersOwnObjectAndDestroyEndsTheProgramWithTheObject()
    {
        var (tweener, _, receiver) = Build([new(MESSAGE, 6), new(DESTROY)]);
        // A second receiver on the tweener's own object separates MESSAGE from NOTIFY, which goes
        // to callbackTarget.
        var own = world.Run(() => tweener.GameObject.AddComponent<NoteReceiver>());
        world.Run(() => tweener.StartSequence(0));
        world.StepFrames(4);

        // The list can still be read after the object is destroyed, because the test holds its own
        // reference to the component.
        Assert.Equal([6f], own.Notes.Select(note => note.Value));
        Assert.Empty(receiver.Notes);
        Assert.False(EngineObject.IsAlive(tweener));
    }

    [Fact]
    public void ACustomRotationHoldsItsStartAngleThroughTheDelayAndReachesItsEndExactly()
    {
        var rotation = world.Run(() =>
        {
            var node = new GameObject("Spinner").AddComponent<CustomTweenRotation>();
            node.fromAngle = 10f;
            node.toAngle = 90f;
            node.delay = 1f;
            node.duration = 2f;
            node.autoStart = true;
            return node;
        });
        float Angle() => world.Run(() => rotation.Transform.LocalEulerAngles.Z);

        // The checks fall at 0.9, 2.0 and 3.2 seconds: inside the 1 second delay, halfway through
        // the 2 second turn at 10 + 80 / 2 = 50, and past the end at 3.
        world.StepSeconds(0.9);
        var held = Angle();
        world.StepSeconds(1.1);
        var middle = Angle();
        world.StepSeconds(1.2);

        Assert.Equal(10f, held, 2);
        // Compared to whole degrees, since the angle at a given frame may be slightly off the
        // exact middle.
        Assert.Equal(50f, middle, 0);
        Assert.Equal(90f, Angle(), 3);
        Assert.Equal(0f, rotation.timer);
    }

    [Fact]
    public void ABlinkerFadesUpAndDownEachHalfOneDurationLongAndResetsWhenDisabled()
    {
        var (blinker, group) = world.Run(() =>
        {
            var node = GameObject.CreateUi("Blink");
            var canvasGroup = node.AddComponent<CanvasGroup>();
            var component = node.AddComponent<CanvasBlinker>();
            component.first_state = CanvasBlinker.BLINK_STATE.FADE_IN;
            component.max_alpha = 0.8f;
            return (component, canvasGroup);
        });
        // Gives the blinker a frame to start before time is measured; the loose precision below
        // absorbs it.
        world.Step();
        world.StepSeconds(0.5);
        var rising = group.Alpha;
        // At 0.5 seconds the fade in is half done, at 1.5 the fade out is, and both give half of
        // max_alpha: 0.4.
        world.StepSeconds(1.0);
        var falling = group.Alpha;
        world.Run(() => blinker.Enabled = false);

        Assert.Equal(0.4f, rising, 1);
        Assert.Equal(0.4f, falling, 1);
        // Disabling in the middle of the fade out must return to first_state with alpha 0, not
        // freeze the current value.
        Assert.Equal(CanvasBlinker.BLINK_STATE.FADE_IN, blinker.state);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void TheBusyIconTurnsClockwiseOnceASecondInPhaseWithTheGameClock()
    {
        var icon = world.Run(() => new GameObject("Busy").AddComponent<LoadingIconRotate>());
        // Steps the game clock to about 1.25 whatever it showed before, because the angle follows
        // the clock and not the icon's age.
        world.StepSeconds(1.25 - world.World.Time.Time);

        var turned = world.Run(() => icon.Transform.LocalEulerAngles.Z);

        // A quarter turn clockwise is −90°, read back as 270°.
        Assert.Equal(360f - 360f * (float)(world.World.Time.Time % 1.0), (turned + 360f) % 360f, 2);
        Assert.InRange((turned + 360f) % 360f, 260f, 280f);
    }

    /// <summary>
    /// Puts the tween and the tweener on one object and the receiver on another, so a note can be
    /// traced to the target it was sent to.
    /// </summary>
    private (Tweener, TweenPosition, NoteReceiver) Build(TweenCommand[] program, float duration = 1f) => world.Run(() =>
    {
        var target = new GameObject("Receiver").AddComponent<NoteReceiver>();
        var node = new GameObject("Animated");
        var tween = node.AddComponent<TweenPosition>();
        // Left enabled, the tween would play by itself and the tests could not tell whether PLAY
        // had started it.
        tween.Enabled = false;
        tween.Duration = duration;
        tween.To = new Vector3(2, 2, 2);
        var tweener = node.AddComponent<Tweener>();
        tweener.commandList = program;
        tweener.callbackTarget = target.Transform;
        target.Watched = tween;
        return (tweener, tween, target);
    });

    private sealed class NoteReceiver : Behaviour
    {
        public Engine.Tween? Watched { get; set; }

        public List<(float Value, bool InsideTweenEnd)> Notes { get; } = [];

        /// <summary>
        /// The flag is true only while the watched tween is disabled at exactly factor 1, the state
        /// in its finished callback; with nothing watched it is false.
        /// </summary>
        public void OnTweenNotify(float value) =>
            Notes.Add((value, Watched != null && !Watched.Enabled && Watched.Factor == 1f));
    }
}
