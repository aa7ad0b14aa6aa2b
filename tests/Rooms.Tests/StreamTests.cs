/*
 * Checks how the values of a view travel from the client that controls it to the others: when they
 * are sent, how they are split, and which updates are dropped. Most tests take two clients and a
 * view from PairWithCharacter, set StreamValues on the owner's object, call SendOutgoing on the
 * owner and then pump the bed. The other client's object then holds what it read in StreamUpdates.
 * The clock is manual, so a test that wants a further send tick has to advance it first.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class StreamTests
{
    /// <summary>
    /// Division rounds down to 166,666 ticks, slightly less than a sixtieth of a second, so six
    /// frames fall just short of 100 ms.
    /// </summary>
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
            // The extra one is the send on frame 0. At rate 10 the interval is 1,000,000 ticks:
            // frame 6 is at 999,996 and still expects 1, frame 7 expects 2. The third is due at
            // 2,000,000, in frame 13; an interval counted from the late send in frame 7 would put
            // it in frame 14, so sends must keep to the fixed grid.
            Assert.Equal((elapsed / interval) + 1, other.ObjectOf(view).StreamUpdates.Count);
            bed.Time.Advance(Frame);
        }
    }

    [Fact]
    public void OnlyTheControllerWritesAndTheOthersReadWhatItWrote()
    {
        var (owner, other, view) = PairWithCharacter();
        owner.ObjectOf(view).StreamValues = [1.5f, -3f, 270f, 1f];
        // Gives the client that is not in control something to write, so the empty list on the
        // owner's side shows that it was not sent.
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

        // 5 is applied, 4 is older, the second 5 is a repeat and 6 is newer. An equal tick counts
        // as stale too, which makes two drops.
        foreach (var tick in new uint[] { 5, 4, 5, 6 })
        {
            other.Transport.InjectIncoming(Encode(new RelayMessage.StreamDelivered(actor, tick, [new StreamEntry(view.ViewId, [(float)tick])])), WireChannel.Sequenced);
        }

        bed.Pump();

        Assert.Equal([5u, 6u], other.ObjectOf(view).StreamUpdates.Select(update => update.Tick));
        Assert.Equal(2, other.Client.DroppedStaleStreamUpdates);
    }

    /// <summary>
    /// The character keeps its default of no StreamValues, so it must be absent from the update
    /// while the second view of the same owner still arrives.
    /// </summary>
    [Fact]
    public void AViewThatWritesNothingSendsNothing()
    {
        var (owner, other, silent) = PairWithCharacter();
        var talking = owner.Client.Instantiate(RemoteTemplatePolicy.VoiceChatObject, Vector3.Zero, Quaternion.Identity)!;
        owner.ObjectOf(talking).StreamValues = [1f];
        bed.Pump();

        owner.Client.SendOutgoing();
        bed.Pump();

        Assert.Single(other.ObjectOf(talking).StreamUpdates);
        Assert.Empty(other.ObjectOf(silent).StreamUpdates);
    }

    // Nothing to stream sends nothing: a client with a send budget of one message a second keeps it on every tick.
    [Fact]
    public void ASendTickWithNothingToStreamSendsNoMessage()
    {
        // One message a second and a burst of five leave no room for a message in each of the 30
        // rounds below, which cover three seconds.
        var quiet = new RoomTestBed(new Gridblast.Platform.Rooms.Relay.RelayLimits { MessagesPerSecond = 1, MessageBurst = 5 });
        var client = quiet.InRoom("Ken")[0];
        client.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity);

        for (var tick = 0; tick < 30; tick++)
        {
            client.Client.SendOutgoing();
            quiet.Time.Advance(TimeSpan.FromSeconds(0.1));
        }

        quiet.Pump();
        Assert.False(quiet.Log.Has("W", "send budget"), quiet.Log.ToString());
        Assert.True(client.Client.InRoom);
    }

    // A stream message holds its header (type, tick and entry count at their longest) and whole entries.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnEntryTooLargeForOneMessageIsDroppedAndTheOtherViewsStillGoOut(int overBy)
    {
        var (owner, other, large) = PairWithCharacter();
        var small = owner.Client.Instantiate(RemoteTemplatePolicy.VoiceChatObject, Vector3.Zero, Quaternion.Identity)!;
        owner.ObjectOf(small).StreamValues = [1f];
        // The longest header takes 1 + 5 + 3 = 9 bytes, so the entry fills the rest of the message
        // exactly when overBy is 0 and is one byte too long when it is 1.
        owner.ObjectOf(large).StreamValues = [EntryText(large.ViewId, WireLimits.MaxStreamMessageBytes - (1 + 5 + 3) + overBy)];
        bed.Pump();

        owner.Client.SendOutgoing();
        bed.Pump();

        Assert.Equal(overBy == 0 ? 1 : 0, other.ObjectOf(large).StreamUpdates.Count);
        Assert.Single(other.ObjectOf(small).StreamUpdates);
        Assert.Equal(overBy != 0, bed.Log.Has("E", "more than one message holds"));
    }

    // Actor numbers start again in every room: a scene view's newest update from the last room says nothing here.
    [Fact]
    public void ASceneViewReadsTheNextRoomsStreamsWhateverTheLastRoomSent()
    {
        var clients = bed.InRoom("Ken", "Mary");
        var (first, reader) = (clients[0], clients[1]);
        var readerScene = new TestViewTarget("game", reader.Journal);
        reader.Client.RegisterSceneView(1, readerScene);
        first.Client.RegisterSceneView(1, new TestViewTarget("game", first.Journal) { StreamValues = [1f] });
        // A whole second between rounds makes each call a send tick of its own, numbered 1, 2 and
        // 3.
        for (var tick = 0; tick < 3; tick++)
        {
            first.Client.SendOutgoing();
            bed.Time.Advance(TimeSpan.FromSeconds(1));
        }

        bed.Pump();
        var firstActor = first.Local.ActorNumber;
        reader.Client.LeaveRoom();
        bed.PumpUntil(() => reader.Client.State == ClientState.ConnectedToMaster, "the leave");

        var host = bed.Connected("Anna");
        host.Client.RegisterSceneView(1, new TestViewTarget("game", host.Journal) { StreamValues = [2f] });
        host.Client.CreateRoom("second");
        bed.PumpUntil(() => host.Client.InRoom, "the second room");
        reader.Client.JoinRoom("second");
        bed.PumpUntil(() => reader.Client.InRoom, "the join");
        // A precondition of the test: the sender in the second room has the same actor number as
        // the one in the first, so the number cannot tell the two apart.
        Assert.Equal(firstActor, host.Local.ActorNumber);

        host.Client.SendOutgoing();
        bed.Pump();

        // The last 1 is the new room's first tick. Had the reader kept 3 as the newest from the
        // old room, it would have been dropped as stale.
        Assert.Equal([1u, 2u, 3u, 1u], readerScene.StreamUpdates.Select(update => update.Tick));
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

        // Exactly one update for each view also rules out an entry sent twice where two messages
        // meet.
        Assert.All(views, view => Assert.Single(other.ObjectOf(view).StreamUpdates));
    }

    [Fact]
    public void StreamLossDropsStreamsButNeverCalls()
    {
        var (owner, other, view) = PairWithCharacter();
        // A rate of 1 loses all streams on the receiving side, so the result does not depend on
        // chance; the call must still get through.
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
            // 100 ms are 1,000,000 ticks. Frame 6 is at 999,996, so the call must still be held
            // back; it arrives in frame 7 at 1,166,662, which is why the loop runs up to and
            // including 7.
            Assert.Equal(frame * Frame.Ticks >= TimeSpan.FromMilliseconds(100).Ticks, other.ObjectOf(view).Calls.Count == 1);
            bed.Time.Advance(Frame);
        }
    }

    /// <summary>
    /// The owner comes first and is also the room's master. The pump lets the other client create
    /// its copy of the view; before that, ObjectOf on that client would find no entry and throw.
    /// </summary>
    private (TestClient Owner, TestClient Other, NetworkView View) PairWithCharacter()
    {
        var clients = bed.InRoom("Ken", "Mary");
        var view = clients[0].Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();
        return (clients[0], clients[1], view);
    }

    /// <summary>A text that makes the view's stream entry take exactly the given number of bytes.</summary>
    private static string EntryText(int viewId, int entryBytes)
    {
        // Starts too long and corrects by the measured difference. If id and prefixes took 8
        // bytes, a target of 1000 would first measure 1008, the length would become 992, and the
        // next pass would measure 1000 and change nothing.
        var length = entryBytes;
        var writer = new WireWriter();
        // Further passes are there because a shorter text can also need a shorter length prefix,
        // which shifts the total again.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            writer.Clear();
            writer.WriteInt32(viewId);
            writer.WriteValues([new string('x', length)]);
            length += entryBytes - writer.Length;
        }

        return new string('x', length);
    }

    private static byte[] Encode(RelayMessage message)
    {
        var writer = new WireWriter();
        message.Encode(writer);
        return writer.ToArray();
    }
}
