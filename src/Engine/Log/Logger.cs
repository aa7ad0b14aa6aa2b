using System.Collections.Concurrent;
using System.Diagnostics;

namespace Gridblast.Engine;

/// <summary>
/// One world's log. Every line goes to stderr at once from any thread. Listeners always run on the main
/// thread: a line logged there reaches them inside the call; lines from other threads are queued and
/// delivered in order at the next main-thread queue point (<see cref="DeliverQueued"/>).
/// Errors and asserts carry the current call stack, exceptions their own, other lines an empty trace.
/// </summary>
public sealed class Logger
{
    /// <summary>A listener's view of one line.</summary>
    public delegate void Listener(string text, string stackTrace, LogType type);

    private readonly int mainThreadId;
    private readonly ConcurrentQueue<(string Text, string Trace, LogType Type)> fromOtherThreads = new();
    private readonly List<Listener> listeners = [];
    private readonly Queue<(LogType Type, string Text)> lines = new();
    private readonly object linesLock = new();

    public Logger()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>False drops every line: nothing is written and no listener runs.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Writes each line to stderr too (the desktop program and tests keep it on).</summary>
    public bool EchoToStandardError { get; set; } = true;

    /// <summary>Keeps the latest lines in memory for <see cref="Lines"/> (tests read them).</summary>
    public bool KeepLines { get; set; } = true;

    /// <summary>
    /// How many lines <see cref="Lines"/> keeps; older ones are let go first, so a flood of warnings cannot grow the
    /// heap without end.
    /// </summary>
    public int MaxKeptLines { get; set; } = 10_000;

    /// <summary>The latest lines kept, at most <see cref="MaxKeptLines"/>, oldest first, as (type, text).</summary>
    public IReadOnlyList<(LogType Type, string Text)> Lines
    {
        get
        {
            lock (linesLock)
            {
                return lines.ToArray();
            }
        }
    }

    public void AddListener(Listener listener) => listeners.Add(listener);

    public void RemoveListener(Listener listener) => listeners.Remove(listener);

    public void Info(object? message) => Write(message?.ToString() ?? "Null", "", LogType.Log);

    public void Warning(object? message) => Write(message?.ToString() ?? "Null", "", LogType.Warning);

    public void Error(object? message) => Write(message?.ToString() ?? "Null", CurrentStackTrace(), LogType.Error);

    public void Assert(object? message) => Write(message?.ToString() ?? "Null", CurrentStackTrace(), LogType.Assert);

    public void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception);

    /// <summary>The caller's stack as text.</summary>
    public static string CurrentStackTrace() => new StackTrace(2, false).ToString();

    /// <summary>Delivers lines logged on other threads to the listeners, in order. Main thread only.</summary>
    public void DeliverQueued()
    {
        while (fromOtherThreads.TryDequeue(out var line))
        {
            Notify(line.Text, line.Trace, line.Type);
        }
    }

    private void Write(string text, string trace, LogType type)
    {
        if (!Enabled)
        {
            return;
        }
        if (EchoToStandardError)
        {
            Console.Error.WriteLine(type is LogType.Error or LogType.Exception or LogType.Assert
                ? $"[{Letter(type)}] {text}\n{trace}"
                : $"[{Letter(type)}] {text}");
        }
        if (KeepLines)
        {
            lock (linesLock)
            {
                lines.Enqueue((type, text));
                while (lines.Count > Math.Max(0, MaxKeptLines))
                {
                    lines.Dequeue();
                }
            }
        }
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            Notify(text, trace, type);
        }
        else
        {
            fromOtherThreads.Enqueue((text, trace, type));
        }
    }

    private void Notify(string text, string trace, LogType type)
    {
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(text, trace, type);
            }
            catch (Exception exception)
            {
                Console.Error.WriteLine($"[X] log listener failed: {exception}");
            }
        }
    }

    private static char Letter(LogType type) => type switch
    {
        LogType.Error => 'E',
        LogType.Assert => 'A',
        LogType.Warning => 'W',
        LogType.Exception => 'X',
        _ => 'I',
    };
}
