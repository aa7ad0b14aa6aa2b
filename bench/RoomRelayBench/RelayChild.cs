using System.Diagnostics;
using System.Globalization;
using Gridblast.Platform.Rooms;

namespace Gridblast.Bench.RoomRelay;

/// <summary>
/// The relay executable as a child process on a free loopback port, measured from outside (the relay benches share
/// this file).
/// </summary>
internal sealed class RelayChild : IDisposable
{
    private const string ListeningPrefix = "Room relay listening on 127.0.0.1:";

    private readonly Process process;

    private RelayChild(Process process, RelayAddress address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>The relay program built beside this bench.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Gridblast.RoomServer.dll");

    public RelayAddress Address { get; }

    public TimeSpan ProcessorTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public (long WorkingSet, long PeakWorkingSet) Memory
    {
        get
        {
            process.Refresh();
            return (process.WorkingSet64, process.PeakWorkingSet64);
        }
    }

    /// <summary>Starts the relay program (its dll) for at most the lifetime and waits for its listening line.</summary>
    public static RelayChild Start(string program, TimeSpan lifetime)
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
        var line = process.StandardOutput.ReadLine() ?? "";
        if (!line.StartsWith(ListeningPrefix, StringComparison.Ordinal))
        {
            process.Kill();
            throw new InvalidOperationException($"Unexpected first line from the relay: \"{line}\"");
        }

        // Whatever else it writes is read and dropped, so a full pipe never stalls it.
        process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        return new RelayChild(process, new RelayAddress("127.0.0.1", int.Parse(line[ListeningPrefix.Length..], CultureInfo.InvariantCulture)));
    }

    /// <summary>Ends the relay at once, as a crash would.</summary>
    public void Kill()
    {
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
