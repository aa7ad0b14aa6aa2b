/*
 * Puts several client worlds on one in-process room service and advances them together, so that a
 * test controls when each client makes progress. JoinAll sends a request and then waits through
 * StepUntil for its effect before it goes on. Waiting is counted in frames, not in real time.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Platform.Tests.Support;

/// <summary>Several <see cref="ClientWorld"/>s on one in-process room service, stepped frame by frame in lockstep.</summary>
internal sealed class SceneRoom : IDisposable
{
    /// <summary>
    /// Bounds each wait, so a condition that is never met ends in a failed assertion and not in an
    /// endless loop.
    /// </summary>
    private const int MaxFrames = 600;

    private readonly ClientWorld[] clients;

    public SceneRoom(params string[] nickNames)
    {
        Service = new InProcessRoomService(Log, new ManualTimeProvider());
        // The worlds are built here once; a stored lazy query would build new ones on each
        // enumeration.
        clients = [.. nickNames.Select(name => new ClientWorld(name, Service))];
    }

    public RecordingLog Log { get; } = new();

    public InProcessRoomService Service { get; }

    public ClientWorld this[int index] => clients[index];

    /// <summary>Every client in the room "arena", created by the first, which is the master; the others join in order.</summary>
    public void JoinAll()
    {
        foreach (var client in clients)
        {
            client.Client.Connect("1.7");
        }

        StepUntil(() => clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "every client to reach the lobby");
        clients[0].Client.CreateRoom("arena");
        StepUntil(() => clients[0].Client.InRoom, $"{clients[0]} to create the room");
        // Each client is inside before the next one asks, which keeps the join order equal to the
        // order of names.
        foreach (var client in clients.Skip(1))
        {
            client.Client.JoinRoom("arena");
            StepUntil(() => client.Client.InRoom, $"{client} to join");
        }

        // Being in the room is not enough, as earlier clients must also have heard of the later
        // ones.
        StepUntil(() => clients.All(client => client.Client.PlayerList.Count == clients.Length), "every client to see everyone");
    }

    /// <summary>One frame of every world, in order.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var client in clients)
            {
                client.Host.Step();
            }
        }
    }

    public void StepUntil(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < MaxFrames && !condition(); frame++)
        {
            Step();
        }

        // The condition is evaluated once more, so it should have no side effects, and one met by
        // the last frame still passes.
        Assert.True(condition(), $"Gave up waiting for {what} after {MaxFrames} frames. Log:{Environment.NewLine}{Log}");
    }

    public void Dispose()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }
    }
}
