/*
 * Runs the relay as a child process and learns its port from its first line of output. Start
 * returns only once that line has arrived, so Address can be used at once. Standard error is then
 * gathered in the background for Errors.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Gridblast.Platform.Rooms;

namespace Gridblast.Servers.Tests.Support;

/// <summary>The real relay executable on a free loopback port; it stops by itself after two minutes at the latest.</summary>
internal sealed partial class RelayProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly StringBuilder errors = new();

    private RelayProcess(Process process, RelayAddress address)
    {
        this.process = process;
        Address = address;
        // The handler is attached before reading begins, so no line is missed. It runs on another
        // thread, hence the lock shared with Errors.
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
            {
                errors.AppendLine(line.Data);
            }
        };
        process.BeginErrorReadLine();
    }

    public RelayAddress Address { get; }

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public static RelayProcess Start()
    {
        var server = Path.Combine(AppContext.BaseDirectory, "Gridblast.RoomServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so relays running side by side do not collide.
        // The lifetime ends the relay if the test process dies before Dispose.
        foreach (var argument in new[] { server, "--port", "0", "--bind", "127.0.0.1", "--lifetime", "120" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The relay process did not start.");
        var firstLine = process.StandardOutput.ReadLineAsync();
        // Covers a timeout, output that closed without a line (null), and a line of another form.
        if (!firstLine.Wait(StartTimeout) || firstLine.Result is null || ListeningLine().Match(firstLine.Result) is not { Success: true } match)
        {
            // Killing first closes the error stream, so ReadToEnd below can finish.
            process.Kill();
            throw new InvalidOperationException($"The relay did not report its port within {StartTimeout.TotalSeconds} s: {process.StandardError.ReadToEnd()}");
        }

        return new RelayProcess(process, new RelayAddress("127.0.0.1", int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill returns before the process is gone, so this waits up to ten seconds for it.
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    [GeneratedRegex(@"^Room relay listening on 127\.0\.0\.1:(\d+)$")]
    private static partial Regex ListeningLine();
}
