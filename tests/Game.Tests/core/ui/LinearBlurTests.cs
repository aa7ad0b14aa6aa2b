/*
 * Checks LinearBlur.Blur on small images whose results can be worked out by hand. One test runs
 * the same line of pixels as a row and as a column, the other spreads a single point over a
 * square. Blur overwrites the array it is given, so the assertions read the input arrays
 * afterwards.
 */
using Gridblast.Core.Ui;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class LinearBlurTests
{
    // Worked by hand: radius 2 averages five pixels with the edge pixel repeated beyond the ends, rounded.
    // [0, 0, 0, 0, 250] → [0, 0, 50, 100, 150] → [10, 30, 60, 90, 120]; [0, 0, 0, 0, 3] → [0, 0, 1, 1, 2] twice.
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0, 250 }, new byte[] { 10, 30, 60, 90, 120 })]
    [InlineData(new byte[] { 0, 0, 0, 0, 3 }, new byte[] { 0, 0, 1, 1, 2 })]
    [InlineData(new byte[] { 90, 90, 90, 90, 90 }, new byte[] { 90, 90, 90, 90, 90 })]
    public void TwoCyclesOfAFivePixelBoxAlongARowAndAlongAColumn(byte[] line, byte[] expected)
    {
        // Green mirrors red, so each channel must be averaged on its own. The mean of five whole
        // numbers never ends in .5, so rounding keeps the mirror exact. Alpha goes in as 40 and
        // must come out as 255.
        var row = line.Select(value => new Color32(value, (byte)(255 - value), 7, 40)).ToArray();
        // The column needs its own copy, because blurring the row changes it in place.
        var column = (Color32[])row.Clone();

        LinearBlur.Blur(row, line.Length, 1, 2, 2);
        LinearBlur.Blur(column, 1, line.Length, 2, 2);

        Assert.Equal(expected, row.Select(pixel => pixel.R));
        Assert.Equal(expected, column.Select(pixel => pixel.R));
        Assert.Equal(expected.Select(value => (byte)(255 - value)), row.Select(pixel => pixel.G));
        Assert.All(row, pixel => Assert.Equal((7, 255), (pixel.B, pixel.A)));
    }

    [Fact]
    public void APointInTheMiddleSpreadsOverASquareWithTheSameWeightsAcrossAndDown()
    {
        const int size = 9;
        var pixels = new Color32[size * size];
        pixels[4 * size + 4] = new Color32(250, 0, 0, 255);

        LinearBlur.Blur(pixels, size, size, 2, 1);

        // One row pass and one column pass: 250 / 5 / 5 = 10 on the 5 × 5 square around the point, 0 outside.
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = Math.Abs(x - 4) <= 2 && Math.Abs(y - 4) <= 2;
                Assert.Equal(inside ? 10 : 0, pixels[y * size + x].R);
            }
        }
    }
}
