/*
 * Covers the way into and out of rooms: connecting, creating, joining by name or at random,
 * changing the room's flags and leaving. A request only starts the work, and its outcome arrives
 * as a callback when the bed is pumped, so the tests pump between asking and checking the journal.
 * Where the order of rooms or players matters, each step is pumped before the next begins. Clients
 * from Connected stand in the lobby, and those from Pair already share a room.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class MatchmakingTests
{
    private readonly RoomTestBed bed = new();

    [Fact]
    public void CallbacksWaitForTheDispatch()
    {
        var client = bed.AddClient("Ken");

        client.Client.Connect(RoomTestBed.Version);
        // Connect may not run a callback inside the call; the entry has to wait until the client
        // is pumped.
        Assert.Empty(client.Journal);

        bed.PumpUntil(() => client.Journal.Count > 0, "the first callback");
        Assert.Equal(["connected to master"], client.Journal);
        Assert.NotEmpty(client.Client.UserId);
    }

    [Fact]
    public void RandomJoinFailsWithoutARoomAndFindsTheRoomCreatedAfterwards()
    {
        var first = bed.Connected("Ken");
        var second = bed.Connected("Mary");

        first.Client.JoinRandomRoom();
        bed.Pump();
        // Finding no room is reported by a callback and leaves the client in the lobby, which is
        // why it can create a room next.
        Assert.Contains("join random failed NoMatchFound", first.Journal);

        first.Client.CreateRoom(null, new RoomOptions { MaxPlayers = 100 });
        bed.Pump();
        second.Client.JoinRandomRoom();
        bed.PumpUntil(() => second.Client.InRoom, "the random join");

        Assert.Equal(first.Client.CurrentRoom!.Name, second.Client.CurrentRoom!.Name);
        Assert.Equal(["Ken", "Mary"], second.Client.PlayerList.Select(player => player.NickName));
        Assert.Equal((byte)100, second.Client.CurrentRoom.MaxPlayers);
        Assert.Contains("player entered Mary", first.Journal);
    }

    [Fact]
    public void RoomsAreSeparatedByTheExactVersionString()
    {
        var owner = bed.Connected("Ken", "1.7ABCDE");
        owner.Client.CreateRoom("friends");
        bed.Pump();
        // "1.7" is a prefix of "1.7ABCDE", so a match by prefix would let Mary into the room. Only
        // Anna, with the identical string, may find it.
        var otherVersion = bed.Connected("Mary", "1.7");
        var sameVersion = bed.Connected("Anna", "1.7ABCDE");

        otherVersion.Client.JoinRandomRoom();
        sameVersion.Client.JoinRandomRoom();
        bed.Pump();

        Assert.Contains("join random failed NoMatchFound", otherVersion.Journal);
        Assert.True(sameVersion.Client.InRoom);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("hidden")]
    [InlineData("full")]
    public void RandomJoinSkipsRoomsThatAreClosedHiddenOrFull(string kind)
    {
        var owner = bed.Connected("Ken");
        // With a limit of 1 the creator takes the only place, so the room is full without a second
        // player.
        owner.Client.CreateRoom(null, new RoomOptions { MaxPlayers = kind == "full" ? (byte)1 : (byte)10 });
        bed.Pump();
        if (kind == "closed")
        {
            owner.Client.SetRoomOpen(false);
        }
        else if (kind == "hidden")
        {
            owner.Client.SetRoomVisible(false);
        }

        var joiner = bed.Connected("Mary");
        joiner.Client.JoinRandomRoom();
        bed.Pump();

        // The three kinds give the same cause: a random join does not say why a room was passed
        // over, unlike a join by name.
        Assert.Contains("join random failed NoMatchFound", joiner.Journal);
    }

    [Fact]
    public void RandomJoinPicksTheEarliestCreatedRoomWithSpace()
    {
        foreach (var name in new[] { "first", "second" })
        {
            bed.Connected(name).Client.CreateRoom(name, new RoomOptions { MaxPlayers = 2 });
            // Pumping inside the loop settles which room is the earlier one.
            bed.Pump();
        }

        var joiners = new[] { bed.Connected("a"), bed.Connected("b") };
        foreach (var joiner in joiners)
        {
            joiner.Client.JoinRandomRoom();
            // The first joiner must be seated before the second asks. The room "first" then holds
            // its creator and a, which makes 2 of 2, so b is sent on to "second".
            bed.Pump();
        }

        Assert.Equal(["first", "second"], joiners.Select(joiner => joiner.Client.CurrentRoom!.Name));
    }

    [Fact]
    public void GeneratedRoomNamesAreUniqueAndNeverReused()
    {
        var client = bed.Connected("Ken");
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // An empty name asks for a generated one, just as null does.
            client.Client.CreateRoom("");
            bed.Pump();
            names.Add(client.Client.CurrentRoom!.Name);
            client.Client.LeaveRoom();
            bed.Pump();
            // The room ends with its last player. The earlier names are therefore free again on
            // each turn, and their being different shows that they are not handed out twice.
            Assert.Equal(0, bed.Service.RoomCount);
        }

        Assert.Equal(3, names.Distinct().Count());
        Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name)));
    }

    [Theory]
    [InlineData("create a taken name", "create room failed NameTaken")]
    [InlineData("join a missing room", "join room failed RoomNotFound")]
    [InlineData("join a closed room", "join room failed RoomClosed")]
    [InlineData("join a full room", "join room failed RoomFull")]
    public void FailedCreationsAndJoinsReportTheirCause(string attempt, string expected)
    {
        var owner = bed.Connected("Ken");
        // A limit of 1 is used up by the owner alone, which is what makes "arena" full in that
        // row.
        owner.Client.CreateRoom("arena", new RoomOptions { MaxPlayers = attempt == "join a full room" ? (byte)1 : (byte)0 });
        bed.Pump();
        if (attempt == "join a closed room")
        {
            owner.Client.SetRoomOpen(false);
        }

        var other = bed.Connected("Mary");
        if (attempt == "create a taken name")
        {
            other.Client.CreateRoom("arena");
        }
        else
        {
            other.Client.JoinRoom(attempt == "join a missing room" ? "nowhere" : "arena");
        }

        bed.Pump();

        Assert.Contains(expected, other.Journal);
        // A failed attempt puts the client back in the lobby, from where it can try again.
        Assert.Equal(ClientState.ConnectedToMaster, other.Client.State);
    }

    [Fact]
    public void ClosingTheRoomShowsAtOnceOnTheMasterAndReachesEveryone()
    {
        var (master, other) = Pair();

        master.Client.SetRoomOpen(false);
        // The master's own copy changes inside the call, while the other client keeps the old
        // value until the message is delivered.
        Assert.False(master.Client.CurrentRoom!.IsOpen);
        Assert.True(other.Client.CurrentRoom!.IsOpen);

        bed.Pump();
        Assert.False(other.Client.CurrentRoom.IsOpen);
        // Only the master may change the flag, so Mary cannot open the room again.
        Assert.False(other.Client.SetRoomOpen(true));
    }

    [Theory]
    [InlineData("close", false, true)]
    [InlineData("hide", true, false)]
    public void ChangingOneRoomFlagKeepsTheOther(string change, bool isOpen, bool isVisible)
    {
        var (master, other) = Pair();

        Assert.True(change == "close" ? master.Client.SetRoomOpen(false) : master.Client.SetRoomVisible(false));
        bed.Pump();

        // A new room is open and visible, so the flag that the row does not change must still be
        // true, on the sender as well as on the receiver. Closing gives (false, true) and hiding
        // gives (true, false).
        Assert.All(new[] { master, other }, client => Assert.Equal((isOpen, isVisible), (client.Client.CurrentRoom!.IsOpen, client.Client.CurrentRoom.IsVisible)));
    }

    [Fact]
    public void ATargetRemovedByAnotherTargetsCallbackMissesTheRestOfThatEvent()
    {
        var client = bed.AddClient("Ken");
        var lateJournal = new List<string>();
        var late = new JournalCallbacks(lateJournal);
        // The order of adding matters. The remover is called first and takes out the target behind
        // it; the other way round, the late target would already have had the event.
        client.Client.AddCallbackTarget(new Remover(client.Client, late));
        client.Client.AddCallbackTarget(late);

        client.Client.Connect(RoomTestBed.Version);
        bed.PumpUntil(() => client.Client.State == ClientState.ConnectedToMaster, "the lobby");

        Assert.Equal(["connected to master"], client.Journal);
        Assert.Empty(lateJournal);
    }

    [Fact]
    public void LeavingDestroysTheRoomsObjectsAndReturnsToTheLobby()
    {
        var (master, other) = Pair();
        var own = master.Client.Instantiate("Characters/Chara_101", default, System.Numerics.Quaternion.Identity)!;
        bed.Pump();
        master.Journal.Clear();

        master.Client.LeaveRoom();
        // The client is out of the room at once, but the callbacks about it come only with the
        // pump.
        Assert.False(master.Client.InRoom);
        Assert.Null(master.Client.CurrentRoom);
        bed.Pump();

        // The objects go first, then the leave is reported, and the lobby comes last.
        Assert.Equal([$"destroyed Characters/Chara_101#{own.ViewId}", "left room", "connected to master"], master.Journal);
        Assert.Contains("player left Ken", other.Journal);
        Assert.True(other.Client.IsMasterClient);
    }

    /// <summary>
    /// Ken joins first and is therefore the master.
    /// </summary>
    private (TestClient Master, TestClient Other) Pair()
    {
        var clients = bed.InRoom("Ken", "Mary");
        return (clients[0], clients[1]);
    }

    /// <summary>
    /// Handles a single event; the interface's other callbacks keep their default bodies.
    /// </summary>
    private sealed class Remover(RoomClient client, IRoomCallbacks victim) : IRoomCallbacks
    {
        public void OnConnectedToMaster() => client.RemoveCallbackTarget(victim);
    }
}
