namespace Gridblast.Game.Tests.Lobby;

/// <summary>A room service log that keeps nothing.</summary>
internal sealed class QuietLog : Gridblast.Platform.IPlatformLog
{
    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
