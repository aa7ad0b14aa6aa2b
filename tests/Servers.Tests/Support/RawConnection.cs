/*
 * Keeps each event taken from a transport connection, because receiving removes it there. Both
 * properties drain into the same list first, so asking one loses nothing for the other.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A bare connection to the relay, for sending what no client would.</summary>
internal sealed class RawConnection(IRoomConnection connection)
{
    private readonly List<TransportEvent> events = [];

    public IRoomConnection Connection { get; } = connection;

    public bool IsConnected => Drained().Any(e => e.Kind == TransportEventKind.Connected);

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault give null, not the enum's zero value, before a
    /// Closed event.
    /// </summary>
    public DisconnectCause? ClosedWith => Drained().Where(e => e.Kind == TransportEventKind.Closed).Select(e => (DisconnectCause?)e.Cause).FirstOrDefault();

    private List<TransportEvent> Drained()
    {
        while (Connection.TryReceive(out var transportEvent))
        {
            events.Add(transportEvent);
        }

        return events;
    }
}
