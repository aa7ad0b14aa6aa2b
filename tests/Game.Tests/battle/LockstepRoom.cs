/*
 * Seats several test clients in one in-process room service and advances them together, one frame
 * per client in list order. The constructor carries out the whole handshake: it connects everyone,
 * lets the first client create the room, joins the others in turn and returns only once each
 * client lists as many players as there are clients. Subclasses pass in the factory that builds a
 * client from the shared service, and tests then drive the room through Step and StepUntil.
 */
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Game.Tests.Battle;

/// <summary>Clients in one room of an in-process room service, stepped frame by frame in lockstep; the first is the master.</summary>
internal abstract class LockstepRoom<TClient> : IDisposable where TClient : ILockstepClient
{
    private const int MaxFrames = 600;

    protected LockstepRoom(string roomName, Func<InProcessRoomService, string, TClient> create, string[] nickNames)
    {
        var service = new InProcessRoomService(new SilentLog());
        Clients = [.. nickNames.Select(name => create(service, name))];
        foreach (var client in Clients)
        {
            client.World.Run(() => client.Client.Connect("1.7"));
        }
        StepUntil(() => Clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "every client to reach the lobby");
        Clients[0].World.Run(() => Clients[0].Client.CreateRoom(roomName));
        StepUntil(() => Clients[0].Client.InRoom, "the master to create the room");
        // Each client is inside before the next one asks to join, so the join order follows the
        // list order.
        foreach (var client in Clients.Skip(1))
        {
            client.World.Run(() => client.Client.JoinRoom(roomName));
            StepUntil(() => client.Client.InRoom, $"{client} to join");
        }
        StepUntil(() => Clients.All(client => client.Client.PlayerList.Count == Clients.Count), "every client to see everyone");
    }

    protected List<TClient> Clients { get; }

    public TClient this[int index] => Clients[index];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var client in Clients)
            {
                client.World.Step();
            }
        }
    }

    public void StepUntil(Func<bool> condition, string what)
    {
        // The condition is tested before each step, so one that already holds costs no frame.
        for (var frame = 0; frame < MaxFrames && !condition(); frame++)
        {
            Step();
        }
        // Asked once more after the loop, so a condition met by the last permitted step still
        // passes.
        Assert.True(condition(), $"Gave up waiting for {what} after {MaxFrames} frames.");
    }

    public void Dispose()
    {
        foreach (var client in Clients)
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
