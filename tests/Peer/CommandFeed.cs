using System.Collections.Concurrent;

namespace Gridblast.TestPeer;

/// <summary>
/// The script's commands as they come: first those of the command line, then each line of standard input, read
/// on a thread of its own so the frames go on while the test decides what to send next. Blank lines and lines
/// starting with '#' are skipped.
/// </summary>
internal sealed class CommandFeed
{
    private readonly ConcurrentQueue<string> commands = new();
    private volatile bool ended;

    public CommandFeed(IEnumerable<string> given, TextReader input)
    {
        foreach (var command in given)
        {
            Add(command);
        }
        var reader = new Thread(() =>
        {
            while (input.ReadLine() is { } line)
            {
                Add(line);
            }
            ended = true;
        })
        {
            IsBackground = true,
            Name = "script input",
        };
        reader.Start();
    }

    /// <summary>True once standard input has ended and every command was taken.</summary>
    public bool Ended => ended && commands.IsEmpty;

    public bool TryTake(out string command) => commands.TryDequeue(out command!);

    private void Add(string line)
    {
        var command = line.Trim();
        if (command.Length > 0 && !command.StartsWith('#'))
        {
            commands.Enqueue(command);
        }
    }
}
