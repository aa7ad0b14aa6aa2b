using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>
/// One client's way into an <see cref="InProcessRoomService"/>, with test hooks: latency on every delivery
/// from the service, loss of stream messages (reliable messages are never lost, only delayed), forced
/// disconnects with a chosen cause, injection of raw bytes as if the relay had sent them, and the address
/// the relay sees.
/// </summary>
public sealed class InProcessTransport : IRoomTransport
{
    private readonly InProcessRoomService service;
    private readonly Random random;
    private InProcessConnection? current;

    internal InProcessTransport(InProcessRoomService service, int seed)
    {
        this.service = service;
        random = new Random(seed);
        Address = $"in-process-{seed}";
    }

    /// <summary>The network address the relay sees for this client's connections; each transport has its own unless set.</summary>
    public string Address { get; set; }

    /// <summary>Delay between the service sending a message and this client being able to take it.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>Share of stream messages lost on the way to this client, 0 to 1.</summary>
    public double StreamLossRate { get; set; }

    public IRoomConnection Open()
    {
        current = service.Open(this);
        return current;
    }

    /// <summary>Ends the current connection as a failure with this cause would.</summary>
    public void ForceDisconnect(DisconnectCause cause)
    {
        if (current is not null)
        {
            service.ForceClose(current.Id, cause);
        }
    }

    /// <summary>Queues bytes for the current connection as if the relay had sent them.</summary>
    public void InjectIncoming(byte[] data, WireChannel channel)
    {
        lock (service.Gate)
        {
            current?.Enqueue(TransportEvent.Message(data, channel));
        }
    }

    internal bool LosesStream() => StreamLossRate > 0 && random.NextDouble() < StreamLossRate;
}
