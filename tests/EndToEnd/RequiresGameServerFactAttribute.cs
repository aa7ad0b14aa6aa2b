namespace Gridblast.EndToEnd.Tests;

/// <summary>A test of the desktop program's own game server: reported as skipped where the server is not in the tree.</summary>
public sealed class RequiresGameServerFactAttribute : FactAttribute
{
    public RequiresGameServerFactAttribute()
    {
        var project = Path.Combine(Path.GetDirectoryName(DesktopProgram.Path)!, "..", "..", "..", "..", "Servers", "GameServer",
            "Gridblast.GameServer.csproj");
        if (!File.Exists(project))
        {
            Skip = "The game server is not in the source tree, so the desktop program has none to start.";
        }
    }
}
