/*
 * Opens one LiteNetLib connection to the relay and turns the library's callbacks into
 * TransportEvents. The constructor starts the manager and begins connecting; the callbacks then
 * queue events from library threads, and TryReceive hands them out one at a time. Close ends
 * delivery at once and stops the manager in the background, which WaitClosed can wait for. A
 * disconnect or a failed start stops the manager without Close.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Gridblast.Platform.Rooms.Wire;
using LiteNetLib;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>
/// One UDP connection to the relay. LiteNetLib runs on its own threads and keeps the connection alive with
/// its pings; received messages are copied into a queue that the client drains on its main thread.
/// </summary>
internal sealed class NetworkConnection : IRoomConnection, ILiteNetEventListener
{
    private static readonly TimeSpan GracefulCloseTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Filled on LiteNetLib's threads, or by the constructor when it fails, and emptied by
    /// TryReceive.
    /// </summary>
    private readonly ConcurrentQueue<TransportEvent> events = new();
    private readonly LiteNetManager manager;
    private readonly IPlatformLog log;
    /// <summary>
    /// Completed once there is no peer left to wait for, which ends the wait in Close early.
    /// Continuations run asynchronously so that manager.Stop in Close does not run on the
    /// LiteNetLib thread that completes this.
    /// </summary>
    private readonly TaskCompletionSource peerGone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Volatile because a LiteNetLib thread clears it while Send may read it on another.
    /// </summary>
    private volatile LiteNetPeer? peer;
    private volatile bool closing;
    /// <summary>
    /// Set only by Close, so it stays null when the connection ended in another way.
    /// </summary>
    private Task? stopped;

    public NetworkConnection(RelayAddress address, IPlatformLog log)
    {
        this.log = log;
        manager = new LiteNetManager(this)
        {
            UnsyncedEvents = true,
            UpdateTime = 5,
            DisconnectTimeout = 10_000,
            IPv6Enabled = address.Host.Contains(':'),
        };

        // A failure to start or connect does not leave the constructor as an exception; the caller
        // learns of it from a Closed event with ConnectFailed, as with a later failure.
        try
        {
            if (!manager.Start())
            {
                throw new SocketException((int)SocketError.AddressNotAvailable);
            }

            peer = manager.Connect(address.Host, address.Port, WireProtocol.ConnectionKey)
                ?? throw new SocketException((int)SocketError.NotConnected);
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            log.Warning($"Rooms: cannot open a connection to {address}: {exception.Message}");
            events.Enqueue(TransportEvent.Closed(DisconnectCause.ConnectFailed));
            // No disconnect callback will complete this here, so without it Close would wait out
            // its full timeout.
            peerGone.TrySetResult();
            StopSoon();
        }
    }

    public void Send(ReadOnlySpan<byte> data, WireChannel channel)
    {
        // One read into a local, since the disconnect callback can clear the field between the
        // check and the send. Data sent before the connection is up, or after it ends, is dropped
        // silently.
        var target = peer;
        if (target is null || target.ConnectionState != ConnectionState.Connected)
        {
            return;
        }

        target.Send(data, NetworkChannels.DeliveryOf(channel));
        // Wakes the library's update so the data does not wait for the next interval.
        manager.TriggerUpdate();
    }

    public bool TryReceive(out TransportEvent transportEvent)
    {
        transportEvent = default;
        // After Close nothing more is handed out, not even events already queued.
        return !closing && events.TryDequeue(out transportEvent);
    }

    // The client sent its goodbye before this; the relay answers it by closing, which lets everything sent
    // earlier arrive first. Without an answer the connection is dropped after a short wait.
    public void Close()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        stopped = Task.Run(async () =>
        {
            await Task.WhenAny(peerGone.Task, Task.Delay(GracefulCloseTimeout)).ConfigureAwait(false);
            manager.Stop();
        });
    }

    /// <summary>
    /// False when Close was never called or the manager has not stopped within the timeout.
    /// </summary>
    public bool WaitClosed(TimeSpan timeout) => stopped is { } task && task.Wait(timeout);

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer connected) => events.Enqueue(TransportEvent.Connected());

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer disconnected, DisconnectInfo info)
    {
        peer = null;
        events.Enqueue(TransportEvent.Closed(CauseOf(info)));
        peerGone.TrySetResult();
        StopSoon();
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        log.Warning($"Rooms: network error {socketError} with {endPoint}.");

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer sender, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        // The event outlives this callback while the span points into the reader's buffer, hence
        // the copy.
        events.Enqueue(TransportEvent.Message(reader.GetRemainingBytesSpan().ToArray(), NetworkChannels.ChannelOf(deliveryMethod)));
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer latencyPeer, int latency)
    {
    }

    /// <summary>
    /// This manager only connects outwards, so it rejects incoming requests.
    /// </summary>
    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.Reject();

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer changed, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer delivered, object userData)
    {
    }

    /// <summary>
    /// A remote close counts as a stated cause only if its payload is exactly one byte with a
    /// defined value; an empty or two-byte payload gives ServerShutdown. PeekByte does not consume
    /// the byte, so the test and the result read the same one.
    /// </summary>
    private static DisconnectCause CauseOf(DisconnectInfo info) => info.Reason switch
    {
        DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected => DisconnectCause.ConnectFailed,
        DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientDisconnect,
        DisconnectReason.RemoteConnectionClose when info.AdditionalData.AvailableBytes == 1
            && Enum.IsDefined((DisconnectCause)info.AdditionalData.PeekByte()) => (DisconnectCause)info.AdditionalData.PeekByte(),
        DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerShutdown,
        _ => DisconnectCause.ConnectionLost,
    };

    // LiteNetLib must not be stopped from one of its own threads.
    private void StopSoon() => _ = Task.Run(manager.Stop);
}
