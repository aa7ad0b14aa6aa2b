using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class StreamTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    private readonly RoomTestBed bed = new();

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    public void StreamsGoOutOnTheSendTickAtTheSendRate(int sendRate)
    {
        var (owner, other, view) = PairWithCharacter();
        owner.Client.SendRate = sendRate;
        owner.ObjectOf(view).StreamValues = [1f, 2f, 90f, 0.5f];
        var interval = TimeSpan.TicksPerSecond / sendRate;

        for (var frame = 0; frame < 120; frame++)
        {
            owner.Client.SendOutgoing();
            bed.Pump();

            var elapsed = frame * Frame.Ticks;
            Assert.Equal((elapsed / interval) + 1, other.ObjectOf(view).StreamUpdates.Count);
            bed.Time.Advance(Frame);
        }
    }

    [Fact]
    public void OnlyTheControllerWritesAndTheOthersReadWhatItWrote()
    {
        var (owner, other, view) = PairWithCharacter();
        owner.ObjectOf(view).StreamValues = [1.5f, -3f, 270f, 1f];
        other.ObjectOf(view).StreamValues = [9f];

        owner.Client.SendOutgoing();
        other.Client.SendOutgoing();
        bed.Pump();

        var (sender, _, values) = Assert.Single(other.ObjectOf(view).StreamUpdates);
        Assert.Equal(other.PlayerOf(owner), sender);
        WireValues.AssertSame(new object?[] { 1.5f, -3f, 270f, 1f }, values, "stream");
        Assert.Empty(owner.ObjectOf(view).StreamUpdates);
    }

    [Fact]
    public void AnUpdateOlderThanTheNewestAppliedIsDropped()
    {
        var (owner, other, view) = PairWithCharacter();
        var actor = other.PlayerOf(owner).ActorNumber;

        foreach (var tick in new uint[] { 5, 4, 5, 6 })
        {
            other.Transport.InjectIncoming(Encode(new RelayMessage.StreamDelivered(actor, tick, [new StreamEntry(view.ViewId, [(float)tick])])), WireChannel.Sequenced);
        }

        bed.Pump();

        Assert.Equal([5u, 6u], other.ObjectOf(view).StreamUpdates.Select(update => update.Tick));
        Assert.Equal(2, other.Client.DroppedStaleStreamUpdates);
    }

    [Fact]
    public void ManyViewsAreSplitIntoDatagramSizedMessagesAndAllArrive()
    {
        var (owner, other, _) = PairWithCharacter();
        var views = Enumerable.Range(0, 99)
            .Select(i => owner.Client.InstantiateRoomObject("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!)
            .ToArray();
        foreach (var view in views)
        {
            owner.ObjectOf(view).StreamValues = [1f, 2f, 3f, 4f];
        }

        bed.Pump();
        owner.Client.SendOutgoing();
        bed.Pump();

        Assert.All(views, view => Assert.Single(other.ObjectOf(view).StreamUpdates));
    }

    [Fact]
    public void StreamLossDropsStreamsButNeverCalls()
    {
        var (owner, other, view) = PairWithCharacter();
        other.Transport.StreamLossRate = 1;
        owner.ObjectOf(view).StreamValues = [1f];

        owner.Client.SendOutgoing();
        view.Call("Damage", CallTarget.Others, 1);
        bed.Pump();

        Assert.Empty(other.ObjectOf(view).StreamUpdates);
        Assert.Single(other.ObjectOf(view).Calls);
    }

    [Fact]
    public void LatencyHoldsEveryDeliveryBackUntilItHasPassed()
    {
        var (owner, other, view) = PairWithCharacter();
        other.Transport.Latency = TimeSpan.FromMilliseconds(100);
        view.Call("Damage", CallTarget.Others, 1);

        for (var frame = 0; frame <= 7; frame++)
        {
            bed.Pump();
            Assert.Equal(frame * Frame.Ticks >= TimeSpan.FromMilliseconds(100).Ticks, other.ObjectOf(view).Calls.Count == 1);
            bed.Time.Advance(Frame);
        }
    }

    private (TestClient Owner, TestClient Other, NetworkView View) PairWithCharacter()
    {
        var clients = bed.InRoom("Ken", "Mary");
        var view = clients[0].Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();
        return (clients[0], clients[1], view);
    }

    private static byte[] Encode(RelayMessage message)
    {
        var writer = new WireWriter();
        message.Encode(writer);
        return writer.ToArray();
    }
}
