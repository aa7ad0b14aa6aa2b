using Gridblast.Engine;

namespace Gridblast.EndToEnd.Tests;

/// <summary>Runs the desktop program in a 1280 × 720 window under a virtual X server and decodes its last frame.</summary>
internal static class WindowScreenshot
{
    // A virtual X server on a machine under heavy load now and then refuses the program's first connection; the
    // program is then run once more on a fresh server, since that refusal says nothing about the game.
    private const string DisplayRefused = "Failed to open display";

    public static Picture Take(string folder, params string[] args)
    {
        var path = Path.Combine(folder, "out.png");
        var result = RunOnFreshDisplay(folder, path, args);
        if (result.ExitCode != 0 && result.ToString().Contains(DisplayRefused, StringComparison.Ordinal))
        {
            result = RunOnFreshDisplay(folder, path, args);
        }
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(path), $"no screenshot was written\n{result}");
        var decoded = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.NotNull(decoded);
        var (width, height, pixels) = decoded.Value;
        Assert.Equal((1280, 720), (width, height));
        return new Picture(width, pixels);
    }

    private static DesktopProgram.Result RunOnFreshDisplay(string folder, string path, string[] args)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        return DesktopProgram.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            [.. args, "--screenshot", path, "--data-dir", Path.Combine(folder, "data")]);
    }
}
