using Gridblast.Engine;

namespace Gridblast.TestPeer;

/// <summary>
/// Runs the commands one after the other, one step per frame: a command waits (on the virtual clock) for what it
/// needs, acts and ends; "@ done COMMAND" is printed when it ended, "@ failed COMMAND: ..." when it could not act
/// within <see cref="CommandSeconds"/> or threw. "quit" ends the script.
/// </summary>
internal sealed class Script(CommandFeed feed, Peer peer, World world)
{
    /// <summary>Simulated seconds a command may wait for what it needs.</summary>
    public const double CommandSeconds = 180;

    private IEnumerator<string>? running;
    private string current = "";
    private string waitingFor = "";
    private double started;

    public int Failures { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool Done => QuitRequested || (running is null && feed.Ended);

    /// <summary>One frame's step of the current command, taking the next one when none runs.</summary>
    public void Step()
    {
        if (running is null && !Take())
        {
            return;
        }
        try
        {
            if (!running!.MoveNext())
            {
                End("done " + current);
                return;
            }
            waitingFor = running.Current;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Fail(exception.GetType().Name + ": " + exception.Message);
            return;
        }
        if (world.Time.RealtimeSinceStartup - started > CommandSeconds)
        {
            Fail("still waiting for " + waitingFor);
        }
    }

    private bool Take()
    {
        if (!feed.TryTake(out var command))
        {
            return false;
        }
        if (command == "quit")
        {
            QuitRequested = true;
            return false;
        }
        current = command;
        waitingFor = "";
        started = world.Time.RealtimeSinceStartup;
        var steps = peer.Start(command);
        if (steps is null)
        {
            Failures++;
            PeerOutput.Line($"failed {command}: no such command");
            return false;
        }
        running = steps.GetEnumerator();
        return true;
    }

    private void Fail(string reason)
    {
        Failures++;
        End($"failed {current}: {reason}");
    }

    private void End(string line)
    {
        running?.Dispose();
        running = null;
        PeerOutput.Line(line);
    }
}
