/*
 * Start launches the relay on port 0, blocks until its first output line names the port really
 * taken, and builds Address from it. From then on both redirected streams are drained in the
 * background until the process ends. The lifetime passed to the relay is separate from Kill and
 * Dispose, which end it from this side.
 */
using System.Diagnostics;
using System.Globalization;

namespace Gridblast.Bench.RelayBattle;

/// <summary>The room relay as a child process on a free loopback port.</summary>
internal sealed class RelayProcess : IDisposable
{
    private const string ListeningPrefix = "Room relay listening on 127.0.0.1:";

    private readonly Process process;

    private RelayProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>HOST:PORT as the desktop program's --relay takes it.</summary>
    public string Address { get; }

    public static RelayProcess Start(string program, TimeSpan lifetime)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { program, "--port", "0", "--lifetime", lifetime.TotalSeconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The relay did not start.");
        // A relay that closes its output without a line yields null, which becomes an empty string
        // and fails the prefix check below.
        var line = process.StandardOutput.ReadLine() ?? "";
        if (!line.StartsWith(ListeningPrefix, StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"Unexpected first line from the relay: \"{line}\"");
        }
        // Nobody reads these pipes later, and a full one would block the relay in the middle of a
        // battle.
        process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        return new RelayProcess(process, "127.0.0.1:" + line[ListeningPrefix.Length..]);
    }

    /// <summary>Ends the relay at once, as a crash would.</summary>
    public void Kill()
    {
        // The check lets Dispose follow an explicit Kill.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
