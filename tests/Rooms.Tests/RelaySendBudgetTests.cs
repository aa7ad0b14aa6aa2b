/*
 * Checks how the relay limits what one connection may send and what one network address may hold.
 * The budget tests run on the bed's manual clock, so the refill between two messages is exact and
 * a standstill means no refill at all. Refusals are observed through the relay's log, the cause a
 * peer was closed with, or the failure message it received.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

/// <summary>Each connection's send budget, and the limits per network address.</summary>
public sealed class RelaySendBudgetTests
{
    private const int Rate = 100;
    private const int Burst = 20;
    /// <summary>
    /// Every call has this size, which lets the byte budget be stated in calls: 100 calls a second
    /// are 20,000 bytes, and a burst of 20 is 4,000.
    /// </summary>
    private const int CallBytes = 200;

    [Theory]
    [InlineData("messages")]
    [InlineData("bytes")]
    public void ABurstAndTheSustainedRatePassAndAFloodIsDroppedThenClosed(string budget)
    {
        // Both cases allow the same number of calls, so the loops below fit either budget. The
        // limit that is not under test keeps its default.
        var limits = budget == "messages"
            ? new RelayLimits { MessagesPerSecond = Rate, MessageBurst = Burst, OffenseLimit = 3 }
            : new RelayLimits { BytesPerSecond = Rate * CallBytes, ByteBurst = Burst * CallBytes, OffenseLimit = 3 };
        var bed = new RoomTestBed(limits);
        var host = bed.InRoom("Ken")[0];
        var scene = new TestViewTarget("game", host.Journal);
        // The view id matches the one in Call, so each call that passes the relay is counted on
        // the host.
        host.Client.RegisterSceneView(1, scene);
        var peer = RawPeer.Greeted(bed);
        peer.Enter("arena");
        // Greeting and entering used part of the budget. One second refills it completely, since
        // 20 messages need only 0.2 seconds at this rate.
        bed.Time.Advance(TimeSpan.FromSeconds(1));
        var call = Call();

        // The whole burst at one instant, then the sustained rate for two seconds.
        for (var i = 0; i < Burst + (2 * Rate); i++)
        {
            peer.Send(call);
            // The first 19 steps take no time, so 20 calls fall on one instant. From then on each
            // step of 10 ms refills exactly one call.
            bed.Time.Advance(i < Burst - 1 ? TimeSpan.Zero : TimeSpan.FromSeconds(1.0 / Rate));
        }

        bed.Pump();
        Assert.False(bed.Log.Has("W", "Relay: dropped"), bed.Log.ToString());
        Assert.Equal(Burst + (2 * Rate), scene.Calls.Count);

        // The one the last step refilled, then three over the budget.
        for (var i = 0; i < 4; i++)
        {
            peer.Send(call);
        }

        Assert.True(bed.Log.Has("W", "Relay: dropped a message over the connection's send budget"), bed.Log.ToString());
        // The three excess calls reach the OffenseLimit of 3, which closes the connection and does
        // not merely drop the messages.
        Assert.Equal(DisconnectCause.ProtocolViolation, peer.ClosedWith);
    }

    [Fact]
    public void RejectionsAreLoggedOncePerWindowWithACountOfTheRest()
    {
        // The high offense limit keeps the connection open through a hundred drops, so only the
        // logging is tested.
        var bed = new RoomTestBed(new RelayLimits { MessageBurst = 5, MessagesPerSecond = 1, OffenseLimit = 1000 });
        var peer = RawPeer.Greeted(bed);
        for (var i = 0; i < 104; i++)
        {
            peer.Send(new ClientMessage.JoinRandom("raw"));
        }

        // The greeting took one of the five messages and the clock stands still, so 4 of the 104
        // pass and 100 are dropped. Only the first drop is logged at once.
        Assert.Equal(["[W] Relay: dropped a message over the connection's send budget from connection 1."], Dropped(bed));

        // Eleven seconds end the 10-second window and also refill the budget, so the next message
        // is judged by its content.
        bed.Time.Advance(TimeSpan.FromSeconds(11));
        peer.SendBytes([0xEE]);

        // The next rejection first brings out the count for the old window, 100 drops less the one
        // already logged, and then its own line.
        Assert.Equal(3, Dropped(bed).Count);
        Assert.Equal("[W] Relay: dropped 99 more messages from connection 1 within 10 s.", Dropped(bed)[1]);
        Assert.StartsWith("[W] Relay: dropped malformed message", Dropped(bed)[2], StringComparison.Ordinal);
    }

    [Fact]
    public void AnAddressMayHoldOnlySoManyConnections()
    {
        var bed = new RoomTestBed(new RelayLimits { MaxConnectionsPerAddress = 2 });
        var first = RawPeer.Greeted(bed, "10.0.0.1");
        _ = RawPeer.Greeted(bed, "10.0.0.1");

        Assert.Equal(DisconnectCause.ConnectFailed, RawPeer.Greeted(bed, "10.0.0.1").ClosedWith);
        Assert.Null(RawPeer.Greeted(bed, "10.0.0.2").ClosedWith);

        // A connection that ends gives its place back to the address.
        first.Send(new ClientMessage.Goodbye());
        Assert.Null(RawPeer.Greeted(bed, "10.0.0.1").ClosedWith);
    }

    [Fact]
    public void AnAddressMayHoldOnlySoManyRooms()
    {
        var bed = new RoomTestBed(new RelayLimits { MaxRoomsPerAddress = 2 });
        var peers = Enumerable.Range(0, 3).Select(_ => RawPeer.Greeted(bed, "10.0.0.1")).ToArray();
        peers[0].Enter("one", create: true);
        peers[1].Enter("two", create: true);

        // Sent directly because this creation must fail, and the test wants the relay's answer to
        // it.
        peers[2].Send(new ClientMessage.CreateRoom("raw", "three", 0, true, true));
        var failure = Assert.Single(peers[2].TakeMessages().OfType<RelayMessage.OperationFailed>());
        Assert.Equal(RoomErrorCode.InvalidRequest, failure.Code);
        Assert.Equal(2, bed.Service.RoomCount);

        // The peer was alone in its room, so leaving ends the room and frees a place for the
        // address.
        peers[0].Send(new ClientMessage.LeaveRoom());
        peers[2].Enter("three", create: true);
        Assert.Equal(2, bed.Service.RoomCount);
    }

    private static List<string> Dropped(RoomTestBed bed) =>
        [.. bed.Log.Lines.Where(line => line.StartsWith("[W] Relay: dropped", StringComparison.Ordinal))];

    // A call of exactly CallBytes bytes on the scene view.
    private static ClientMessage.Call Call()
    {
        // The loop has no upper end, so CallBytes must be a size that some padding length reaches.
        for (var length = 0; ; length++)
        {
            var call = new ClientMessage.Call(1, "Ping", [new string('x', length)]);
            if (RawPeer.Encode(call).Length == CallBytes)
            {
                return call;
            }
        }
    }
}
