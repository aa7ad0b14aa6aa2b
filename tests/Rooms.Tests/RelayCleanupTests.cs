using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

/// <summary>What the relay keeps per room and version goes when it is no longer needed; numbers stay unique.</summary>
public sealed class RelayCleanupTests
{
    [Fact]
    public void AJoinerWhoseSnapshotCannotBeSentIsNotLeftInTheRoom()
    {
        var bed = new RoomTestBed(new RelayLimits { MaxRelayMessageBytes = 4096 });
        var host = bed.InRoom("Ken")[0];
        var bulk = new string('x', 2500);
        host.Client.Instantiate("Items/Crate", Vector3.Zero, Quaternion.Identity, [bulk]);
        host.Client.Instantiate("Items/Crate", Vector3.Zero, Quaternion.Identity, [bulk]);
        var joiner = bed.Connected("Mary");

        joiner.Client.JoinRoom("arena");
        bed.Pump();

        Assert.Contains("join room failed InvalidRequest", joiner.Journal);
        Assert.True(bed.Log.Has("E", "Relay: the snapshot of room \"arena\" cannot be sent"), bed.Log.ToString());
        Assert.DoesNotContain("player entered Mary", host.Journal);
        host.Client.LeaveRoom();
        bed.Pump();
        Assert.Equal(0, bed.Service.RoomCount);
    }

    [Fact]
    public void AVersionIsKeptOnlyWhileItHasRooms()
    {
        var bed = new RoomTestBed();
        var owner = bed.Connected("Ken", "1.7");
        foreach (var version in new[] { "2.0", "2.1" })
        {
            var seeker = bed.Connected("Mary", version);
            seeker.Client.JoinRandomRoom();
            bed.Pump();
            seeker.Client.JoinRoom("arena");
            bed.Pump();
            Assert.Equal(["join random failed NoMatchFound", "join room failed RoomNotFound"], seeker.Journal.Skip(1));
        }

        Assert.Equal(0, bed.Service.VersionCount);
        owner.Client.CreateRoom("arena");
        bed.PumpUntil(() => owner.Client.InRoom, "the room");
        Assert.Equal(1, bed.Service.VersionCount);

        owner.Client.LeaveRoom();
        bed.Pump();
        Assert.Equal(0, bed.Service.VersionCount);
    }

    [Fact]
    public void UserIdsAreUniqueAmongConnections()
    {
        var bed = new RoomTestBed();
        var ids = Enumerable.Range(0, 3).Select(_ => RawPeer.Greeted(bed).TakeMessages().OfType<RelayMessage.Welcome>().Single().UserId).ToArray();

        Assert.Equal(3, ids.Distinct().Count());
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(id)));
    }

    // The room outlives every number: after all of them were handed out once, numbers are reused, except those
    // of present members and those in whose block a live object's view id lies.
    [Fact]
    public void ActorNumbersAreReusedOnceAllWereHandedOutButNeverWhileTheirObjectsLive()
    {
        var bed = new RoomTestBed();
        var first = RawPeer.Greeted(bed);
        first.Enter("arena", create: true);
        var keeper = RawPeer.Greeted(bed);
        var keeperActor = keeper.Enter("arena");
        first.Send(new ClientMessage.LeaveRoom());

        // The keeper, master now, leaves a room-owned object in its block for the room and hands over to a stayer.
        keeper.Send(new ClientMessage.Create((keeperActor * ViewIds.PerActor) + 1, true, "Characters/Chara_101", Vector3.Zero, Quaternion.Identity, []));
        var stayer = RawPeer.Greeted(bed);
        var stayerActor = stayer.Enter("arena");
        keeper.Send(new ClientMessage.LeaveRoom());

        // One join and leave every 10 ms, well within the send budget.
        var churner = RawPeer.Greeted(bed);
        var seen = new HashSet<int>();
        for (var pair = 0; pair < ViewIds.MaxActor + 10; pair++)
        {
            var actor = churner.Enter("arena");
            Assert.InRange(actor, 1, ViewIds.MaxActor);
            Assert.NotEqual(stayerActor, actor);
            Assert.NotEqual(keeperActor, actor);
            seen.Add(actor);
            churner.Send(new ClientMessage.LeaveRoom());
            churner.TakeMessages();
            stayer.TakeMessages();
            bed.Time.Advance(TimeSpan.FromMilliseconds(10));
        }

        Assert.Contains(1, seen);
        Assert.Null(churner.ClosedWith);
    }
}
