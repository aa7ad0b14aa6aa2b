using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Game.Tests.Battle;

/// <summary>Several arena clients in one room of an in-process room service, stepped frame by frame in lockstep; the first is the master.</summary>
internal sealed class ArenaRoom : IDisposable
{
    private const int MaxFrames = 600;

    private readonly ArenaClient[] clients;

    public ArenaRoom(int width, int height, params string[] nickNames)
    {
        var service = new InProcessRoomService(new SilentLog());
        clients = [.. nickNames.Select(name => new ArenaClient(name, service, width, height))];
        foreach (var client in clients)
        {
            client.World.Run(() => client.Client.Connect("1.7"));
        }
        StepUntil(() => clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "every client to reach the lobby");
        clients[0].World.Run(() => clients[0].Client.CreateRoom("arena"));
        StepUntil(() => clients[0].Client.InRoom, "the master to create the room");
        foreach (var client in clients.Skip(1))
        {
            client.World.Run(() => client.Client.JoinRoom("arena"));
            StepUntil(() => client.Client.InRoom, $"{client} to join");
        }
        StepUntil(() => clients.All(client => client.Client.PlayerList.Count == clients.Length), "every client to see everyone");
    }

    public ArenaClient this[int index] => clients[index];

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
