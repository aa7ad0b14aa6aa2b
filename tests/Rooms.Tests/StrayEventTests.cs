/*
 * Feeds a client that is already in a room one relay message that does not fit its objects or its
 * state, and checks that nothing observable changes. Theory data names the case, and a switch in
 * the test builds the message once the needed actor numbers and view ids exist; a name without an
 * arm throws. The message goes straight into the client's transport, so neither relay nor peer has
 * sent it. An ordinary remote call at the end shows that the client still handles what follows.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

/// <summary>Events a client must not take: for objects it does not have (streams overtake creations, peers misbehave) or for another state.</summary>
public sealed class StrayEventTests
{
    private readonly RoomTestBed bed = new();

    public static TheoryData<string> StrayEvents =>
    [
        "destroy of an object this client lacks",
        "destroy of a scene view",
        "stream for an object this client lacks",
        "stream for this client's own object",
        "creation with a view id this client has",
        "creation by an actor not in the room",
        "welcome in a room",
        "failed room operation in a room",
        "left room without a leave",
    ];

    [Theory]
    [MemberData(nameof(StrayEvents))]
    public void AStrayEventChangesNothingAndTheClientCarriesOn(string stray)
    {
        var clients = bed.InRoom("Ken", "Mary");
        var (peer, client) = (clients[0], clients[1]);
        var scene = client.Client.RegisterSceneView(1, new TestViewTarget("game", client.Journal));
        var own = client.Client.Instantiate("Characters/Chara_102", Vector3.Zero, Quaternion.Identity)!;
        var peers = peer.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();
        // The instantiations above wrote "created" lines; without this the check for an empty
        // journal would fail.
        client.Journal.Clear();
        var actor = client.PlayerOf(peer).ActorNumber;
        // Lies in the peer's own id range, so only the missing object makes the message stray. The
        // peer has made one object, and the test relies on that object not having offset 50.
        var lacked = (actor * ViewIds.PerActor) + 50;
        var userId = client.Client.UserId;

        RelayMessage message = stray switch
        {
            "destroy of an object this client lacks" => new RelayMessage.Destroyed(lacked),
            "destroy of a scene view" => new RelayMessage.Destroyed(scene.ViewId),
            "stream for an object this client lacks" => new RelayMessage.StreamDelivered(actor, 1, [new StreamEntry(lacked, [1f])]),
            "stream for this client's own object" => new RelayMessage.StreamDelivered(actor, 1, [new StreamEntry(own.ViewId, [1f])]),
            "creation with a view id this client has" => Creation(actor, peers.ViewId),
            "creation by an actor not in the room" => Creation(77, (77 * ViewIds.PerActor) + 1),
            "welcome in a room" => new RelayMessage.Welcome("someone-else"),
            "failed room operation in a room" => new RelayMessage.OperationFailed(RoomOperation.JoinRoom, RoomErrorCode.RoomFull, ""),
            "left room without a leave" => new RelayMessage.LeftRoom(),
            _ => throw new ArgumentOutOfRangeException(nameof(stray), stray, null),
        };
        client.Transport.InjectIncoming(Encode(message), message is RelayMessage.StreamDelivered ? WireChannel.Sequenced : WireChannel.ReliableOrdered);
        bed.Pump();

        Assert.Empty(client.Journal);
        Assert.True(client.Client.InRoom);
        Assert.Equal(userId, client.Client.UserId);
        Assert.True(scene.IsAlive);
        // Checked apart from the journal, because a stream update leaves no journal line.
        Assert.Empty(client.ObjectOf(own).StreamUpdates);
        // Both stray creations use this path and no other object here does, so a request for it
        // would mean that the client tried to build the object.
        Assert.DoesNotContain("Characters/Chara_103", client.Factory.RequestedPaths);

        // What comes next is handled as ever.
        peers.Call("Die", CallTarget.Others);
        bed.Pump();
        Assert.Single(client.ObjectOf(peers).Calls);
    }

    private static RelayMessage.Created Creation(int actor, int viewId) =>
        new(new CreationInfo(actor, viewId, false, "Characters/Chara_103", Vector3.Zero, Quaternion.Identity, []));

    private static byte[] Encode(RelayMessage message)
    {
        var writer = new WireWriter();
        message.Encode(writer);
        return writer.ToArray();
    }
}
