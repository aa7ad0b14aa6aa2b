/*
 * Checks how RectMask limits both drawing and pointer hits, on small trees built with UiScene. A
 * tree is built inside host.Run, host.Step then runs a frame, and the draw list or the recorded
 * clicks are compared. With no scaler on the canvas a unit is one screen pixel, so nested
 * positions simply add up.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class RectMaskTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ItemsBelowAMaskCarryTheOverlapOfEveryMaskAboveThoseOutsideAreLeftOutAndOthersAreNotClipped()
    {
        Canvas canvas = null!;
        host.Run(() =>
        {
            canvas = UiScene.Canvas();
            var outer = UiScene.Image(canvas, "Outer", new Vector2(100, 100), new Vector2(200, 200), Color.White);
            outer.GameObject.AddComponent<RectMask>();
            // Inner starts at screen (100 + 150, 100 + 50) = (250, 150) and would reach x 450, but
            // Outer ends at 300, so their overlap is 50 × 100.
            var inner = UiScene.Image(outer, "Inner", new Vector2(150, 50), new Vector2(200, 100), Color.White);
            inner.GameObject.AddComponent<RectMask>();
            UiScene.Image(inner, "Deep", new Vector2(0, 0), new Vector2(500, 500), Color.White);
            // Starts at x 300, exactly where Outer ends: touching the edge counts as outside, so
            // this image yields no item.
            UiScene.Image(outer, "Scrolled away", new Vector2(200, 0), new Vector2(50, 50), Color.White);
            UiScene.Image(canvas, "Free", new Vector2(0, 0), new Vector2(50, 50), Color.White);
        });
        host.Step();

        host.Run(() =>
        {
            var list = canvas.DrawList;
            Assert.Equal(4, list.Count);
            // The image on the mask's own object is clipped too, here to its own rectangle.
            Assert.Equal((true, new Rect(100, 100, 200, 200)), (list[0].Clipped, list[0].Clip));
            Assert.Equal((true, new Rect(250, 150, 50, 100)), (list[1].Clipped, list[1].Clip));
            Assert.Equal((true, new Rect(250, 150, 50, 100)), (list[2].Clipped, list[2].Clip));
            Assert.False(list[3].Clipped);
        });
    }

    [Fact]
    public void APressOutsideTheMaskDoesNotReachTheClippedChildButReachesWhatLiesBelow()
    {
        var clicks = new List<string>();
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            var below = UiScene.Button(canvas, "Below", new Vector2(100, 60));
            below.OnClick.AddListener(() => clicks.Add("below"));
            var view = UiScene.Image(canvas, "View", new Vector2(100, 100), new Vector2(200, 100), Color.White);
            view.GameObject.AddComponent<RectMask>();
            // Straddles the mask's bottom edge: 20 units inside, 20 outside.
            var row = UiScene.Button(view, "Row", new Vector2(0, -20));
            row.OnClick.AddListener(() => clicks.Add("row"));
        });
        host.Step();

        // Below covers y 60 to 100 and Row covers 80 to 120, so y 90 lies in both; the mask starts
        // at 100 and rules Row out.
        Tap(new Vector2(150, 90));
        Tap(new Vector2(150, 110));

        Assert.Equal(["below", "row"], clicks);
    }

    private void Tap(Vector2 point)
    {
        host.Input.PointerDown(point);
        host.Input.PointerUp(point);
        host.Step();
    }
}
