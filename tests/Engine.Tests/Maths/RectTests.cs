/*
 * Checks Rect's half-open containment and the values it derives from corner coordinates.
 */
using System.Numerics;

namespace Gridblast.Engine.Tests.Maths;

public sealed class RectTests
{
    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(39.99f, 69.99f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 70f, false)]
    [InlineData(9.99f, 30f, false)]
    public void ContainsIncludesTheLowerEdgesOnly(float x, float y, bool expected)
    {
        // Spans x from 10 to 40 and y from 20 to 70; points on the 40 or 70 edge are outside.
        var rect = new Rect(10f, 20f, 30f, 50f);

        Assert.Equal(expected, rect.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void MinMaxRectSpansTheCorners()
    {
        var rect = Rect.MinMaxRect(-2f, 1f, 4f, 5f);

        // Width is 4 - (-2) = 6 and height is 5 - 1 = 4.
        Assert.Equal(new Rect(-2f, 1f, 6f, 4f), rect);
        Assert.Equal((4f, 5f), (rect.XMax, rect.YMax));
        Assert.Equal(new Vector2(1f, 3f), rect.Center);
        Assert.Equal(new Vector2(6f, 4f), rect.Size);
    }
}
