/*
 * Checks the fit of a 1280 by 720 logical screen into windows of other shapes, and the way back
 * from window points to logical pixels. Window Y runs down from the top while logical Y runs up
 * from the bottom.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class LetterboxTests
{
    /// <summary>
    /// A 640 by 720 window allows a scale of only 0.5, giving 640 by 360 and (720 - 360) / 2 = 180
    /// above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 1280f, 720f)]
    [InlineData(2560, 1440, 0f, 0f, 2560f, 1440f)]
    [InlineData(1280, 1000, 0f, 140f, 1280f, 720f)]
    [InlineData(1600, 720, 160f, 0f, 1280f, 720f)]
    [InlineData(640, 720, 0f, 180f, 640f, 360f)]
    public void TheLogicalScreenIsScaledUniformlyAndCentred(int windowWidth, int windowHeight, float x, float y,
        float width, float height)
    {
        var letterbox = new Letterbox(1280, 720, windowWidth, windowHeight);

        Assert.Equal(new Rect(x, y, width, height), letterbox.Area);
    }

    /// <summary>
    /// In the 640 by 720 window, y = 200 is 20 below the area's top, or 40 logical pixels, so 720 -
    /// 40 = 680. Points in the bars are not clamped: x = 100 with a bar of 160 gives -60.
    /// </summary>
    [Theory]
    [InlineData(1280, 1000, 0f, 140f, 0f, 720f)]
    [InlineData(1280, 1000, 1280f, 860f, 1280f, 0f)]
    [InlineData(1600, 720, 800f, 360f, 640f, 360f)]
    [InlineData(640, 720, 320f, 200f, 640f, 680f)]
    [InlineData(1600, 720, 100f, 0f, -60f, 720f)]
    public void WindowPointsMapToLogicalPixelsFromTheBottomLeft(int windowWidth, int windowHeight, float windowX,
        float windowY, float logicalX, float logicalY)
    {
        var letterbox = new Letterbox(1280, 720, windowWidth, windowHeight);

        var logical = letterbox.ToLogical(new Vector2(windowX, windowY));

        Assert.Equal(logicalX, logical.X, 0.001f);
        Assert.Equal(logicalY, logical.Y, 0.001f);
    }
}
