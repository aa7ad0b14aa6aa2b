using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>A connection that speaks the wire protocol by hand, to send what no real client would.</summary>
internal sealed class RawPeer(IRoomConnection connection)
{
    private readonly List<TransportEvent> events = [];

    public DisconnectCause? ClosedWith
    {
        get
        {
            Drain();
            return events.Where(e => e.Kind == TransportEventKind.Closed).Select(e => (DisconnectCause?)e.Cause).FirstOrDefault();
        }
    }

    public IEnumerable<RelayMessage> Messages
    {
        get
        {
            Drain();
            return events.Where(e => e.Kind == TransportEventKind.Message).Select(e => RelayMessage.Decode(e.Data));
        }
    }

    /// <summary>A peer that has greeted the relay with the test bed's version.</summary>
    public static RawPeer Greeted(RoomTestBed bed, string? address = null)
    {
        var transport = bed.Service.CreateTransport();
        if (address is not null)
        {
            transport.Address = address;
        }

        var peer = new RawPeer(transport.Open());
        peer.Send(new ClientMessage.Hello(WireProtocol.Version, RoomTestBed.Version));
        return peer;
    }

    public void Send(ClientMessage message, WireChannel channel = WireChannel.ReliableOrdered) => connection.Send(Encode(message), channel);

    public void SendBytes(byte[] data, WireChannel channel = WireChannel.ReliableOrdered) => connection.Send(data, channel);

    /// <summary>Creates or joins the room and answers the actor number the relay gave.</summary>
    public int Enter(string roomName, bool create = false)
    {
        Send(create ? new ClientMessage.CreateRoom("raw", roomName, 0, true, true) : new ClientMessage.JoinRoom("raw", roomName));
        return TakeMessages().OfType<RelayMessage.Joined>().Single().LocalActor;
    }

    /// <summary>The messages that arrived since the last call, decoded, and no longer in <see cref="Messages"/>; cheap enough for long loops.</summary>
    public List<RelayMessage> TakeMessages()
    {
        var fresh = new List<RelayMessage>();
        while (connection.TryReceive(out var transportEvent))
        {
            if (transportEvent.Kind == TransportEventKind.Message)
            {
                fresh.Add(RelayMessage.Decode(transportEvent.Data));
            }
            else
            {
                events.Add(transportEvent);
            }
        }

        return fresh;
    }

    public static byte[] Encode(ClientMessage message)
    {
        var writer = new WireWriter();
        message.Encode(writer);
        return writer.ToArray();
    }

    private void Drain()
    {
        while (connection.TryReceive(out var transportEvent))
        {
            events.Add(transportEvent);
        }
    }
}
