/*
 * Paints theme icons in white at 48 pixels and reads the alpha of chosen pixels.
 */
using Gridblast.Content;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Content.Look;

/// <summary>Every theme icon is a shape on a clear square: its corners stay transparent, and the gear has its hole.</summary>
public sealed class ThemeIconTests
{
    [Theory]
    [MemberData(nameof(Icons))]
    public void AnIconLeavesTheCornersOfItsSquareClear(ThemeIcon icon)
    {
        using var world = new TestWorld();
        var pixels = world.Run(() => ThemeIcons.Paint(icon, Color.White, 48).Texture.GetPixels32());

        // Pixels lie row by row, so these are the ends of the first and last rows: 0, 47, 2256 and
        // 2303.
        Assert.All(new[] { 0, 47, 47 * 48, 48 * 48 - 1 }, corner => Assert.Equal(0, pixels[corner].A));
        // Rules out an empty picture, whose corners would be clear too.
        Assert.Contains(pixels, pixel => pixel.A == 255);
    }

    [Fact]
    public void TheGearHasAHoleInItsMiddle()
    {
        using var world = new TestWorld();
        var pixels = world.Run(() => ThemeIcons.Paint(ThemeIcon.Gear, Color.White, 48).Texture.GetPixels32());

        Assert.Equal(0, pixels[24 * 48 + 24].A);
        // Eleven pixels along the row from the middle, the gear's body is solid.
        Assert.Equal(255, pixels[24 * 48 + 24 + 11].A);
    }

    /// <summary>
    /// Takes its cases from the enum, so a new icon is tested without a change here.
    /// </summary>
    public static TheoryData<ThemeIcon> Icons() => [.. Enum.GetValues<ThemeIcon>()];
}
