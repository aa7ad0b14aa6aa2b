using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Content;

public sealed class ThemeIconTests
{
    /// <summary>Each icon is a shape on a clear square: the corners stay clear, and the gear keeps its hole.</summary>
    [Theory]
    [InlineData(ThemeIcon.Gear, true)]
    [InlineData(ThemeIcon.Coin, false)]
    [InlineData(ThemeIcon.Heart, false)]
    [InlineData(ThemeIcon.Speaker, false)]
    public void IconsLeaveTheirCornersClearAndTheGearItsHole(ThemeIcon icon, bool hollowCentre)
    {
        using var world = new TestWorld();
        var texture = world.Run(() => ThemeIcons.Paint(icon, Color.White, 48).Texture);
        Assert.All(new[] { (0, 0), (47, 0), (0, 47), (47, 47) }, corner => Assert.Equal(0, texture.GetPixel(corner.Item1, corner.Item2).A));
        Assert.Equal(hollowCentre, texture.GetPixel(24, 24).A == 0);
        Assert.True(texture.GetPixels32().Count(p => p.A > 200) > 48 * 48 / 10, "the shape is nearly empty");
    }
}
