/*
 * Checks which battle name plates are shown and how distance shrinks and fades them. Text cases
 * pass through Slot into plates, NamePlateLayout.Arrange gives one flag per plate for them, and
 * the flags are joined into a string to compare. The second test calls ScaleAt and AlphaAt
 * directly. No world is started, so the cases share no state.
 */
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Battle.Hud;

public sealed class NamePlateLayoutTests
{
    /// <summary>
    /// A plate at y 620 is 56 high and reaches 676, past this line, so it is hidden unless it is
    /// the own plate.
    /// </summary>
    private const float TopLine = 648f;

    // Plates as "x,y@distance" (a 170 x 56 plate at x, y; "own" or "off" after the distance), the expected shown set
    // as "1" or "0" per plate, in order.
    [Theory]
    [InlineData("100,100@10 400,100@20", "11")]
    [InlineData("100,100@20 130,110@10", "01")]
    [InlineData("100,100@10 130,110@20 160,120@30", "100")]
    [InlineData("100,100@10 400,620@10", "10")]
    [InlineData("600,300@5 610,305@13own", "01")]
    [InlineData("600,620@13own 100,100@10", "11")]
    [InlineData("100,100@10off 120,100@20", "01")]
    [InlineData("100,100@10 255,100@12", "11")]
    public void TheOwnPlateAlwaysShowsAndTheOthersNearestFirstWhereTheyCoverNeitherTheTopLineNorAShownPlate(string plates,
        string expected)
    {
        var slots = plates.Split(' ').Select(Slot).ToList();

        var shown = NamePlateLayout.Arrange(slots, TopLine);

        Assert.Equal(expected, string.Concat(shown.Select(show => show ? '1' : '0')));
    }

    [Fact]
    public void FartherPlatesAreSmallerAndFainterWithinBounds()
    {
        float[] distances = [0f, NamePlateLayout.NEAR_DISTANCE, 20f, 28f, NamePlateLayout.FAR_DISTANCE, 200f];

        var scales = distances.Select(NamePlateLayout.ScaleAt).ToList();
        var alphas = distances.Select(NamePlateLayout.AlphaAt).ToList();

        // Sorting keeps equal neighbours, so flat stretches pass and only a rise with distance
        // fails. The distances above must stay in ascending order.
        Assert.Equal(scales.OrderDescending(), scales);
        Assert.Equal(alphas.OrderDescending(), alphas);
        Assert.Equal((1f, 1f), (scales[1], alphas[1]));
        Assert.Equal((NamePlateLayout.FAR_SCALE, NamePlateLayout.FAR_ALPHA), (scales[^1], alphas[^1]));
        Assert.True(scales[2] < 1f && scales[2] > NamePlateLayout.FAR_SCALE);
    }

    private static NamePlateLayout.Slot Slot(string text)
    {
        var at = text.IndexOf('@');
        var position = text[..at].Split(',').Select(float.Parse).ToArray();
        var rest = text[(at + 1)..];
        var own = rest.EndsWith("own", StringComparison.Ordinal);
        var off = rest.EndsWith("off", StringComparison.Ordinal);
        var distance = float.Parse(rest.TrimEnd('o', 'w', 'n', 'f'), System.Globalization.CultureInfo.InvariantCulture);
        // A plate marked "off" hides itself and blocks nobody: in "100,100@10off 120,100@20" the
        // farther plate shows although they overlap.
        return new NamePlateLayout.Slot(new Rect(position[0], position[1], 170, 56), distance, own, !off);
    }
}
