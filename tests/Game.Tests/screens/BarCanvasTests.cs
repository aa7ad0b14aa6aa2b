/*
 * Checks the animation by which BarCanvas trades header height for footer height. HideBottom(true)
 * moves towards a header of 160 and a footer of 0, HideBottom(false) towards 60 and 250, and timer
 * runs down to zero while the bars move. Each test builds a canvas with two plain bars at chosen
 * heights, calls HideBottom and steps frames.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

public sealed class BarCanvasTests
{
    [Theory]
    [InlineData(160f, true)]
    [InlineData(60f, false)]
    public void AskingForTheHeightTheHeaderAlreadyHasDoesNothing(float topHeight, bool hide)
    {
        using var world = new TestWorld();
        // The footer starts at 123, which is neither of its targets, so any movement of it would
        // show even though the header already matches.
        var bars = Bars(world, topHeight, bottomHeight: 123f);

        world.Run(() => bars.HideBottom(hide));
        world.StepFrames(60);

        Assert.Equal(0f, bars.timer);
        Assert.Equal((topHeight, 123f), (bars.TopHeight, bars.BottomHeight));
    }

    [Fact]
    public void HidingGrowsTheHeaderAndShrinksTheFooterAndEndsExactlyOnTheTargets()
    {
        using var world = new TestWorld();
        var bars = Bars(world, 60f, 250f);
        world.Run(() => bars.HideBottom(true));
        var lastTop = 60f;
        var frames = 0;
        // The counter bounds the loop: if the timer never ran out, frames would end at 61 and fail
        // the range check below.
        while (bars.timer > 0f && frames++ < 60)
        {
            world.Step();
            Assert.True(bars.TopHeight >= lastTop, $"the header shrank at frame {frames}");
            lastTop = bars.TopHeight;
        }
        Assert.InRange(frames, 30, 31);
        // Exact equality is meant: the last frame must land on the targets, without leaving a
        // rounding remainder.
        Assert.Equal((160f, 0f), (bars.TopHeight, bars.BottomHeight));
    }

    [Fact]
    public void ACallDuringTheAnimationRestartsItFromTheCurrentHeights()
    {
        using var world = new TestWorld();
        var bars = Bars(world, 60f, 250f);
        world.Run(() => bars.HideBottom(true));
        world.StepFrames(10);
        var midway = bars.TopHeight;
        // The range leaves out both end heights, so the second call surely starts from a
        // half-grown header.
        Assert.InRange(midway, 61f, 159f);

        world.Run(() => bars.HideBottom(false));
        Assert.Equal(BarCanvas.TRANS_DURATION, bars.timer);
        world.Step();
        // One frame after the reversal the header is no higher than it was midway; a restart from
        // 160 would jump above that.
        Assert.InRange(bars.TopHeight, 60f, midway);
        world.StepSeconds(BarCanvas.TRANS_DURATION);
        Assert.Equal((60f, 250f), (bars.TopHeight, bars.BottomHeight));
    }

    private static BarCanvas Bars(TestWorld world, float topHeight, float bottomHeight)
    {
        world.Build(_ => { });
        return world.Run(() =>
        {
            var root = GameObject.CreateUi("Bars");
            root.AddComponent<Canvas>();
            var bars = root.AddComponent<BarCanvas>();
            bars.top = Bar(root, "Top", topHeight);
            bars.bottom = Bar(root, "Bottom", bottomHeight);
            return bars;
        });
    }

    private static RectTransform Bar(GameObject root, string name, float height)
    {
        var bar = GameObject.CreateUi(name);
        bar.Transform.SetParent(root.Transform, false);
        bar.RectTransform!.SizeDelta = new Vector2(0, height);
        return bar.RectTransform;
    }
}
