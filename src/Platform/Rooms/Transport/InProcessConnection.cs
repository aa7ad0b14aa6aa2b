/*
 * Carries one client's traffic within the process: Send runs the relay inside the call, and its
 * answers pass through Enqueue into a queue that TryReceive empties. The service's lock guards
 * that queue, so Enqueue and DropPending need a caller that holds it.
 */
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>A connection to the in-process service: sends go straight to the relay, deliveries wait out the latency.</summary>
internal sealed class InProcessConnection(InProcessRoomService service, InProcessTransport transport, int id) : IRoomConnection
{
    private readonly Queue<(long DueTimestamp, TransportEvent Event)> incoming = new();
    private bool closedByClient;

    public int Id { get; } = id;

    public void Send(ReadOnlySpan<byte> data, WireChannel channel)
    {
        if (!closedByClient)
        {
            service.Receive(Id, data, channel);
        }
    }

    public bool TryReceive(out TransportEvent transportEvent)
    {
        lock (service.Gate)
        {
            // Only the head is checked, so a lowered latency cannot let a later event overtake an
            // earlier one.
            if (!closedByClient && incoming.TryPeek(out var head) && service.Time.GetTimestamp() >= head.DueTimestamp)
            {
                transportEvent = incoming.Dequeue().Event;
                return true;
            }
        }

        transportEvent = default;
        return false;
    }

    public void Close()
    {
        closedByClient = true;
        service.CloseFromClient(Id);
    }

    /// <summary>The service took the close inside <see cref="Close"/>.</summary>
    public bool WaitClosed(TimeSpan timeout) => closedByClient;

    /// <summary>Called under the service's lock.</summary>
    internal void Enqueue(TransportEvent transportEvent)
    {
        // Only sequenced messages can be lost; reliable ones and connection events are queued
        // regardless.
        if (transportEvent.Kind == TransportEventKind.Message && transportEvent.Channel == WireChannel.Sequenced && transport.LosesStream())
        {
            return;
        }

        // Seconds become timestamp ticks: 0.05 s at 10,000,000 ticks per second gives 500,000.
        var delay = (long)(transport.Latency.TotalSeconds * service.Time.TimestampFrequency);
        incoming.Enqueue((service.Time.GetTimestamp() + delay, transportEvent));
    }

    /// <summary>
    /// Must run before the Closed event is queued, or the client would never learn the cause.
    /// </summary>
    internal void DropPending() => incoming.Clear();
}
