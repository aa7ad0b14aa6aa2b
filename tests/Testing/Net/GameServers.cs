namespace Gridblast.Testing.Net;

/// <summary>
/// The game server the client tests talk to: the scripted one in process, or with GRIDBLAST_TEST_SERVER=real the
/// real game server in this process (<c>RealGameServer</c>, built with the tests when its project is in the tree).
/// </summary>
public static class GameServers
{
    public const string Variable = "GRIDBLAST_TEST_SERVER";

    public static IGameServerEndpoint Create()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "real")
        {
            return new ScriptedGameServer();
        }
        var real = typeof(GameServers).Assembly.GetType("Gridblast.Testing.Net.RealGameServer")
            ?? throw new InvalidOperationException($"{Variable}=real, but the game server is not built with the tests.");
        return (IGameServerEndpoint)Activator.CreateInstance(real)!;
    }
}
