/*
 * Collects log lines in memory under a lock, so that tests can search them or print them when an
 * assertion fails, even while other threads are writing.
 */
using Gridblast.Platform;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>Keeps every log line as "[level] text".</summary>
internal sealed class RecordingLog : IPlatformLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // Copied inside the lock, so a caller can go through the result while new lines
                // are added.
                return [.. lines];
            }
        }
    }

    public void Info(string message) => Add("I", message);

    public void Warning(string message) => Add("W", message);

    public void Error(string message) => Add("E", message);

    public void Clear()
    {
        lock (lines)
        {
            lines.Clear();
        }
    }

    /// <summary>
    /// Level and text must be in the same line, and case matters: "W" with "send budget" matches
    /// only a line that starts with "[W]".
    /// </summary>
    public bool Has(string level, string fragment) =>
        Lines.Any(line => line.StartsWith($"[{level}]", StringComparison.Ordinal) && line.Contains(fragment, StringComparison.Ordinal));

    public override string ToString() => string.Join(Environment.NewLine, Lines);

    private void Add(string level, string message)
    {
        lock (lines)
        {
            lines.Add($"[{level}] {message}");
        }
    }
}
