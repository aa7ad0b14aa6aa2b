/*
 * Checks scrolling by position, drag, fling, wheel and scroll bar on the view that Build creates.
 * Build sets the scroll and content fields, so it must run first in a test; it does not step a
 * frame, and tests that need a laid-out view step the host themselves. Input is queued on
 * host.Input and takes effect in the following step. The content's Y offset is 0 at the top and
 * grows as the view moves down, up to content height minus the viewport's 200.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class ScrollRectTests : IDisposable
{
    // The scroll view is 300 × 200 at the screen centre; its viewport is 284 wide (the scroll bar takes 16).
    private static readonly Vector2 Centre = new(640, 360);

    private readonly HeadlessHost host = new();
    private ScrollRect scroll = null!;
    private RectTransform content = null!;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(600f, 0f, 400f, 0f)]
    [InlineData(600f, 1f, 0f, 1f)]
    [InlineData(600f, 0.25f, 300f, 0.25f)]
    [InlineData(100f, 0.5f, 0f, 0f)]
    [InlineData(200f, 0f, 0f, 0f)]
    public void TheVerticalPositionRunsFromTopOneToBottomZeroAndReadsZeroWhenTheContentFits(float height,
        float set, float expectedOffset, float expectedRead)
    {
        Build(height);
        host.Run(() =>
        {
            // The offset is (1 - position) × hidden height: 600 - 200 = 400 hidden units at 0.25
            // give 300. Content of 100 or exactly 200 hides nothing, so the offset stays 0 and the
            // position reads 0.
            scroll.VerticalNormalizedPosition = set;
            Assert.Equal(expectedOffset, content.AnchoredPosition.Y, 3);
            Assert.Equal(expectedRead, scroll.VerticalNormalizedPosition, 3);
            Assert.Equal(0, scroll.HorizontalNormalizedPosition);
        });
    }

    [Fact]
    public void AnElasticPullPastTheTopResistsThenSpringsBackAfterTheRelease()
    {
        Build(600);
        host.Input.PointerDown(Centre);
        host.Step();
        // One move per frame, so the drag is seen as a gradual pull of 40 pixels a step.
        for (var i = 1; i <= 5; i++)
        {
            host.Input.PointerMove(Centre - new Vector2(0, 40 * i));
            host.Step();
        }
        // The pointer went 160 past the begin of the drag (at 40): the content follows with resistance.
        var pulled = host.Run(() => content.AnchoredPosition.Y);
        Assert.InRange(pulled, -100f, -20f);
        // Released where the last move ended, so the release itself adds no further pull.
        host.Input.PointerUp(Centre - new Vector2(0, 200));
        host.StepFrames(2);
        // Two frames later the content must lie between the pulled offset and -5: on its way back,
        // but not yet home.
        Assert.InRange(host.Run(() => content.AnchoredPosition.Y), pulled, -5f);

        host.StepFrames(60);

        host.Run(() =>
        {
            Assert.InRange(content.AnchoredPosition.Y, -0.01f, 0f);
            Assert.False(scroll.Dragging);
        });
    }

    [Fact]
    public void AFlingKeepsMovingAndItsVelocityFallsByTheDecelerationRateEverySecondUntilItStops()
    {
        // The 3800 hidden units leave room for the fling to coast without meeting the bottom edge,
        // which would disturb the measured decay.
        Build(4000);
        Fling();
        var (atRelease, speed) = host.Run(() => (content.AnchoredPosition.Y, scroll.Velocity.Y));
        Assert.True(speed > 100, $"velocity {speed}");

        host.StepFrames(60);

        host.Run(() =>
        {
            Assert.True(content.AnchoredPosition.Y > atRelease + 50);
            // Sixty frames are one second, after which 0.135 of the speed must remain; the
            // tolerance is a thousandth of that value.
            Assert.Equal(speed * 0.135f, scroll.Velocity.Y, speed * 0.135f * 1e-3f);
        });
        host.StepSeconds(6);
        var stopped = host.Run(() => (content.AnchoredPosition.Y, scroll.Velocity));
        host.StepFrames(10);
        host.Run(() =>
        {
            // After seven seconds decay alone would still leave about 0.135^7, or 8e-7, of the
            // speed. Exact zero therefore needs the velocity to be cut off once it is small.
            Assert.Equal(Vector2.Zero, stopped.Velocity);
            Assert.Equal(stopped.Y, content.AnchoredPosition.Y);
        });
    }

    [Fact]
    public void SettingThePositionDuringAFlingStopsItThere()
    {
        Build(4000);
        Fling();
        host.StepFrames(10);

        host.Run(() => scroll.VerticalNormalizedPosition = 0.5f);
        host.StepFrames(10);

        host.Run(() =>
        {
            // Had the velocity survived the assignment, the ten frames would have carried the
            // content away from 0.5.
            Assert.Equal(0f, scroll.Velocity.Y);
            Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
        });
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped, -1f, 30f)]
    [InlineData(ScrollMovementType.Clamped, 1f, 0f)]
    [InlineData(ScrollMovementType.Elastic, -2f, 60f)]
    [InlineData(ScrollMovementType.Clamped, -100f, 400f)]
    public void TheWheelMovesTheContentUnderThePointer(ScrollMovementType movement, float wheel, float expected)
    {
        Build(600);
        host.Run(() => scroll.MovementType = movement);
        // The wheel acts on what lies under the pointer, so the pointer has to be placed over the
        // view first.
        host.Input.PointerMove(Centre);
        host.Input.Scroll(wheel);
        host.Step();

        // One notch is 30 units and a negative wheel moves down the content. From the top, -100
        // would give 3000 but is clamped to the 400 hidden units, and +1 has nowhere to go.
        host.Run(() => Assert.Equal(expected, content.AnchoredPosition.Y, 3));
    }

    [Fact]
    public void TheScrollBarIsActiveExactlyWhileTheContentIsTallerThanTheViewportAndItsHandleShowsTheShare()
    {
        Build(150);
        host.Step();
        Assert.False(host.Run(() => scroll.VerticalScrollbar!.GameObject.ActiveSelf));

        host.Run(() => content.SizeDelta = new Vector2(0, 800));
        // The bar's active state and handle size follow the content during a frame, so the new
        // height needs a step before it is checked.
        host.Step();

        host.Run(() =>
        {
            Assert.True(scroll.VerticalScrollbar!.GameObject.ActiveSelf);
            // 200 visible of 800 units is a share of 0.25, and the value 1 means the view is at
            // the top.
            Assert.Equal(0.25f, scroll.VerticalScrollbar.Size, 3);
            Assert.Equal(1f, scroll.VerticalScrollbar.Value, 3);
        });
    }

    [Fact]
    public void DraggingTheScrollBarsHandleOverHalfTheFreeTrackScrollsHalfway()
    {
        Build(600);
        host.Step();
        var handle = host.ScreenCenterOf("Canvas/Scroll/Scrollbar Vertical/Sliding Area/Handle");

        // The 200-high track leaves 200 × 2/3 free for a handle of a third.
        host.Drag(handle, handle - new Vector2(0, 200f / 3f));

        host.Run(() =>
        {
            Assert.Equal(0.5f, scroll.VerticalScrollbar!.Value, 3);
            // Half of the 400 hidden units.
            Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        });
    }

    [Fact]
    public void AButtonInTheContentClicksOnATapAndADragOnItScrollsWithoutAClick()
    {
        Build(600);
        var clicks = 0;
        host.Run(() =>
        {
            // The content is 600 high and the view shows its top 200, so a row at 500 to 540 is
            // visible and can be pressed without scrolling.
            var button = UiScene.Button(content, "Row", new Vector2(20, 500));
            button.OnClick.AddListener(() => clicks++);
        });
        host.Step();
        var row = host.ScreenCenterOf("Canvas/Scroll/Viewport/Content/Row");

        host.Press("Canvas/Scroll/Viewport/Content/Row");
        Assert.Equal(1, clicks);

        host.Drag(row, row + new Vector2(0, 60));
        host.Run(() => Assert.True(content.AnchoredPosition.Y > 20, $"{content.AnchoredPosition.Y}"));
        // Still the single click from the tap: once the press turned into a scroll, its release no
        // longer counts as a click.
        Assert.Equal(1, clicks);
    }

    /// <summary>A quick upward drag of 120 pixels over four frames, released at speed.</summary>
    private void Fling()
    {
        host.Input.PointerDown(Centre - new Vector2(0, 60));
        host.Step();
        for (var i = 1; i <= 4; i++)
        {
            // Thirty pixels a frame, ending exactly at the release point, so the pointer is still
            // moving when it is let go.
            host.Input.PointerMove(Centre - new Vector2(0, 60) + new Vector2(0, 30 * i));
            host.Step();
        }
        host.Input.PointerUp(Centre + new Vector2(0, 60));
        host.Step();
    }

    private void Build(float contentHeight)
    {
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            scroll = DefaultControls.CreateScrollView(canvas.Transform, "Scroll", new Vector2(300, 200));
            content = scroll.Content!;
            content.SizeDelta = new Vector2(0, contentHeight);
        });
    }
}
