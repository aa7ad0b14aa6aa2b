/*
 * Builds a ready room of lobby clients for tests and steps them together. The constructor connects
 * everyone, lets the first client create the room, brings the others in one by one and publishes
 * their chat properties, waiting after each stage. When it returns, each client sees the full
 * player list with ids. Afterwards tests use Step or StepUntil, which give every client one frame
 * in turn.
 */
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>Two or more booted games in one room of an in-process room service, sharing one game server; the first is the master.</summary>
internal sealed class LobbyRoom : IDisposable
{
    /// <summary>
    /// The limit applies to each wait on its own, not to the whole set-up.
    /// </summary>
    private const int MaxFrames = 600;

    public LobbyRoom(params string[] nickNames)
    {
        Server = GameServers.Create();
        var rooms = new InProcessRoomService(new SilentLog());
        Clients = [.. nickNames.Select(name => new LobbyClient(name, rooms, Server))];
        foreach (var client in Clients)
        {
            client.Run(() => client.Client.Connect("1.7"));
        }
        StepUntil(() => Clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "every client to reach the lobby");
        Clients[0].Run(() => Clients[0].Client.CreateRoom("chat"));
        StepUntil(() => Clients[0].Client.InRoom, "the master to create the room");
        // Joining one at a time, after the first client is in, keeps the join order equal to the
        // order of the names.
        foreach (var client in Clients.Skip(1))
        {
            client.Run(() => client.Client.JoinRoom("chat"));
            StepUntil(() => client.Client.InRoom, $"{client} to join");
        }
        foreach (var client in Clients)
        {
            client.PublishChatProperties();
        }
        // The full count alone is not enough: a player can be listed before its properties arrive,
        // so every client must also see every id.
        StepUntil(() => Clients.All(client => client.Client.PlayerList.Count == Clients.Count &&
                                              client.Client.PlayerList.All(player => player.CustomProperties.ContainsKey("id"))),
            "every client to see everyone's chat id");
    }

    public IGameServerEndpoint Server { get; }

    public List<LobbyClient> Clients { get; }

    public LobbyClient this[int index] => Clients[index];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var client in Clients)
            {
                client.Game.World.Step();
            }
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame. The last
    /// check covers a condition met by the final frame.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < MaxFrames && !condition(); frame++)
        {
            Step();
        }
        Assert.True(condition(), $"Gave up waiting for {what} after {MaxFrames} frames.");
    }

    /// <summary>
    /// Clients go before the server they share.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in Clients)
        {
            client.Dispose();
        }
        Server.Dispose();
    }

    private sealed class SilentLog : IPlatformLog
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
}
