using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>The room service's log lines in the world's log (which accepts lines from any thread).</summary>
internal sealed class WorldPlatformLog(Logger log) : IPlatformLog
{
    public void Info(string message) => log.Info(message);

    public void Warning(string message) => log.Warning(message);

    public void Error(string message) => log.Error(message);
}
