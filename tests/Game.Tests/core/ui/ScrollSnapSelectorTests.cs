/*
 * Tests page snapping of a horizontal scroll view, once through a forced update and once through a
 * released drag. The constructor builds the view and content in a fresh world for each test case
 * and steps one frame. Snap reports land in a shared list as vertical then horizontal index. The
 * tests change the selector inside the world's Run, then step time until the ease is over before
 * they read the position.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class ScrollSnapSelectorTests : IDisposable
{
    // A 300 wide view over four pages of 300: normalised x 1 is the right end.
    private readonly TestWorld world = new();
    private readonly List<(int Vertical, int Horizontal)> snaps = [];
    private ScrollSnapSelector selector = null!;

    public ScrollSnapSelectorTests()
    {
        world.Build(_ =>
        {
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var view = GameObject.CreateUi("View");
            view.Transform.SetParent(canvas.Transform, false);
            ((RectTransform)view.Transform).SizeDelta = new Vector2(300, 200);
            view.AddComponent<HitTarget>();
            view.AddComponent<RectMask>();
            var content = GameObject.CreateUi("Content");
            content.Transform.SetParent(view.Transform, false);
            var rect = (RectTransform)content.Transform;
            // Anchored to the left edge, the content is 1200 wide in a 300 wide view, which leaves
            // 900 units of travel.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(1200, 0);
            selector = view.AddComponent<ScrollSnapSelector>();
            selector.Content = rect;
            selector.Vertical = false;
            // Without inertia, movement after a release comes from the snap alone.
            selector.Inertia = false;
            selector.horizontalPages = 4;
            selector.cb_onStartSnap = (vertical, horizontal) => snaps.Add((vertical, horizontal));
        });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Expected position is 1 - index / 3, so index 1 rests at 2/3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f / 3f)]
    [InlineData(2, 1f / 3f)]
    [InlineData(3, 0f)]
    public void AForcedPageUpdateEasesToThePagesPositionWithIndexZeroAtTheRightEnd(int index, float position)
    {
        world.Run(() =>
        {
            selector.horizontalIndex = index;
            selector.forcePositionUpdate = true;
        });
        world.StepSeconds(0.5);

        world.Run(() => Assert.Equal(position, selector.HorizontalNormalizedPosition, 4));
        Assert.Equal([(0, index)], snaps);
    }

    [Fact]
    public void AReleasedDragSnapsToTheNearestPageAndReportsVerticalThenHorizontalIndex()
    {
        // The 7 is a marker that shows which half of the report is the vertical index.
        world.Run(() => selector.verticalIndex = 7);
        world.StepSeconds(0.5);
        // From position 1, dragging 320 right over 900 of travel leaves about 0.64, nearest to
        // page 1 at 2/3.
        world.Host.Drag(new Vector2(500, 360), new Vector2(820, 360));
        world.Run(() => Assert.InRange(selector.HorizontalNormalizedPosition, 0.55f, 0.8f));

        world.StepSeconds(0.5);

        Assert.Equal([(7, 1)], snaps);
        world.Run(() =>
        {
            Assert.Equal(2f / 3f, selector.HorizontalNormalizedPosition, 4);
            Assert.False(selector.Sliding);
        });
    }
}
