using System.Diagnostics;
using System.Globalization;
using Gridblast.Platform.Rooms;

namespace Gridblast.Bench.RoomRelay;

/// <summary>The relay executable as a child process on a free loopback port, measured from outside.</summary>
internal sealed class RelayChild : IDisposable
{
    private const string ListeningPrefix = "Room relay listening on 127.0.0.1:";

    private readonly Process process;

    private RelayChild(Process process, RelayAddress address)
    {
        this.process = process;
        Address = address;
    }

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

    public static RelayChild Start(TimeSpan lifetime)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Gridblast.RoomServer.dll"), "--port", "0", "--lifetime", lifetime.TotalSeconds.ToString(CultureInfo.InvariantCulture) })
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

        return new RelayChild(process, new RelayAddress("127.0.0.1", int.Parse(line[ListeningPrefix.Length..], CultureInfo.InvariantCulture)));
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }
}
