/*
 * Sends a room relay messages that break its rules and checks that it drops and logs them, closes
 * the connection of a repeat offender and leaves the host in its room. The large theory opens a
 * raw peer, brings it to the place its case needs, lets Prepare set up objects and then repeats
 * the message from SendBad up to the limit. Both helpers choose by the case text, so renaming a
 * case means changing it there too. Two further tests cover the version check and a client that
 * receives malformed bytes.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class BadInputTests
{
    private const int OffenseLimit = 3;

    private readonly RoomTestBed bed = new(new RelayLimits { OffenseLimit = OffenseLimit });
    private readonly TestClient host;
    /// <summary>
    /// View id of the crate that Prepare creates as the host; it stays 0 in cases that need none.
    /// </summary>
    private int hostView;
    /// <summary>
    /// Raised by Creation before use, so the first number in a test is 1.
    /// </summary>
    private int lastViewNumber;

    public BadInputTests()
    {
        host = bed.InRoom("Ken")[0];
    }

    [Theory]
    [InlineData("malformed bytes", "unknown")]
    [InlineData("a message before the greeting", "unknown")]
    [InlineData("a call outside a room", "lobby")]
    [InlineData("a call on an unknown view", "guest")]
    [InlineData("a property write of an unknown type", "guest")]
    [InlineData("a creation outside the creator's block", "guest")]
    [InlineData("a stream on the reliable channel", "guest")]
    [InlineData("an oversized message", "guest")]
    [InlineData("a room flag change from a client that is not the master", "guest")]
    [InlineData("a connection close from a client that is not the master", "guest")]
    [InlineData("a connection close of the master itself", "master")]
    [InlineData("a connection close of an actor not in the room", "master")]
    [InlineData("a property write for an actor not in the room", "guest")]
    [InlineData("a property write that changes nothing", "guest")]
    [InlineData("a property write that makes the table too large", "guest")]
    [InlineData("a destroy of a view the sender does not control", "guest")]
    [InlineData("a destroy of an unknown view", "guest")]
    [InlineData("a room-owned creation from a client that is not the master", "guest")]
    [InlineData("a second creation of one view", "guest")]
    [InlineData("a second character", "guest")]
    [InlineData("a stream over the datagram limit", "guest")]
    public void TheRelayDropsAndLogsABadMessageAndClosesARepeatOffender(string kind, string place)
    {
        var peer = new RawPeer(bed.Service.CreateTransport().Open());
        // An "unknown" peer sends no greeting, so the bad message is the first the relay gets from
        // it.
        if (place != "unknown")
        {
            peer.Send(new ClientMessage.Hello(WireProtocol.Version, RoomTestBed.Version));
        }

        // A guest joins the host's room, while a master creates another one, because Ken is
        // already master of "arena".
        var actor = place switch
        {
            "guest" => peer.Enter("arena"),
            "master" => peer.Enter("own", create: true),
            _ => 0,
        };
        bed.Pump();
        Prepare(peer, actor, kind);
        // Cleared after the preparation, so that the warning asserted below can only come from the
        // bad message.
        bed.Log.Clear();

        SendBad(peer, actor, kind);
        Assert.Null(peer.ClosedWith);
        Assert.True(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());

        // Starts at 1 because one bad message is already sent: with a limit of 3, two more follow
        // and the third closes the connection.
        for (var i = 1; i < OffenseLimit; i++)
        {
            SendBad(peer, actor, kind);
        }

        Assert.Equal(DisconnectCause.ProtocolViolation, peer.ClosedWith);
        bed.Pump();
        Assert.True(host.Client.InRoom);
        // Only a guest shares a room with the host, so only then does the host see a player come
        // and go.
        Assert.Equal(place == "guest" ? ["player entered raw", "player left raw"] : [], host.Journal.Where(line => line.StartsWith("player", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheRelayRefusesAnotherProtocolVersion()
    {
        var peer = new RawPeer(bed.Service.CreateTransport().Open());

        peer.Send(new ClientMessage.Hello(WireProtocol.Version + 1, RoomTestBed.Version));

        // Another version closes the connection on the first message, with a cause of its own and
        // without reaching the offense limit.
        Assert.Equal(DisconnectCause.IncompatibleProtocol, peer.ClosedWith);
    }

    [Fact]
    public void AClientDropsAndLogsAMalformedMessageFromTheRelayAndCarriesOn()
    {
        var guest = bed.Connected("Mary");
        guest.Client.JoinRoom("arena");
        bed.PumpUntil(() => guest.Client.InRoom, "the guest to join");
        var view = host.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;

        // Both messages start with a valid type but break off, the call after one more byte and
        // the stream at once.
        guest.Transport.InjectIncoming([(byte)MessageType.CallDelivered, 0xFF], WireChannel.ReliableOrdered);
        guest.Transport.InjectIncoming([(byte)MessageType.StreamDelivered], WireChannel.Sequenced);
        view.Call("Damage", CallTarget.Others, 1);
        bed.Pump();

        Assert.True(bed.Log.Has("W", "Rooms: dropped a malformed message from the relay"), bed.Log.ToString());
        // Exactly one call shows that the guest still listens and that the malformed call did not
        // run.
        Assert.Single(guest.ObjectOf(view).Calls);
    }

    // What a case needs in place before its bad message: an object of the host, a first creation of the peer.
    private void Prepare(RawPeer peer, int actor, string kind)
    {
        switch (kind)
        {
            case "a destroy of a view the sender does not control":
                hostView = host.Client.Instantiate("Items/Crate", Vector3.Zero, Quaternion.Identity)!.ViewId;
                break;
            case "a second creation of one view":
                peer.Send(Creation(actor, "Items/Crate"));
                break;
            case "a second character":
                peer.Send(Creation(actor, "Characters/Chara_001"));
                break;
        }

        bed.Pump();
        // The preparation itself must be accepted, or its own offenses would count towards the
        // limit.
        Assert.False(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());
    }

    private void SendBad(RawPeer peer, int actor, string kind)
    {
        switch (kind)
        {
            case "malformed bytes":
                peer.SendBytes([0xEE, 0x01, 0x02]);
                break;
            case "a message before the greeting":
            case "a call outside a room":
            case "a call on an unknown view":
                // One call serves three cases, since the peer's place decides what is wrong with
                // it: no greeting yet, no room, or no such view in the room.
                peer.Send(new ClientMessage.Call(ViewIds.PerActor + 99, "Die", []));
                break;
            case "a property write of an unknown type":
                // Written as raw bytes so that the byte after the key can name a value type the
                // relay does not know.
                peer.SendBytes([(byte)MessageType.SetProperties, 2, 1, 5, .. "point"u8, 0x40]);
                break;
            case "a creation outside the creator's block":
                // This id lies in the block of actor 9, not in the sender's.
                peer.Send(new ClientMessage.Create((9 * ViewIds.PerActor) + 1, false, "Characters/Chara_001", Vector3.Zero, Quaternion.Identity, []));
                break;
            case "a stream on the reliable channel":
                // The missing channel argument is the point here: the stream itself is empty, and
                // the oversized case below names the sequenced channel.
                peer.Send(new ClientMessage.Stream(1, []));
                break;
            case "an oversized message":
                peer.SendBytes(new byte[WireLimits.MaxClientMessageBytes + 1]);
                break;
            case "a room flag change from a client that is not the master":
                peer.Send(new ClientMessage.SetRoomFlags(false, false));
                break;
            case "a connection close from a client that is not the master":
                peer.Send(new ClientMessage.CloseConnection(host.Local.ActorNumber));
                break;
            case "a connection close of the master itself":
                peer.Send(new ClientMessage.CloseConnection(actor));
                break;
            case "a connection close of an actor not in the room":
            case "a property write for an actor not in the room":
                // The master names the number after its own, which nobody in its new room holds;
                // the guest writes to actor 99.
                peer.Send(kind.StartsWith("a connection", StringComparison.Ordinal)
                    ? new ClientMessage.CloseConnection(actor + 1)
                    : new ClientMessage.SetProperties(99, new Dictionary<string, object?> { ["point"] = 1 }));
                break;
            case "a property write that changes nothing":
                peer.Send(new ClientMessage.SetProperties(actor, new Dictionary<string, object?>()));
                break;
            case "a property write that makes the table too large":
                // The value alone is as long as the whole table may be, so its key takes it over
                // the limit. The default limits apply because the bed changes only OffenseLimit.
                peer.Send(new ClientMessage.SetProperties(actor, new Dictionary<string, object?> { ["name"] = new string('x', new RelayLimits().MaxPlayerTableBytes) }));
                break;
            case "a destroy of a view the sender does not control":
                peer.Send(new ClientMessage.Destroy(hostView));
                break;
            case "a destroy of an unknown view":
                // The id is in the sender's own block, so the only thing wrong is that no such
                // object exists.
                peer.Send(new ClientMessage.Destroy((actor * ViewIds.PerActor) + 50));
                break;
            case "a room-owned creation from a client that is not the master":
                peer.Send(Creation(actor, "Characters/Chara_101", roomOwned: true));
                break;
            case "a second creation of one view":
                // Names number 1 directly, which Prepare has used up; Creation would move on to
                // number 2 and build a valid crate.
                peer.Send(new ClientMessage.Create((actor * ViewIds.PerActor) + 1, false, "Items/Crate", Vector3.Zero, Quaternion.Identity, []));
                break;
            case "a second character":
                // The view id is new and the template differs, so what remains wrong is that the
                // peer already has a character.
                peer.Send(Creation(actor, "Characters/Chara_002"));
                break;
            // Handles "a stream over the datagram limit", the one case without a label, so a new
            // case text with no label would also land here.
            default:
                peer.Send(new ClientMessage.Stream(1, [new StreamEntry(ViewIds.PerActor * actor, [new string('x', WireLimits.MaxStreamMessageBytes)])]), WireChannel.Sequenced);
                break;
        }
    }

    /// <summary>
    /// Takes the next number in the actor's block, so repeated calls never reuse an id: actor 2
    /// starts at 2 * PerActor + 1.
    /// </summary>
    private ClientMessage.Create Creation(int actor, string templatePath, bool roomOwned = false) =>
        new((actor * ViewIds.PerActor) + ++lastViewNumber, roomOwned, templatePath, Vector3.Zero, Quaternion.Identity, []);
}
