using Gridblast.Platform;

namespace Gridblast.RoomServer;

/// <summary>Log lines to standard error, one per line, from any thread.</summary>
public sealed class ConsoleLog : IPlatformLog
{
    private readonly object gate = new();

    public void Info(string message) => Write("I", message);

    public void Warning(string message) => Write("W", message);

    public void Error(string message) => Write("E", message);

    private void Write(string level, string message)
    {
        lock (gate)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }
    }
}
