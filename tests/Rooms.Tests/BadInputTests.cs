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

    public BadInputTests()
    {
        host = bed.InRoom("Ken")[0];
    }

    [Theory]
    [InlineData("malformed bytes", false, false)]
    [InlineData("a message before the greeting", false, false)]
    [InlineData("a call outside a room", true, false)]
    [InlineData("a call on an unknown view", true, true)]
    [InlineData("a property write of an unknown type", true, true)]
    [InlineData("a creation outside the creator's block", true, true)]
    [InlineData("a stream on the reliable channel", true, true)]
    [InlineData("an oversized message", true, true)]
    public void TheRelayDropsAndLogsABadMessageAndClosesARepeatOffender(string kind, bool greet, bool joinRoom)
    {
        var peer = new RawPeer(bed.Service.CreateTransport().Open());
        if (greet)
        {
            peer.Send(new ClientMessage.Hello(WireProtocol.Version, RoomTestBed.Version));
        }

        if (joinRoom)
        {
            peer.Send(new ClientMessage.JoinRoom("raw", "arena"));
            bed.Pump();
        }

        SendBad(peer, kind);
        Assert.Null(peer.ClosedWith);
        Assert.True(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());

        for (var i = 1; i < OffenseLimit; i++)
        {
            SendBad(peer, kind);
        }

        Assert.Equal(DisconnectCause.ProtocolViolation, peer.ClosedWith);
        bed.Pump();
        Assert.True(host.Client.InRoom);
        Assert.Equal(joinRoom ? ["player entered raw", "player left raw"] : [], host.Journal);
    }

    [Fact]
    public void TheRelayRefusesAnotherProtocolVersion()
    {
        var peer = new RawPeer(bed.Service.CreateTransport().Open());

        peer.Send(new ClientMessage.Hello(WireProtocol.Version + 1, RoomTestBed.Version));

        Assert.Equal(DisconnectCause.IncompatibleProtocol, peer.ClosedWith);
    }

    [Fact]
    public void AClientDropsAndLogsAMalformedMessageFromTheRelayAndCarriesOn()
    {
        var guest = bed.Connected("Mary");
        guest.Client.JoinRoom("arena");
        bed.PumpUntil(() => guest.Client.InRoom, "the guest to join");
        var view = host.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;

        guest.Transport.InjectIncoming([(byte)MessageType.CallDelivered, 0xFF], WireChannel.ReliableOrdered);
        guest.Transport.InjectIncoming([(byte)MessageType.StreamDelivered], WireChannel.Sequenced);
        view.Call("Damage", CallTarget.Others, 1);
        bed.Pump();

        Assert.True(bed.Log.Has("W", "Rooms: dropped a malformed message from the relay"), bed.Log.ToString());
        Assert.Single(guest.ObjectOf(view).Calls);
    }

    private static void SendBad(RawPeer peer, string kind)
    {
        switch (kind)
        {
            case "malformed bytes":
                peer.SendBytes([0xEE, 0x01, 0x02]);
                break;
            case "a message before the greeting":
            case "a call outside a room":
            case "a call on an unknown view":
                peer.Send(new ClientMessage.Call(ViewIds.PerActor + 99, "Die", []));
                break;
            case "a property write of an unknown type":
                peer.SendBytes([(byte)MessageType.SetProperties, 2, 1, 5, .. "point"u8, 0x40]);
                break;
            case "a creation outside the creator's block":
                peer.Send(new ClientMessage.Create((9 * ViewIds.PerActor) + 1, false, "Characters/Chara_001", Vector3.Zero, Quaternion.Identity, []));
                break;
            case "a stream on the reliable channel":
                peer.Send(new ClientMessage.Stream(1, []));
                break;
            default:
                peer.SendBytes(new byte[WireLimits.MaxClientMessageBytes + 1]);
                break;
        }
    }
}
