/*
 * Keeps log lines in memory so that a failed wait can print them. The lock lets one thread log
 * while another reads the text.
 */
using Gridblast.Platform;

namespace Gridblast.Servers.Tests.Support;

internal sealed class TestLog : IPlatformLog
{
    private readonly List<string> lines = [];

    public void Info(string message) => Add("I", message);

    public void Warning(string message) => Add("W", message);

    public void Error(string message) => Add("E", message);

    public override string ToString()
    {
        lock (lines)
        {
            return string.Join(Environment.NewLine, lines);
        }
    }

    private void Add(string level, string message)
    {
        lock (lines)
        {
            // Info("hi") is kept as "[I] hi".
            lines.Add($"[{level}] {message}");
        }
    }
}
