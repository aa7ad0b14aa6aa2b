namespace Gridblast.Platform;

/// <summary>
/// Where the platform stand-ins write their log lines. The host connects it to its own log; implementations
/// must accept lines from any thread.
/// </summary>
public interface IPlatformLog
{
    public void Info(string message);

    public void Warning(string message);

    public void Error(string message);
}
