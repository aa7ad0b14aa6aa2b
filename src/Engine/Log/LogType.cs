namespace Gridblast.Engine;

/// <summary>The kind of a log line, as listeners receive it.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
