/*
 * Runs a table of client requests through one theory, checking the bool each one returns and that
 * a refused one leaves the journals empty. Arrange puts clients into the state a case needs and
 * returns the request as a delegate that has not run yet. The theory delivers the setup traffic,
 * clears the journals and only then invokes the delegate, so what shows up afterwards comes from
 * the request. The helpers add the clients they make to one shared list, which is what the theory
 * clears and inspects, so a client made without them would go unwatched.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class ClientRequestTests
{
    private const string Chara = "Characters/Chara_101";

    /// <summary>
    /// xUnit creates a new instance for each row of the theory, so the bed and the client list
    /// start empty for each request.
    /// </summary>
    private readonly RoomTestBed bed = new();
    private readonly List<TestClient> clients = [];

    // Every request answers whether it went out; one that is refused reaches no client, this one included.
    public static TheoryData<string, bool> Requests => new()
    {
        { "connect with an empty version", false },
        { "connect with a version one byte over the name limit", false },
        { "connect with a version at the name limit", true },
        { "join with a nickname over the name limit", false },
        { "join a random room", true },
        { "leave the room", true },
        { "open the room as the master", true },
        { "open the room in the lobby", false },
        { "call an object", true },
        { "call a scene view in the lobby", false },
        { "call an object of an earlier room whose view id is taken again", false },
        { "write no keys", false },
        { "write a player of an earlier room in the lobby", false },
        { "close the master's own connection", false },
        { "create with a value that cannot be sent", false },
        { "destroy a scene view as the master", false },
        { "destroy an object twice", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ARequestAnswersWhetherItWentOutAndARefusedOneReachesNoClient(string request, bool sent)
    {
        // The setup may have left messages in transit. Without this pump they would arrive after
        // the clear and make a refused request look as if it had reached someone.
        var act = Arrange(request);
        bed.Pump();
        clients.ForEach(client => client.Journal.Clear());

        Assert.Equal(sent, act());

        bed.Pump();
        // An accepted request may write to the journals or not, depending on the case, so only
        // refusals are checked for silence.
        if (!sent)
        {
            Assert.All(clients, client => Assert.Empty(client.Journal));
        }
    }

    /// <summary>
    /// A case does its setup at once and leaves only the request to the delegate. Setup moved into
    /// the delegate would run after the journals are cleared and count as the request's effect.
    /// Where a request returns an object, the delegate turns the outcome into a bool.
    /// </summary>
    private Func<bool> Arrange(string request)
    {
        switch (request)
        {
            case "connect with an empty version":
            {
                var client = Fresh();
                return () => client.Connect("");
            }

            case "connect with a version one byte over the name limit":
            {
                var client = Fresh();
                // The letter takes two bytes in UTF-8. With a limit of 10, five letters make 10
                // bytes and the "v" makes 11, yet the string has only 6 characters, so a check
                // that counted characters would let it through.
                return () => client.Connect(new string('\u00e9', WireLimits.MaxNameBytes / 2) + "v");
            }

            case "connect with a version at the name limit":
            {
                var client = Fresh();
                // This hits the limit exactly only while MaxNameBytes is even; an odd limit would
                // leave it one byte short.
                return () => client.Connect(new string('\u00e9', WireLimits.MaxNameBytes / 2));
            }

            case "join with a nickname over the name limit":
            {
                var client = Lobby();
                client.NickName = new string('n', WireLimits.MaxNameBytes + 1);
                // The result is false only if the join is refused and the client also still stands
                // in the lobby, so a refusal that changed the state fails the case.
                return () => client.JoinRandomRoom() || client.State != ClientState.ConnectedToMaster;
            }

            case "join a random room":
                // The answer says only that the request went out. Whether a room matched comes
                // later, through a callback.
                Room();
                return Lobby().JoinRandomRoom;
            case "leave the room":
                return Room().LeaveRoom;
            case "open the room as the master":
            {
                var master = Room();
                // False is a real change here, since a new room starts open.
                return () => master.SetRoomOpen(false);
            }

            case "open the room in the lobby":
            {
                var client = Lobby();
                return () => client.SetRoomOpen(true);
            }

            case "call an object":
            {
                var view = Room().Instantiate(Chara, Vector3.Zero, Quaternion.Identity)!;
                return () => view.Call("Die", CallTarget.Others);
            }

            case "call a scene view in the lobby":
            {
                // The receiver is evaluated before the arguments, so Lobby() has already added the
                // client by the time clients[0] is read.
                var view = Lobby().RegisterSceneView(1, new TestViewTarget("game", clients[0].Journal));
                return () => view.Call("Die", CallTarget.All);
            }

            case "call an object of an earlier room whose view id is taken again":
            {
                var master = Room();
                var gone = master.Instantiate(Chara, Vector3.Zero, Quaternion.Identity)!;
                Rejoin(master, "second");
                // Proves that the id really is taken again. From here a live object holds the same
                // number, so a lookup by number alone would accept the call on the old view.
                Assert.Equal(gone.ViewId, master.Instantiate(Chara, Vector3.Zero, Quaternion.Identity)!.ViewId);
                return () => gone.Call("Die", CallTarget.All);
            }

            case "write no keys":
            {
                var master = Room();
                return () => master.SetPlayerProperties(master.LocalPlayer!, new Dictionary<string, object?>());
            }

            case "write a player of an earlier room in the lobby":
            {
                var master = Room();
                // Fetched while still in the room, so the request below gets a real player and is
                // refused for another reason than a null argument.
                var local = master.LocalPlayer!;
                master.LeaveRoom();
                bed.PumpUntil(() => master.State == ClientState.ConnectedToMaster, "the leave");
                return () => master.SetPlayerProperties(local, new Dictionary<string, object?> { ["point"] = 1 });
            }

            case "close the master's own connection":
            {
                var master = Room();
                return () => master.CloseConnection(master.LocalPlayer!);
            }

            case "create with a value that cannot be sent":
            {
                var master = Room();
                // The value 1.0 is a double. Instantiate answers it with null rather than an
                // exception, which the delegate turns into false.
                return () => master.Instantiate(Chara, Vector3.Zero, Quaternion.Identity, [1.0]) is not null;
            }

            case "destroy a scene view as the master":
            {
                var master = Room();
                var view = master.RegisterSceneView(1, new TestViewTarget("game", clients[0].Journal));
                // False needs both halves: the destroy is refused, and the view is still alive
                // afterwards.
                return () => master.Destroy(view) || !view.IsAlive;
            }

            case "destroy an object twice":
            {
                var master = Room();
                var view = master.Instantiate(Chara, Vector3.Zero, Quaternion.Identity)!;
                // The first destroy has to succeed, or the refusal of the second would prove
                // nothing about repeating it.
                Assert.True(master.Destroy(view));
                return () => master.Destroy(view);
            }

            default:
                // The strings in Requests must match the cases exactly; a row without a case fails
                // here.
                throw new ArgumentOutOfRangeException(nameof(request), request, null);
        }
    }

    /// <summary>
    /// The count makes the names differ within a test: after Room() has added two clients, the next
    /// one is c2.
    /// </summary>
    private RoomClient Fresh() => Add(bed.AddClient($"c{clients.Count}"));

    private RoomClient Lobby() => Add(bed.Connected($"c{clients.Count}"));

    /// <summary>The master of a room with one other player.</summary>
    private RoomClient Room()
    {
        // Ken comes first and is the master that is returned. Mary is added as well, so that her
        // journal is watched too.
        var pair = bed.InRoom("Ken", "Mary");
        clients.AddRange(pair);
        return pair[0].Client;
    }

    private RoomClient Add(TestClient client)
    {
        clients.Add(client);
        return client.Client;
    }

    /// <summary>
    /// Empties the first room and puts only the given client into the new one; the others stay in
    /// the lobby.
    /// </summary>
    private void Rejoin(RoomClient master, string roomName)
    {
        foreach (var client in clients)
        {
            client.Client.LeaveRoom();
        }

        // LeaveRoom only starts the leave, and a room can be created only once the client is back
        // in the lobby.
        bed.PumpUntil(() => clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "everyone to leave");
        master.CreateRoom(roomName);
        bed.PumpUntil(() => master.InRoom, "the second room");
    }
}
