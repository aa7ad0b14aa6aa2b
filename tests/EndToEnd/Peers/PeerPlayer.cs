using System.Diagnostics;

namespace Gridblast.EndToEnd.Tests.Peers;

/// <summary>
/// A test peer process playing the game for a test: commands are sent to its script, its event lines ("@ ...")
/// are read in order from a cursor, so that a test can wait for the next event of a kind after what it already
/// saw; the ends of commands are read from a cursor of their own, so waiting for one skips no event. Waiting
/// gives up after a few minutes, when the peer ends, or when the awaited command failed.
/// </summary>
internal sealed class PeerPlayer : IDisposable
{
    private const string Prefix = "@ ";
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly ChildProcess process;
    private int cursor;
    private int doneCursor;

    /// <summary>A peer on that server and relay; a voice test runs it <paramref name="realTime"/> and <paramref name="quiet"/> (no music or sounds).</summary>
    public PeerPlayer(string name, string server, string relay, string dataFolder, bool quiet = false, bool realTime = false)
    {
        Name = name;
        string[] args = ["--server", server, "--relay", relay, "--data-dir", dataFolder];
        process = ChildProcess.TestPeer([.. args, .. quiet ? ["--quiet"] : Array.Empty<string>(), .. realTime ? ["--pace", "1"] : Array.Empty<string>()]);
    }

    public string Name { get; }

    /// <summary>Every event line so far, without its prefix.</summary>
    public IReadOnlyList<string> Events => process.Output.Split('\n')
        .Where(line => line.StartsWith(Prefix, StringComparison.Ordinal)).Select(line => line[Prefix.Length..]).ToList();

    /// <summary>Sends a command without waiting for it.</summary>
    public void Send(string command) => process.Send(command);

    /// <summary>Sends a command and waits until it is done.</summary>
    public void Do(string command)
    {
        Send(command);
        Done(command);
    }

    /// <summary>Sends a command, waits for the event it prints that starts with <paramref name="prints"/> and returns its rest, then waits until the command is done.</summary>
    public string Do(string command, string prints)
    {
        Send(command);
        var failed = "failed " + command + ":";
        var line = Next(text => text.StartsWith(prints, StringComparison.Ordinal) || text.StartsWith(failed, StringComparison.Ordinal),
            "\"" + prints + "\"", ref cursor);
        Assert.False(line.StartsWith(failed, StringComparison.Ordinal), $"{Name}: {line}\n{this}");
        Done(command);
        return line[prints.Length..];
    }

    /// <summary>Waits until a command sent before is done; fails at once when it failed.</summary>
    public void Done(string command)
    {
        var line = Next(text => text == "done " + command || text.StartsWith("failed " + command + ":", StringComparison.Ordinal),
            "the end of " + command, ref doneCursor);
        Assert.True(line.StartsWith("done ", StringComparison.Ordinal), $"{Name}: {line}\n{this}");
    }

    /// <summary>The next event from the cursor on that starts with <paramref name="start"/>; the cursor moves past it.</summary>
    public string Next(string start) => Next(text => text.StartsWith(start, StringComparison.Ordinal), "\"" + start + "\"", ref cursor);

    /// <summary>The rest of the next event that starts with <paramref name="start"/>.</summary>
    public string NextValue(string start) => Next(start)[start.Length..];

    /// <summary>The events after the cursor, without moving it.</summary>
    public IReadOnlyList<string> Pending => Events.Skip(cursor).ToList();

    public void Dispose() => process.Dispose();

    public override string ToString() => $"{Name}:\n{process}";

    private string Next(Func<string, bool> wanted, string what, ref int from)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            var events = Events;
            for (var i = from; i < events.Count; i++)
            {
                if (wanted(events[i]))
                {
                    from = i + 1;
                    return events[i];
                }
            }
            if (process.HasExited)
            {
                break;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"{Name}: no event {what} came.\n{this}");
        return "";
    }
}
