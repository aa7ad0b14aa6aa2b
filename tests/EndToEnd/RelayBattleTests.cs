using System.Globalization;
using System.Text.RegularExpressions;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// The room relay program and desktop programs, headless, meeting in one room by name: a program stopped in play
/// leaves cleanly and is ranked as a leaver; a relay that dies ends every program with its message. Several programs
/// run flat out here, so these run alone, after the other tests, not to starve the window tests.
/// </summary>
[Collection(nameof(RelayBattleTests))]
public sealed partial class RelayBattleTests : IDisposable
{
    private const string Room = "end-to-end";

    // Logged by the master only, once play begins.
    private const string PlayBegins = "TrackEvent Battle/StartTime";

    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-relay-battle-").FullName;
    private readonly ChildProcess relay = ChildProcess.RoomServer("--port", "0");
    private readonly string address;

    public RelayBattleTests() => address = ListeningAddress().Match(relay.WaitForLine("Room relay listening on ")).Groups[1].Value;

    public void Dispose()
    {
        relay.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AProgramInterruptedInPlaySaysGoodbyeAndTheOtherFinishesWithItRankedAsALeaver()
    {
        using var first = Player("first");
        using var second = Player("second");
        var (master, leaver) = MasterAndOther(first, second);

        leaver.Interrupt();
        Assert.True(leaver.WaitForExit() == 0, leaver.ToString());
        Assert.True(master.WaitForExit() == 0, master.ToString());

        var lines = master.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(100, lines.Length);
        // The development start names its player after the process.
        var leaverName = "Player " + (leaver.Id % 1000).ToString(CultureInfo.InvariantCulture);
        var leaverLine = Assert.Single(lines, line => line.EndsWith(" " + leaverName, StringComparison.Ordinal));
        Assert.Equal("100", leaverLine[..leaverLine.IndexOf(' ')]);
        var others = lines.Where(line => line != leaverLine).Select(line => int.Parse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture));
        // The other 99 take the ranks of a battle that was won, or of a draw (two second places, nobody first).
        Assert.True(others.SequenceEqual(Enumerable.Range(1, 99)) || others.SequenceEqual([2, 2, .. Enumerable.Range(4, 97)]),
            master.Output);
        relay.Interrupt();
        relay.WaitForExit();
        Assert.Equal(2, Regex.Count(relay.Error, "said goodbye"));
        Assert.False(relay.HasLine("without a goodbye"), relay.ToString());
    }

    [Fact]
    public void WhenTheRelayDiesInPlayEveryProgramEndsWithOneLineSayingSoAndExitCodeThree()
    {
        using var first = Player("first");
        using var second = Player("second");
        MasterAndOther(first, second);

        relay.Kill();

        foreach (var program in new[] { first, second })
        {
            Assert.True(program.WaitForExit() == 3, program.ToString());
            Assert.Contains("Gridblast: The battle ended without a result: The connection to the room relay was lost.\n", program.Error);
            Assert.Equal("", program.Output);
        }
    }

    private ChildProcess Player(string name) => ChildProcess.Desktop("--headless", "--battle", "--relay", address,
        "--room", Room, "--players", "2", "--data-dir", Path.Combine(folder, name));

    private static (ChildProcess Master, ChildProcess Other) MasterAndOther(ChildProcess first, ChildProcess second)
    {
        for (var tries = 0; tries < 60 * 50; tries++)
        {
            if (first.HasLine(PlayBegins))
            {
                return (first, second);
            }
            if (second.HasLine(PlayBegins))
            {
                return (second, first);
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"Play never began.\nfirst:\n{first}\nsecond:\n{second}");
        return default;
    }

    [CollectionDefinition(nameof(RelayBattleTests), DisableParallelization = true)]
    public sealed class Alone;

    [GeneratedRegex(@"Room relay listening on (\S+)")]
    private static partial Regex ListeningAddress();
}
