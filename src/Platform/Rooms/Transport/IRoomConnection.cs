using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>
/// One connection to the room service. Events are queued by the transport (from any thread) and taken by
/// the client on its main thread; nothing here calls back into the client.
/// </summary>
public interface IRoomConnection
{
    public void Send(ReadOnlySpan<byte> data, WireChannel channel);

    /// <summary>Takes the next event that is due, if any.</summary>
    public bool TryReceive(out TransportEvent transportEvent);

    /// <summary>Ends the connection after what was sent before; no further events are reported. Safe from any thread.</summary>
    public void Close();

    /// <summary>
    /// After <see cref="Close"/>: waits until what was sent before has left and the connection is gone, or the time
    /// is up; false when the time ran out. For a program that ends right after.
    /// </summary>
    public bool WaitClosed(TimeSpan timeout);
}
