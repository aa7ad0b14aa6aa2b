using Gridblast.Platform.Rooms.Wire;
using LiteNetLib;

namespace Gridblast.Platform.Rooms.Transport;

/// <summary>How the wire channels map onto LiteNetLib delivery methods, for the client and the relay alike.</summary>
public static class NetworkChannels
{
    public static DeliveryMethod DeliveryOf(WireChannel channel) =>
        channel == WireChannel.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    // LiteNetLib's single-channel manager reports sequenced packets as ReliableSequenced on arrival. Any method
    // that may drop packets counts as the sequenced channel; a peer that picks another reliable method only
    // weakens the order of its own messages, as the relay forwards in arrival order either way.
    public static WireChannel ChannelOf(DeliveryMethod deliveryMethod) =>
        deliveryMethod is DeliveryMethod.Sequenced or DeliveryMethod.ReliableSequenced or DeliveryMethod.Unreliable
            ? WireChannel.Sequenced
            : WireChannel.ReliableOrdered;
}
