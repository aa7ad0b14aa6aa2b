/*
 * Starts the built desktop program through DesktopProgram and judges it by its exit code, its two
 * output streams and the files it leaves behind. Code 0 stands for a run that ended well, 1 for a
 * failure outside the options (no display, no default data folder, preferences not saved), 2 for
 * options or paths that are refused, and 3 for a battle that could not start. Refusals go through
 * AssertOneLine. Attribute arguments and static case data cannot know the temporary folder, so
 * they carry a placeholder which the test bodies swap for the real path before use.
 */
namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// The desktop program's options and its answers to bad use, run without a window: every failure is one line on
/// standard error (never a stack trace) and its exit code.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    // Named in the arguments of the cases below; replaced by this test's temporary folder.
    private const string Folder = "{folder}";

    // No X server runs at this display number.
    private const string DeadDisplay = ":59173";

    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees a data folder or preference file
    /// that another one left.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-options-").FullName;

    /// <summary>
    /// A plain file where the cases want a folder: naming it, or a path beneath it, has to be
    /// refused.
    /// </summary>
    public CommandLineTests() => File.WriteAllText(Path.Combine(folder, "file"), "not a folder");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first string is the expected part of the message and the rest become the arguments. The
    /// player counts 1 and 101 lie just outside the accepted 2 to 100, and "--data-dir --headless"
    /// shows that a following option is not swallowed as the value.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--data-dir needs a folder name, not an empty one", "--headless", "--data-dir", "")]
    [InlineData("--screenshot needs a file name, not an empty one", "--screenshot", " ")]
    [InlineData("a headless run cannot take one", "--headless", "--screenshot", "out.png")]
    [InlineData("--relay goes with --battle", "--relay", "127.0.0.1:5055")]
    [InlineData("--relay needs HOST:PORT", "--battle", "--relay", "nowhere")]
    [InlineData("--relay needs a value", "--battle", "--relay")]
    [InlineData("--uncapped needs a window", "--headless", "--uncapped")]
    [InlineData("--server needs an http or https address, not 'ftp://files.test'", "--server", "ftp://files.test")]
    [InlineData("--server needs a value", "--server")]
    [InlineData("--room goes with --relay", "--battle", "--room", "bench")]
    [InlineData("--room needs a value", "--battle", "--relay", "127.0.0.1:5055", "--room")]
    [InlineData("--players goes with --room", "--battle", "--relay", "127.0.0.1:5055", "--players", "2")]
    [InlineData("--players needs a whole number from 2 to 100", "--battle", "--relay", "127.0.0.1:5055", "--room", "bench", "--players", "1")]
    [InlineData("--players needs a whole number from 2 to 100", "--battle", "--relay", "127.0.0.1:5055", "--room", "bench", "--players", "101")]
    public void BadOptionsExitWithCodeTwoAndOneLinePointingToTheHelp(string reason, params string[] args)
    {
        var result = DesktopProgram.Run(null, args);

        // Assert.True with the whole result as its message, because a failed Assert.Equal would
        // show the two codes but not what the program printed.
        Assert.True(result.ExitCode == 2, result.ToString());
        AssertOneLine(result, reason);
        Assert.Contains("See --help", result.Error);
    }

    /// <summary>
    /// Columns are exit code, expected part of the message, DISPLAY value and arguments. A null
    /// display leaves the environment alone, while an empty string runs the program with no display
    /// named.
    /// </summary>
    public static TheoryData<int, string, string?, string[]> BadUses()
    {
        // The second row asks for a folder beneath a plain file, which no system can create. The
        // screenshot rows have an empty display yet expect code 2, so on Linux, where a missing
        // display gives 1, they also show that the path is checked before a window is tried.
        var cases = new TheoryData<int, string, string?, string[]>
        {
            { 2, "is a file, not a folder", null, ["--headless", "--data-dir", $"{Folder}/file"] },
            { 2, "cannot be made", null, ["--headless", "--data-dir", $"{Folder}/file/data"] },
            { 2, "/missing' does not exist", "", ["--screenshot", $"{Folder}/missing/out.png", "--data-dir", $"{Folder}/data"] },
            { 2, "is a folder, not a file", "", ["--screenshot", Folder, "--data-dir", $"{Folder}/data"] },
        };
        if (OperatingSystem.IsLinux())
        {
            // /proc exists as a folder but takes no new files, even from root, so this case does
            // not depend on who runs the tests.
            cases.Add(2, "--data-dir '/proc' is not writable", null, ["--headless", "--data-dir", "/proc"]);
            // Code 1 and not 2: the arguments are valid, and it is the surroundings that fail.
            cases.Add(1, "cannot open a window: no display (DISPLAY is not set); use --headless", "",
                ["--frames", "5", "--data-dir", $"{Folder}/data"]);
            cases.Add(1, $"cannot open a window: no X display answers at DISPLAY={DeadDisplay}; use --headless",
                DeadDisplay, ["--frames", "5", "--data-dir", $"{Folder}/data"]);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadUses))]
    public void BadPathsAndMissingDisplaysExitWithTheirCodeAndOneLine(int exitCode, string reason, string? display,
        string[] args)
    {
        // WAYLAND_DISPLAY is emptied too, or a Wayland session on the machine running the tests
        // could still offer the program a window.
        var environment = display is null
            ? null
            : new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var result = DesktopProgram.Run(environment, [.. args.Select(arg => arg.Replace(Folder, folder))]);

        Assert.True(result.ExitCode == exitCode, result.ToString());
        AssertOneLine(result, reason);
        // A run that starts and ends normally leaves this file, as the headless test below shows,
        // so its absence means the refusal came first.
        Assert.False(File.Exists(Path.Combine(folder, "data", "prefs.json")), "a refused run must not start");
    }

    /// <summary>
    /// The value is a name inside the temporary folder. XDG_DATA_HOME is used directly, so "file"
    /// leads to {folder}/file/Gridblast, while HOME gets .local/share added before the program's
    /// own folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_DATA_HOME", "file", "The data folder '{folder}/file/Gridblast' cannot be made: '{folder}/file' is a file, not a folder.")]
    [InlineData("XDG_DATA_HOME", "xdg", "The data folder '{folder}/xdg/Gridblast' is a file, not a folder.")]
    [InlineData("HOME", "file", "The data folder '{folder}/file/.local/share/Gridblast' cannot be made: '{folder}/file' is a file, not a folder.")]
    public void ADefaultDataFolderThatCannotBeMadeExitsWithCodeOneAndOneLine(string variable, string value, string reason)
    {
        Directory.CreateDirectory(Path.Combine(folder, "xdg"));
        // Occupies the program's folder name with a file, for the row where the parent is fine and
        // only the last step is blocked.
        File.WriteAllText(Path.Combine(folder, "xdg", "Gridblast"), "not a folder");
        var environment = new Dictionary<string, string> { [variable] = Path.Combine(folder, value) };
        if (variable == "HOME")
        {
            // An inherited XDG_DATA_HOME would win over HOME; an empty one counts as unset, so
            // HOME decides.
            environment["XDG_DATA_HOME"] = "";
        }

        var result = DesktopProgram.Run(environment, "--headless", "--frames", "5");

        Assert.True(result.ExitCode == 1, result.ToString());
        AssertOneLine(result, reason.Replace(Folder, folder) + " Choose another with --data-dir.");
    }

    [Fact]
    public void TheHelpExplainsEveryOptionOnItsOwnLine()
    {
        var result = DesktopProgram.Run(null, "--help");

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Output.Split('\n');
        foreach (var option in new[] { "--headless", "--frames N", "--data-dir DIR", "--screenshot FILE", "--help",
                     "--battle", "--relay HOST:PORT", "--room NAME", "--players N", "--stats", "--uncapped" })
        {
            // The option must follow a two-space indent and leave at least nine more characters
            // for the gap and the text: a line for "--help" needs 17 or more, so a bare option
            // name fails.
            Assert.True(lines.Any(line => line.StartsWith("  " + option, StringComparison.Ordinal) &&
                                          line.Length > option.Length + 10), $"no line explains {option}:\n{result.Output}");
        }
    }

    [Fact]
    public void AHeadlessRunStopsAfterItsFramesAndSavesThePreferencesInTheDataFolder()
    {
        var data = Path.Combine(folder, "data");

        var result = DesktopProgram.Run(null, "--headless", "--frames", "30", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.ToString());
        // With --frames given, the notice that an endless run prints must not appear either.
        Assert.Equal("", result.Error);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), result.ToString());
    }

    [Fact]
    public void APreferenceFileThatCannotBeWrittenEndsTheRunWithAFailureNotASuccess()
    {
        var data = Path.Combine(folder, "data");
        // A folder that bears the file's name blocks the write whatever rights the user has, while
        // the data folder itself stays usable.
        Directory.CreateDirectory(Path.Combine(data, "prefs.json"));

        var result = DesktopProgram.Run(null, "--headless", "--frames", "5", "--data-dir", data);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains($"Gridblast: could not save the preferences in '{data}'", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void StatsPrintTheSpreadOfUpdateAndDrawAndTheBytesPerFrameAtExit()
    {
        var result = DesktopProgram.Run(null, "--headless", "--frames", "40", "--stats", "--data-dir",
            Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("frames: 40", lines);
        foreach (var part in new[] { "update", "draw" })
        {
            // Assert.Single fails on no match as well as on two, so each figure has to be printed
            // exactly once.
            var line = Assert.Single(lines, line => line.StartsWith(part + ": ", StringComparison.Ordinal));
            Assert.Matches(@"^\w+: min \d+\.\d{3} ms, median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, worst \d+\.\d{3} ms$", line);
        }
        // The leading [1-9] rejects a count of zero, so the figure must come from a real
        // measurement.
        Assert.Matches(@"^allocated: [1-9]\d* bytes per frame$", Assert.Single(lines, line => line.StartsWith("allocated: ", StringComparison.Ordinal)));
    }

    [LinuxFact]
    public void AnEndlessHeadlessRunSaysWhatItDoesAndEndsCleanlyOnCtrlC()
    {
        var data = Path.Combine(folder, "data");

        // The interrupt is sent once the first line on standard error arrives, so the notice
        // checked below is also what lets this test go on.
        var result = DesktopProgram.RunAndInterrupt(null, "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.ToString());
        AssertOneLine(result, "running headless until the game quits or Ctrl+C, with no window; use --frames N");
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), result.ToString());
    }

    [Fact]
    public void AHeadlessBattleOnARelayThatDoesNotAnswerEndsWithOneLineSayingSoAndExitCodeThree()
    {
        int port;
        // Port 0 lets the system pick a free UDP port. The socket is closed again before the
        // program starts, so the number is valid but nothing is expected to answer there.
        using (var probe = new System.Net.Sockets.UdpClient(0))
        {
            port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }

        var result = DesktopProgram.Run(null, "--headless", "--battle", "--relay", $"127.0.0.1:{port}", "--data-dir",
            Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 3, result.ToString());
        // Other lines may stand on standard error here, but only one may carry the program's
        // prefix.
        var line = Assert.Single(result.ErrorLines, line => line.StartsWith("Gridblast: ", StringComparison.Ordinal));
        Assert.Equal("Gridblast: No battle could start: The room relay could not be reached.", line);
        Assert.DoesNotContain("   at ", result.Error);
        Assert.Equal("", result.Output);
    }

    /// <summary>
    /// Empty lines are not counted, so the final line break does no harm. The text "   at " is how
    /// .NET begins each frame of a stack trace.
    /// </summary>
    private static void AssertOneLine(DesktopProgram.Result result, string reason)
    {
        Assert.True(result.ErrorLines.Length == 1, result.ToString());
        Assert.StartsWith("Gridblast: ", result.Error);
        Assert.Contains(reason, result.Error);
        Assert.DoesNotContain("   at ", result.Error);
    }
}
