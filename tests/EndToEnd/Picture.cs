/*
 * Answers colour questions about a screenshot, so a test can judge a region by how many pixels
 * pass a predicate.
 */
using Gridblast.Engine;

namespace Gridblast.EndToEnd.Tests;

/// <summary>A decoded picture; coordinates are pixels from the left and from the bottom.</summary>
internal sealed class Picture(int width, Color32[] pixels)
{
    public int DistinctColours => pixels.Distinct().Count();

    public Color32 At(int x, int y) => pixels[y * width + x];

    /// <summary>
    /// x1 and y1 are exclusive: from 24 to 112 covers 88 columns.
    /// </summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += test(At(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>
    /// The cast avoids integer division, which would give 0 for partial matches.
    /// </summary>
    public double Share(int x0, int y0, int x1, int y1, Func<Color32, bool> test) =>
        Count(x0, y0, x1, y1, test) / (double)((x1 - x0) * (y1 - y0));
}
