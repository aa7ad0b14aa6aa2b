/*
 * Tests the relay from outside, with clients that talk to it over the network and a check of what
 * it writes to standard error. Most tests begin with InOneRoom, which connects Ken and Mary and
 * puts them in the same room, then act on one client and look for the effect on the other. Nothing
 * arrives by itself within a test: NetworkPeer.PumpUntil has to run until the expected state is
 * reached, so each remote effect is awaited before it is asserted. Two tests also use a
 * RawConnection to send bytes that a normal client would not.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.RoomServer;

/// <summary>Clients in this process against the real relay process, over UDP on loopback.</summary>
public sealed class RelayEndToEndTests : IDisposable
{
    private readonly TestLog log = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has a relay process
    /// of its own, and relay.Errors holds output from that test alone. Dispose ends the process
    /// afterwards.
    /// </summary>
    private readonly RelayProcess relay = RelayProcess.Start();

    public void Dispose() => relay.Dispose();

    [Fact]
    public void CallsPropertiesCreationsAndStreamsTravelBetweenTwoClients()
    {
        var (ken, mary) = InOneRoom();
        var peers = new[] { ken, mary };
        // Each client has its own Player objects, so Ken is looked up in Mary's room by actor
        // number, which is the same on both sides.
        var kenOnMary = mary.Client.CurrentRoom!.GetPlayer(ken.Client.LocalPlayer!.ActorNumber)!;
        object?[] args = [new[] { new Vector2(3, 5), new Vector2(-7, 9) }, new Dictionary<int, long> { [0] = 1_735_689_600_000L }, "ボム", 1.25f, true, long.MinValue];

        ken.Client.Call(ken.SceneView, "InitMap", CallTarget.All, args);
        // Asserted before anything is pumped: a call to All runs on the caller at once, without
        // waiting for the relay.
        Assert.Single(ken.Scene.Calls);
        NetworkPeer.PumpUntil(peers, () => mary.Scene.Calls.Count == 1, "the call to reach Mary", log);
        var call = mary.Scene.Calls[0];
        Assert.Equal(("InitMap", kenOnMary, 1L), (call.Method, call.Info.Sender, call.Info.Sequence));
        AssertSameValues(args, call.Args);

        // Mary writes to Ken's player and Ken writes to himself, under different keys. Both
        // clients must see both changes, their own included, and end with the two keys merged
        // rather than one write replacing the other.
        mary.Client.SetPlayerProperties(kenOnMary, new Dictionary<string, object?> { ["point"] = 100 });
        ken.Client.SetPlayerProperties(ken.Client.LocalPlayer!, new Dictionary<string, object?> { ["tag"] = 4321 });
        NetworkPeer.PumpUntil(peers, () => peers.All(peer => peer.PropertyChanges.Count == 2), "both property writes to reach both clients", log);
        Assert.Equal(new Dictionary<string, object?> { ["point"] = 100, ["tag"] = 4321 }, kenOnMary.CustomProperties);
        Assert.Equal(kenOnMary.CustomProperties, ken.Client.LocalPlayer!.CustomProperties);

        object?[] creationValues = ["Ken", 0, 0, "", 0, 101, ""];
        var view = ken.Client.Instantiate("Characters/Chara_101", new Vector3(1, 0, 2), Quaternion.Identity, creationValues)!;
        ken.Objects[view.ViewId].StreamValues = [1f, 2f, 90f, 0.5f];
        // Waiting for at least three updates gives the tick comparison at the end a real sequence
        // to check.
        NetworkPeer.PumpUntil(peers, () => mary.Objects.TryGetValue(view.ViewId, out var copy) && copy.StreamUpdates.Count >= 3, "three stream updates", log);
        var character = mary.Objects[view.ViewId];
        AssertSameValues(creationValues, character.View!.CreationValues);
        Assert.Equal(kenOnMary, character.View.Owner);
        AssertSameValues(new object?[] { 1f, 2f, 90f, 0.5f }, character.StreamUpdates[^1].Values);
        // Comparing the ticks with their sorted copy shows that they arrive in non-decreasing
        // order; equal ticks would pass.
        Assert.Equal(character.StreamUpdates.Select(update => update.Tick).Order(), character.StreamUpdates.Select(update => update.Tick));
    }

    [Fact]
    public void TheMasterClosesAConnectionAndTheLeaversObjectsGoEverywhere()
    {
        var (ken, mary) = InOneRoom();
        var peers = new[] { ken, mary };
        var maryObject = mary.Client.Instantiate("VoiceChatObject/VoiceChatObject", Vector3.Zero, Quaternion.Identity)!;
        NetworkPeer.PumpUntil(peers, () => ken.Objects.ContainsKey(maryObject.ViewId), "Mary's voice object to reach Ken", log);

        ken.Client.CloseConnection(ken.Client.CurrentRoom!.GetPlayer(mary.Client.LocalPlayer!.ActorNumber)!);
        // The close shows at different moments on each side, so the wait covers both Mary's
        // disconnect and Ken's notice that she left. By then the removal of her object must
        // already be in Ken's journal.
        NetworkPeer.PumpUntil(peers, () => mary.Journal.Contains("disconnected ClosedByMaster") && ken.Journal.Contains("player left Mary"), "Mary to be closed", log);

        Assert.Contains($"destroyed VoiceChatObject/VoiceChatObject#{maryObject.ViewId}", ken.Journal);
        Assert.Single(ken.Client.PlayerList);
    }

    [Fact]
    public void TheRelayClosesAPeerThatKeepsSendingGarbageAndKeepsServingTheOthers()
    {
        var (ken, mary) = InOneRoom();
        var peers = new[] { ken, mary };
        var raw = new RawConnection(new NetworkRoomTransport(relay.Address, log).Open());
        NetworkPeer.PumpUntil(peers, () => raw.IsConnected, "the raw connection to open", log);

        // Up to ten malformed messages are sent because the relay need not close on the first. The
        // test does not fix which one ends the connection.
        for (var i = 0; i < 10; i++)
        {
            raw.Connection.Send([0xEE, (byte)i], WireChannel.ReliableOrdered);
        }

        NetworkPeer.PumpUntil(peers, () => raw.ClosedWith is not null, "the relay to close the raw connection", log);
        Assert.Equal(DisconnectCause.ProtocolViolation, raw.ClosedWith);
        // The relay's standard error is read in the background; under load its line may follow the close.
        NetworkPeer.PumpUntil(peers, () => relay.Errors.Contains("malformed message"), "the relay to log the malformed message", log);

        // Ken and Mary stayed in their room throughout, so a call that still gets across shows
        // that only the offending connection was closed.
        ken.Client.Call(ken.SceneView, "ChatMessage", CallTarget.All, "1", "Ken", "still here");
        NetworkPeer.PumpUntil(peers, () => mary.Scene.Calls.Count == 1, "a call after the garbage", log);
        raw.Connection.Close();
    }

    // The oversized message goes first on the ordered channel: had the relay reassembled it, its rejection would be
    // the first one logged. The message of the largest allowed size still arrives (and is refused for its content).
    [Fact]
    public void AReliableMessageOfMoreFragmentsThanTheLargestClientMessageIsDroppedBeforeReassembly()
    {
        var raw = new RawConnection(new NetworkRoomTransport(relay.Address, log).Open());
        NetworkPeer.PumpUntil([], () => raw.IsConnected, "the raw connection to open", log);

        raw.Connection.Send(new byte[1024 * 1024], WireChannel.ReliableOrdered);
        // One type byte plus MaxClientMessageBytes - 1 zero bytes makes exactly the largest
        // allowed size, so this message passes the size limit and is rejected as malformed.
        raw.Connection.Send([(byte)MessageType.Call, .. new byte[WireLimits.MaxClientMessageBytes - 1]], WireChannel.ReliableOrdered);

        NetworkPeer.PumpUntil([], () => relay.Errors.Contains("Relay: dropped", StringComparison.Ordinal), "the relay to drop a message", log);
        Assert.Contains("Relay: dropped malformed message", relay.Errors);
        // 1048576 is 1024 * 1024, the length of the oversized message; the relay's log must not
        // mention it.
        Assert.DoesNotContain("1048576", relay.Errors);
        raw.Connection.Close();
    }

    /// <summary>
    /// The order matters: both clients must be connected before they ask for a room, and Ken's room
    /// must exist before Mary joins a random one. The last wait also covers Ken's player list,
    /// since Mary can be in the room before Ken has heard of her. Callers can then rely on both
    /// clients knowing each other.
    /// </summary>
    private (NetworkPeer Ken, NetworkPeer Mary) InOneRoom()
    {
        var ken = new NetworkPeer("Ken", relay.Address, log);
        var mary = new NetworkPeer("Mary", relay.Address, log);
        var peers = new[] { ken, mary };
        ken.Client.Connect("1.7");
        mary.Client.Connect("1.7");
        NetworkPeer.PumpUntil(peers, () => peers.All(peer => peer.Client.State == ClientState.ConnectedToMaster), "both clients to connect", log);

        ken.Client.CreateRoom(null, new RoomOptions { MaxPlayers = 4 });
        NetworkPeer.PumpUntil(peers, () => ken.Client.InRoom, "Ken to create a room", log);
        mary.Client.JoinRandomRoom();
        NetworkPeer.PumpUntil(peers, () => mary.Client.InRoom && ken.Client.PlayerList.Count == 2, "Mary to join Ken's room", log);
        return (ken, mary);
    }

    /// <summary>
    /// Compares the values in their wire form, so nested arrays and dictionaries are compared by
    /// content and not by reference. The runtime types are compared as well, so an int that came
    /// back as a long would fail whatever its bytes.
    /// </summary>
    private static void AssertSameValues(object?[] expected, object?[] actual)
    {
        var writer = new WireWriter();
        writer.WriteValues(expected);
        var expectedBytes = writer.ToArray();
        // The writer is reused, so the expected bytes have to be taken out before it is cleared.
        writer.Clear();
        writer.WriteValues(actual);
        Assert.Equal(expectedBytes, writer.ToArray());
        Assert.Equal(expected.Select(value => value?.GetType()), actual.Select(value => value?.GetType()));
    }
}
