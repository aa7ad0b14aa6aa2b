/*
 * Runs tweens on a headless host and checks where they stand after an exact number of frames,
 * together with the easing curves they follow. Moving supplies a disabled position tween from x =
 * 0 to x = 10, which a test configures and starts with Play inside host.Run before stepping. The
 * frame in which a run starts makes no progress, so a run of n frames ends on frame n + 1, and the
 * expected values count on that. FinishCounter receives the finish calls that are made by method
 * name.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Animation;

public sealed class TweenTests
{
    private const double Frame = 0.1;

    /// <summary>
    /// Middles at 0.5: EaseIn is 1 - sin(π/4) = 0.29289 and EaseOut is sin(π/4) = 0.70711. BounceIn
    /// mirrors BounceOut, 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(EaseMethod.Linear, 0.5f)]
    [InlineData(EaseMethod.EaseIn, 0.29289f)]
    [InlineData(EaseMethod.EaseOut, 0.70711f)]
    [InlineData(EaseMethod.EaseInOut, 0.5f)]
    [InlineData(EaseMethod.BounceIn, 0.234375f)]
    [InlineData(EaseMethod.BounceOut, 0.765625f)]
    public void EachEasingMapsTheEndsOntoTheEndsAndTheMiddleOntoItsCurve(EaseMethod method, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(method, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(method, 1f), 4);
        Assert.Equal(middle, Easing.Evaluate(method, 0.5f), 4);
        // EaseInOut meets Linear at 0.5, so a quarter point is needed to tell them apart: 0.25 -
        // 1/(2π) is about 0.0908.
        Assert.Equal(0.25f - MathF.Sin(MathF.PI / 2f) / MathF.Tau, Easing.Evaluate(EaseMethod.EaseInOut, 0.25f), 4);
    }

    [Theory]
    [InlineData(0, EaseMethod.Linear)]
    [InlineData(4, EaseMethod.BounceIn)]
    [InlineData(5, EaseMethod.BounceOut)]
    [InlineData(7, EaseMethod.BounceOut)]
    [InlineData(-1, EaseMethod.BounceOut)]
    public void AnEasingNumberOutsideTheTableIsBounceOut(int number, EaseMethod expected) =>
        Assert.Equal(expected, Easing.FromNumber(number));

    [Fact]
    public void AOnceRunStartsStillReachesItsEndDisablesItselfAndCallsTheFinishedListInsideThatUpdate()
    {
        using var host = new HeadlessHost();
        var (tween, node) = host.Run(() => Moving(1f));
        // The values are recorded inside the callback, which proves that the end position and the
        // disabling are in place before the listeners run.
        var seen = new List<(float X, bool Enabled, int Frame)>();
        host.Run(() => tween.AddOnFinished(() => seen.Add((node.LocalPosition.X, tween.Enabled, host.World.Time.FrameCount))));

        host.Run(() => tween.Play());
        // This frame only starts the run, so x stays 0. The next five cover 0.5 s and give 5, and
        // five more reach 10 on frame 11, the frame number recorded with the finish.
        host.StepFrames(1, Frame);
        var first = node.LocalPosition.X;
        host.StepFrames(5, Frame);
        var halfway = node.LocalPosition.X;
        host.StepFrames(5, Frame);

        Assert.Equal(0f, first);
        Assert.Equal(5f, halfway, 3);
        Assert.Equal([(10f, false, 11)], seen);
        Assert.False(tween.Enabled);
        // Further frames show that a finished run does not report its end again.
        host.StepFrames(3, Frame);
        Assert.Single(seen);
    }

    [Fact]
    public void AFinishedCallbackThatPlaysItBackwardsKeepsItRunningAndPersistentCallsRunByName()
    {
        using var host = new HeadlessHost();
        var (tween, node) = host.Run(() => Moving(0.5f));
        var receiver = host.Run(() => node.GameObject.AddComponent<FinishCounter>());
        host.Run(() =>
        {
            tween.OnFinished.Add(new PersistentCall(receiver, nameof(FinishCounter.Finished)));
            tween.AddOnFinished(() =>
            {
                // Only the forward finish turns the tween round; without this test the backward
                // finish would ask for yet another run.
                if (tween.PlaysForward)
                {
                    tween.Play(false);
                }
            });
            tween.Play();
        });

        host.StepFrames(5, Frame);
        Assert.True(tween.Enabled);
        // One starting frame, five frames out and five back make eleven, so twelve in all leave
        // one to spare.
        host.StepFrames(7, Frame);

        Assert.Equal(0f, node.LocalPosition.X, 3);
        // One count for each direction: restarting the tween from inside a callback neither loses
        // nor repeats the call by name.
        Assert.Equal(2, receiver.Count);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void ALongFrameThatStartsARunDoesNotJumpItAhead()
    {
        using var host = new HeadlessHost();
        var (tween, node) = host.Run(() => Moving(1f));

        host.Run(() => tween.Play());
        // The whole 0.3 s belongs to the starting frame and is not counted. Only the following 0.1
        // s moves the node, by a tenth of 10.
        host.Step(0.3);
        var afterTheLongFrame = node.LocalPosition.X;
        host.Step(0.1);

        Assert.Equal(0f, afterTheLongFrame);
        Assert.Equal(1f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void TheStartDelayHoldsTheFirstRunAndResetToBeginningAppliesTheStartOfTheDirection()
    {
        using var host = new HeadlessHost();
        var (tween, node) = host.Run(() => Moving(1f));
        host.Run(() =>
        {
            // The delay ends between two frame boundaries, so the later position is checked as a
            // range: 1 to 4 units stand for 0.1 to 0.4 s of the run.
            tween.StartDelay = 0.35f;
            tween.Play();
        });

        host.StepFrames(4, Frame);
        var held = node.LocalPosition.X;
        host.StepFrames(3, Frame);
        var moving = node.LocalPosition.X;
        host.Run(() =>
        {
            tween.Play(false);
            // Play(false) must come first, because the reset takes its end from the direction:
            // backwards begins at factor 1, which is x = 10. The position is written without a
            // frame being stepped.
            tween.ResetToBeginning();
        });

        Assert.Equal(0f, held);
        Assert.InRange(moving, 1f, 4f);
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.False(tween.HasStarted);
        Assert.Equal(1f, tween.Factor);
    }

    [Fact]
    public void APositionTweenMovesAUiElementByItsAnchoredPositionAndAnAlphaTweenDrivesItsCanvasGroup()
    {
        using var host = new HeadlessHost();
        var (rect, group) = host.Run(() =>
        {
            var element = GameObject.CreateUi("Panel");
            var canvasGroup = element.AddComponent<CanvasGroup>();
            var move = element.AddComponent<TweenPosition>();
            move.To = new Vector3(30, 40, 0);
            // A zero duration reaches its end in the first update, so a single frame is enough for
            // both tweens, and neither needs a call to Play.
            move.Duration = 0f;
            var fade = element.AddComponent<TweenAlpha>();
            fade.From = 0f;
            fade.To = 0.5f;
            fade.Duration = 0f;
            return (element.RectTransform!, canvasGroup);
        });

        host.StepFrames(1, Frame);

        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        Assert.Equal(0.5f, group.Alpha);
    }

    private static (TweenPosition, Transform) Moving(float duration)
    {
        var node = new GameObject("Node");
        var tween = node.AddComponent<TweenPosition>();
        // An added tween runs by itself, as the panel test relies on; disabling it here lets each
        // test choose the moment the run starts.
        tween.Enabled = false;
        tween.To = new Vector3(10, 0, 0);
        tween.Duration = duration;
        return (tween, node.Transform);
    }

    private sealed class FinishCounter : Behaviour
    {
        public int Count { get; private set; }

        /// <summary>
        /// Called through its name by the persistent call, so the name passed there has to keep
        /// matching; nameof sees to that on a rename.
        /// </summary>
        public void Finished() => Count++;
    }
}
