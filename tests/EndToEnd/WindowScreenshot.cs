using Gridblast.Engine;

namespace Gridblast.EndToEnd.Tests;

/// <summary>Runs the desktop program in a 1280 × 720 window under a virtual X server and decodes its last frame.</summary>
internal static class WindowScreenshot
{
    public static Picture Take(string folder, params string[] args)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var path = Path.Combine(folder, "out.png");
        var result = DesktopProgram.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            [.. args, "--screenshot", path, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(path), $"no screenshot was written\n{result}");
        var decoded = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.NotNull(decoded);
        var (width, height, pixels) = decoded.Value;
        Assert.Equal((1280, 720), (width, height));
        return new Picture(width, pixels);
    }
}
