using System.Diagnostics;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// An Xvfb server on a display number it picks itself (reported through -displayfd, so parallel runs never
/// collide), not listening on TCP. It does not reset when its last client leaves: the program's display probe
/// connects and leaves just before the window opens, and a server resetting then refuses the window. Ends when
/// disposed.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private const int StartTimeoutMs = 15_000;

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>The Xvfb binary on PATH, or null.</summary>
    public static string? FindServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
        .Select(folder => System.IO.Path.Combine(folder, "Xvfb"))
        .FirstOrDefault(File.Exists);

    public static VirtualDisplay Start(int width, int height)
    {
        var binary = FindServer() ?? throw new InvalidOperationException("No Xvfb binary on PATH.");
        var start = new ProcessStartInfo(binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeoutMs) || !int.TryParse(line.Result, out var display))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        return new VirtualDisplay(server, $":{display}");
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
