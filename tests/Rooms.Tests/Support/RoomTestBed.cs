/*
 * Joins a room service, a manual clock and a recording log with the clients that use them. Clients
 * handle incoming messages when Pump dispatches them, and the clock moves when a test advances it.
 * InRoom builds on Connected, which builds on AddClient and PumpUntil, so a test can start at the
 * stage it needs.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>An in-process room service on a manual clock with any number of clients.</summary>
internal sealed class RoomTestBed
{
    public const string Version = "1.7";

    private readonly List<TestClient> clients = [];

    public RoomTestBed(RelayLimits? limits = null)
    {
        // Property initialisers run before the constructor's body, so log and clock already exist
        // here.
        Service = new InProcessRoomService(Log, Time, limits);
    }

    public ManualTimeProvider Time { get; } = new();

    public RecordingLog Log { get; } = new();

    public InProcessRoomService Service { get; }

    public TestClient AddClient(string nickName)
    {
        var client = new TestClient(nickName, Service.CreateTransport(), Log, Time);
        clients.Add(client);
        return client;
    }

    /// <summary>A connected client in the lobby.</summary>
    public TestClient Connected(string nickName, string version = Version)
    {
        var client = AddClient(nickName);
        client.Client.Connect(version);
        PumpUntil(() => client.Client.State == ClientState.ConnectedToMaster, $"{nickName} to reach the lobby");
        return client;
    }

    /// <summary>Clients in one room, created by the first; the first is the master.</summary>
    public TestClient[] InRoom(params string[] nickNames)
    {
        // ToArray connects the clients once and in order. Left as a lazy query, each later pass
        // over it would add and connect new clients.
        var joined = nickNames.Select(name => Connected(name)).ToArray();
        joined[0].Client.CreateRoom("arena");
        PumpUntil(() => joined[0].Client.InRoom, $"{nickNames[0]} to create the room");
        foreach (var client in joined.Skip(1))
        {
            client.Client.JoinRoom("arena");
            PumpUntil(() => client.Client.InRoom, $"{client} to join the room");
        }

        // Lets the earlier clients hear of the last one to join before the journals are emptied,
        // so tests begin with no leftover events.
        Pump();
        foreach (var client in joined)
        {
            client.Journal.Clear();
        }

        return joined;
    }

    /// <summary>One dispatch on every client, in the order they were added.</summary>
    public void Pump()
    {
        // Goes over the live list, so adding a client from within a dispatch would make the loop
        // throw.
        foreach (var client in clients)
        {
            client.Client.DispatchIncoming();
        }
    }

    public void PumpUntil(Func<bool> condition, string what, int maxRounds = 50)
    {
        // The condition is tested before each round, so one that already holds costs no dispatch.
        for (var round = 0; round < maxRounds && !condition(); round++)
        {
            Pump();
        }

        Assert.True(condition(), $"Gave up waiting for {what} after {maxRounds} rounds. Log:{Environment.NewLine}{Log}");
    }
}
