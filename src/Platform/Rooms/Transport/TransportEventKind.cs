/*
 * Tells which fields of a TransportEvent carry meaning; only Message has data.
 */
namespace Gridblast.Platform.Rooms.Transport;

public enum TransportEventKind
{
    Connected,
    Message,
    Closed,
}
