using System.Net;
using System.Net.Sockets;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;
using LiteNetLib;

namespace Gridblast.RoomServer;

/// <summary>
/// Carries <see cref="RoomRelay"/> over UDP with LiteNetLib: reliable-ordered delivery for room events,
/// sequenced for streams. LiteNetLib calls in from its own threads; one lock keeps the relay single-threaded.
/// </summary>
public sealed class RelayServer : IRelayOutput, ILiteNetEventListener, IDisposable
{
    private const int MaxConnections = 4096;

    // Clients send fragments of LiteNetLib's initial MTU (1024 bytes, MTU discovery off) less its 10 bytes of
    // channel and fragment headers. A reliable message of more fragments than the largest client message needs
    // is dropped by LiteNetLib at its first fragment, before anything is held for reassembly.
    private const int FragmentPayloadBytes = 1024 - 10;
    private const int MaxFragments = (WireLimits.MaxClientMessageBytes + FragmentPayloadBytes - 1) / FragmentPayloadBytes;

    private readonly object gate = new();
    private readonly Dictionary<int, LiteNetPeer> peers = [];
    private readonly LiteNetManager manager;
    private readonly RoomRelay relay;
    private readonly IPlatformLog log;

    public RelayServer(IPlatformLog log, RelayLimits? limits = null)
    {
        this.log = log;
        relay = new RoomRelay(this, log, TimeProvider.System, limits);
        manager = new LiteNetManager(this)
        {
            UnsyncedEvents = true,
            UpdateTime = 5,
            DisconnectTimeout = 10_000,
            MaxFragmentsCount = MaxFragments,
        };
    }

    /// <summary>Starts listening and returns the port bound (useful with port 0); throws when the address or port cannot be bound.</summary>
    public int Start(IPAddress bind, int port)
    {
        var ipv6 = bind.AddressFamily == AddressFamily.InterNetworkV6;
        manager.IPv6Enabled = ipv6;
        var started = ipv6 ? manager.Start(IPAddress.Loopback, bind, port) : manager.Start(bind, IPAddress.IPv6Loopback, port);
        return started ? manager.LocalPort : throw new SocketException((int)SocketError.AddressAlreadyInUse);
    }

    /// <summary>Tells every client the relay is shutting down, then stops.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            manager.DisconnectAll([(byte)DisconnectCause.ServerShutdown]);
            peers.Clear();
        }

        manager.Stop();
    }

    void IRelayOutput.Send(int connectionId, byte[] data, WireChannel channel)
    {
        if (peers.TryGetValue(connectionId, out var peer))
        {
            peer.Send(data, NetworkChannels.DeliveryOf(channel));
        }
    }

    void IRelayOutput.Close(int connectionId, DisconnectCause cause)
    {
        if (peers.Remove(connectionId, out var peer))
        {
            manager.DisconnectPeer(peer, [(byte)cause]);
        }
    }

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        lock (gate)
        {
            if (peers.Count >= MaxConnections || !relay.Admits(AddressOf(request.RemoteEndPoint)))
            {
                request.Reject();
                return;
            }
        }

        request.AcceptIfKey(WireProtocol.ConnectionKey);
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        lock (gate)
        {
            // Requests accepted together may still pass the limit per address.
            if (!relay.Connect(peer.Id, AddressOf(peer)))
            {
                manager.DisconnectPeer(peer, [(byte)DisconnectCause.ConnectFailed]);
                return;
            }

            peers[peer.Id] = peer;
        }
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        lock (gate)
        {
            // A peer the relay closed is already forgotten, and its id may belong to a new peer by now.
            if (peers.TryGetValue(peer.Id, out var known) && known == peer)
            {
                log.Info($"Relay: connection {peer.Id} ended without a goodbye ({info.Reason}).");
                peers.Remove(peer.Id);
                relay.Disconnect(peer.Id);
            }
        }

        manager.TriggerUpdate();
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        lock (gate)
        {
            if (peers.TryGetValue(peer.Id, out var known) && known == peer)
            {
                relay.Receive(peer.Id, reader.GetRemainingBytesSpan(), ChannelOf(deliveryMethod));
            }
        }

        manager.TriggerUpdate();
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        log.Warning($"Relay: network error {socketError} with {endPoint}.");

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }

    private static string AddressOf(IPEndPoint endPoint) => endPoint.Address.ToString();

    private static WireChannel ChannelOf(DeliveryMethod deliveryMethod) => NetworkChannels.ChannelOf(deliveryMethod);
}
