/*
 * Checks how RectTransform derives rectangles from anchors, pivot, position and size, and how the
 * offsets relate to those values. The first two tests read results straight after the setters,
 * without a frame in between. The last one adds a CanvasScaler and therefore steps the host first,
 * because the canvas scale is applied by the UI pass.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class RectTransformTests
{
    private readonly HeadlessHost host = new();

    // A parent of 200 × 100 with its lower-left corner at screen (100, 50).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, /* rect */ 0f, 0f, 30f, 40f, /* screen */ 110f, 70f, /* offsets */ 10f, 20f, 40f, 60f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -90f, -45f, 180f, 90f, 110f, 55f, 10f, 5f, -10f, -5f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 50f, 20f, -50f, -20f, 50f, 20f, 245f, 125f, -55f, -25f, -5f, -5f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0f, 10f, 40f, -20f, -20f, 0f, 40f, 80f, 180f, 60f, -20f, 10f, 20f, -10f)]
    public void RectangleFollowsAnchorsPivotPositionAndSize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float rectX, float rectY, float rectW, float rectH, float screenX, float screenY,
        float offMinX, float offMinY, float offMaxX, float offMaxY)
    {
        var child = host.Run(() =>
        {
            // A canvas without a scaler keeps units equal to pixels, so the expected screen values
            // are the parent's corner (100, 50) plus the local result.
            var parent = UiScene.Element(UiScene.Canvas(), "Parent", new Vector2(100, 50), new Vector2(200, 100));
            var rect = UiScene.Element(parent, "Child", Vector2.Zero, Vector2.Zero);
            rect.AnchorMin = new Vector2(minX, minY);
            rect.AnchorMax = new Vector2(maxX, maxY);
            rect.Pivot = new Vector2(pivotX, pivotY);
            rect.AnchoredPosition = new Vector2(posX, posY);
            rect.SizeDelta = new Vector2(sizeX, sizeY);
            return rect;
        });

        host.Run(() =>
        {
            // Size is the anchor span times the parent size plus SizeDelta, and the corner is
            // minus pivot times size. In the second case that is 200 - 20 = 180 wide, starting at
            // -0.5 × 180 = -90.
            Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.Rect);
            Assert.Equal(new Rect(screenX, screenY, rectW, rectH), child.ScreenRect);
            // OffsetMin is the position minus pivot × SizeDelta, and OffsetMax adds (1 - pivot) ×
            // SizeDelta. The third case gives -5 - 50 = -55 and -5 + 0 = -5 in x.
            Assert.Equal(new Vector2(offMinX, offMinY), child.OffsetMin);
            Assert.Equal(new Vector2(offMaxX, offMaxY), child.OffsetMax);
        });
    }

    [Fact]
    public void SettingOneOffsetKeepsTheOtherAndSettingAnchorsOrPivotKeepsPositionAndSize()
    {
        host.Run(() =>
        {
            var rect = UiScene.Element(UiScene.Canvas(), "Child", new Vector2(10, 20), new Vector2(30, 40));

            // Moving the upper corner from (40, 60) to (100, 100) has to change the size to 90 ×
            // 80 and, with a zero pivot, leave the position alone.
            rect.OffsetMax = new Vector2(100, 100);
            Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
            rect.OffsetMin = new Vector2(0, 0);
            Assert.Equal(new Vector2(100, 100), rect.OffsetMax);

            // Position and size are stored relative to the anchors, so the rectangle may move on
            // screen while these two values stay equal.
            var (position, size) = (rect.AnchoredPosition, rect.SizeDelta);
            rect.AnchorMin = new Vector2(0.2f, 0.3f);
            rect.AnchorMax = new Vector2(0.6f, 0.9f);
            rect.Pivot = new Vector2(1f, 0.25f);
            Assert.Equal((position, size), (rect.AnchoredPosition, rect.SizeDelta));
        });
    }

    [Fact]
    public void AfterTheUiPassWorldPositionsAreScreenPixelsAndLocalScaleEnlargesAroundThePivot()
    {
        RectTransform child = null!;
        host.Run(() =>
        {
            var canvas = UiScene.Canvas();
            UiScene.Add<CanvasScaler>(canvas).ReferenceResolution = new Vector2(640, 360);
            var parent = UiScene.Element(canvas, "Parent", new Vector2(100, 50), new Vector2(200, 100));
            child = UiScene.Element(parent, "Child", new Vector2(10, 20), new Vector2(30, 40));
            // Changing the pivot keeps AnchoredPosition, so the child is now centred on the point
            // where its lower-left corner was.
            child.Pivot = new Vector2(0.5f, 0.5f);
        });
        host.Step();

        host.Run(() =>
        {
            // Canvas units are two screen pixels here; the child's pivot sits at canvas (110, 70).
            Assert.Equal(new Vector3(220, 140, 0), child.Position);
            Assert.Equal(new Rect(190, 100, 60, 80), child.ScreenRect);
            // The size doubles to 120 × 160 around the fixed pivot (220, 140), so the corner moves
            // to (220 - 60, 140 - 80).
            child.LocalScale = new Vector3(2, 2, 1);
            Assert.Equal(new Rect(160, 60, 120, 160), child.ScreenRect);
            // Canvas scale 2 times local scale 2 makes four pixels per local unit, so (12, -8)
            // pixels from the pivot become (3, -2).
            Assert.True(child.ScreenPointToLocalPoint(new Vector2(220 + 12, 140 - 8), out var local));
            Assert.Equal(new Vector2(3, -2), local);
        });
    }
}
