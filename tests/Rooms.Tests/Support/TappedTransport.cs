/*
 * Passes everything on to another transport and first notes the bytes and channel of each send, so
 * a test can examine a client's exact output. Connections opened from one instance add to the same
 * list.
 */
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>A transport that keeps a copy of every message its connections send.</summary>
internal sealed class TappedTransport(IRoomTransport inner) : IRoomTransport
{
    public List<(byte[] Bytes, WireChannel Channel)> Sent { get; } = [];

    public IRoomConnection Open() => new Tap(inner.Open(), Sent);

    private sealed class Tap(IRoomConnection connection, List<(byte[] Bytes, WireChannel Channel)> sent) : IRoomConnection
    {
        public void Send(ReadOnlySpan<byte> data, WireChannel channel)
        {
            // A span may point into a buffer the sender uses again, so the bytes are copied.
            sent.Add((data.ToArray(), channel));
            connection.Send(data, channel);
        }

        public bool TryReceive(out TransportEvent transportEvent) => connection.TryReceive(out transportEvent);

        public void Close() => connection.Close();

        public bool WaitClosed(TimeSpan timeout) => connection.WaitClosed(timeout);
    }
}
