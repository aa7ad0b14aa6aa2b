using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>Battle clients in one room of an in-process room service, stepped in lockstep; the first is the master.</summary>
internal sealed class BattleRoom : IDisposable
{
    private const int MaxFrames = 600;

    private readonly List<BattleClient> clients;

    public BattleRoom(params string[] nickNames)
    {
        var service = new InProcessRoomService(new SilentLog());
        clients = [.. nickNames.Select(name => new BattleClient(name, service))];
        foreach (var client in clients)
        {
            client.World.Run(() => client.Client.Connect("1.7"));
        }
        StepUntil(() => clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "every client to reach the lobby");
        clients[0].World.Run(() => clients[0].Client.CreateRoom("battle"));
        StepUntil(() => clients[0].Client.InRoom, "the master to create the room");
        foreach (var client in clients.Skip(1))
        {
            client.World.Run(() => client.Client.JoinRoom("battle"));
            StepUntil(() => client.Client.InRoom, $"{client} to join");
        }
        StepUntil(() => clients.All(client => client.Client.PlayerList.Count == clients.Count), "every client to see everyone");
    }

    public BattleClient this[int index] => clients[index];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var client in clients)
            {
                client.World.Step();
            }
        }
    }

    public void StepUntil(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < MaxFrames && !condition(); frame++)
        {
            Step();
        }
        Assert.True(condition(), $"Gave up waiting for {what} after {MaxFrames} frames.");
    }

    /// <summary>The copy on one client of a character created on another, found by view id.</summary>
    public static Gridblast.Battle.PlayerController CopyOf(BattleClient client, Gridblast.Battle.PlayerController original) =>
        client.World.Run(() => client.World.World.FindAllActive<Gridblast.Battle.PlayerController>()
            .Single(character => character.ViewId == original.ViewId));

    /// <summary>Takes a client out of the room for good, as when its app closes.</summary>
    public void Drop(int index)
    {
        var client = clients[index];
        client.World.Run(() => client.Client.Disconnect());
        client.World.Step();
        clients.RemoveAt(index);
        client.Dispose();
    }

    public void Dispose()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }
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
