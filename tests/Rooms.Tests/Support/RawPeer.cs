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

    public void Send(ClientMessage message, WireChannel channel = WireChannel.ReliableOrdered)
    {
        var writer = new WireWriter();
        message.Encode(writer);
        connection.Send(writer.WrittenSpan, channel);
    }

    public void SendBytes(byte[] data, WireChannel channel = WireChannel.ReliableOrdered) => connection.Send(data, channel);

    private void Drain()
    {
        while (connection.TryReceive(out var transportEvent))
        {
            events.Add(transportEvent);
        }
    }
}
