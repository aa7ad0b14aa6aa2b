/*
 * Starts the built desktop program straight into a battle and judges it from outside. The headless
 * test reads the ranking from standard output; the window test takes a screenshot and counts
 * pixels by colour within regions. The colour tests are ranges rather than exact values, and each
 * threshold asks for only part of its region.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Gridblast.EndToEnd.Tests;

/// <summary>The desktop program's development start of a battle, headless and in a window.</summary>
public sealed partial class BattleStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-battle-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AHeadlessBattlePrintsTheFinalRankingOneLinePerCharacterAndExits()
    {
        var result = DesktopProgram.Run(null, "--headless", "--battle", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(100, lines.Length);
        // Checked before the parsing below, which relies on a number followed by a space in every
        // line.
        Assert.All(lines, line => Assert.Matches(RankingLine(), line));
        var ranks = lines.Select(line => int.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(ranks.Order(), ranks);
        // Equal ranks are ordered by the rest of the line, compared ordinally: "2 Ann" comes
        // before "2 Bob". Ranks compare as numbers, so 9 precedes 10.
        Assert.Equal(lines.OrderBy(line => int.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture))
            .ThenBy(line => line[(line.IndexOf(' ') + 1)..], StringComparer.Ordinal), lines);
        Assert.InRange(ranks[0], 1, 2);
        Assert.Single(lines, line => line.Contains(" Player ", StringComparison.Ordinal));
        Assert.Single(lines, line => line.EndsWith(" James", StringComparison.Ordinal));
    }

    [RequiresVirtualDisplayFact]
    public void AWindowShowsABattleInProgressWithCharactersNamePlatesAndTheControls()
    {
        var picture = WindowScreenshot.Take(folder, "--battle", "--frames", "900");

        Assert.True(picture.DistinctColours > 200, $"only {picture.DistinctColours} colours");
        // Green must lead red by more than 20 and blue by more than 40, so grey and white pixels
        // do not count.
        static bool Ground(Engine.Color32 p) => p.G > p.R + 20 && p.G > p.B + 40;
        Assert.True(picture.Share(0, 0, 1280, 720, Ground) > 0.1, "the arena's grass should fill much of the view");
        static bool BombRed(Engine.Color32 p) => p.R > 180 && p.G < 110 && p.B < 100;
        // Regions are given as left, bottom, right, top, with y counted upwards: 80 to 240 is low
        // in the 720-pixel picture, and the counter's 665 to 700 is near its top.
        Assert.True(picture.Count(1040, 80, 1200, 240, BombRed) > 8000, "the bomb button at the lower right");
        static bool White(Engine.Color32 p) => p.R > 220 && p.G > 220 && p.B > 220;
        Assert.True(picture.Count(15, 665, 260, 700, White) > 150, "the players-left counter at the top left");
        // Light grey: the darkest channel is above 165 and the channels lie less than 30 apart.
        // (200, 205, 210) passes with a spread of 10.
        static bool Knob(Engine.Color32 p) => Math.Min(p.R, Math.Min(p.G, p.B)) > 165 && Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) < 30;
        Assert.True(picture.Count(130, 130, 210, 210, Knob) > 4000, "the stick's knob at the lower left");
        static bool Heart(Engine.Color32 p) => p.R > 220 && p.G is > 40 and < 100 && p.B is > 50 and < 110;
        Assert.True(picture.Count(0, 0, 1280, 720, Heart) > 100, "the hearts of the name plates");
    }

    /// <summary>
    /// A rank of one to three digits, exactly one space, then text that does not start with a
    /// space.
    /// </summary>
    [GeneratedRegex(@"^\d{1,3} \S.*$")]
    private static partial Regex RankingLine();
}
