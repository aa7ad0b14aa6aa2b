namespace Gridblast.EndToEnd.Tests;

/// <summary>The desktop program's options, run without a window.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-options-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("a headless run cannot take one", "--headless", "--screenshot", "out.png")]
    [InlineData("--relay goes with --battle", "--relay", "127.0.0.1:5055")]
    [InlineData("--relay needs HOST:PORT", "--battle", "--relay", "nowhere")]
    [InlineData("--relay needs a value", "--battle", "--relay")]
    public void BadOptionsExitWithCodeTwoAndTheUsage(string reason, params string[] args)
    {
        var result = DesktopProgram.Run(null, args);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(reason, result.Error);
        Assert.Contains("usage: Gridblast.Desktop", result.Error);
    }

    [Fact]
    public void AHeadlessRunStopsAfterItsFramesAndSavesThePreferencesInTheDataFolder()
    {
        var data = Path.Combine(folder, "data");

        var result = DesktopProgram.Run(null, "--headless", "--frames", "30", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), result.ToString());
    }

    [LinuxFact]
    public void AWindowedRunWithoutADisplayExitsWithCodeOneAndSaysWhy()
    {
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

        var result = DesktopProgram.Run(noDisplay, "--frames", "5", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("no display", result.Error);
    }
}
