/*
 * Checks remote calls on views: who runs them, when, in which order and with which arguments. Most
 * tests register a recording target under the same scene view id on each client, call through one
 * client, and compare the recorded calls before and after pumping the bed. A sender runs its own
 * call to All inside Call, while other clients run it once the relay's message is dispatched. The
 * sequence number tells the two apart: it is 0 for the sender's own run.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class RemoteCallTests
{
    /// <summary>
    /// The same id on each client is what connects their separate targets into one networked view.
    /// </summary>
    private const int SceneViewId = 7;

    private readonly RoomTestBed bed = new();

    [Fact]
    public void ACallToAllRunsOnTheSenderBeforeTheCallReturnsAndOnTheOthersAtTheirDispatch()
    {
        var (sender, receiver) = Pair();
        var sent = SceneTarget(sender);
        var received = SceneTarget(receiver);

        sender.Client.Call(sent.View!, "Die", CallTarget.All, "Ken", "", 37, "2024/01/01 00:00:00", 120, false);

        var own = Assert.Single(sent.Calls);
        Assert.Equal(("Die", sender.Local, 0L), (own.Method, own.Info.Sender, own.Info.Sequence));
        // The receiver has run nothing yet, which proves that the sender's run did not wait for
        // the relay.
        Assert.Empty(received.Calls);

        bed.Pump();
        var delivered = Assert.Single(received.Calls);
        // Sender is the receiver's own object for that player, so it is compared with PlayerOf and
        // not with the sender's Local.
        Assert.Equal(receiver.PlayerOf(sender), delivered.Info.Sender);
        WireValues.AssertSame(own.Args, delivered.Args, "args");
        // Still one call after the pump: the sender does not run its own call a second time.
        Assert.Single(sent.Calls);
    }

    [Fact]
    public void ACallToOthersDoesNotRunOnTheSender()
    {
        var (sender, receiver) = Pair();
        var sent = SceneTarget(sender);
        var received = SceneTarget(receiver);

        sender.Client.Call(sent.View!, "CheckDraw", CallTarget.Others, 9.5f);
        bed.Pump();

        Assert.Empty(sent.Calls);
        Assert.Equal(9.5f, Assert.Single(received.Calls).Args[0]);
    }

    [Fact]
    public void TheSendersArgumentsAreCopiesThatLaterChangesDoNotReach()
    {
        var (sender, _) = Pair();
        var sent = SceneTarget(sender);
        var ranking = new Dictionary<int, int> { [100_001] = 1 };

        sender.Client.Call(sent.View!, "SyncLastUserRanking", CallTarget.All, ranking);
        // Changing the dictionary after the call would show up in the recorded arguments if the
        // target had been given the same object.
        ranking[100_001] = 5;

        Assert.Equal(1, ((Dictionary<int, int>)sent.Calls[0].Args[0]!)[100_001]);
    }

    // Each client runs its own calls inside Call and everybody else's in the relay's order, whatever the
    // latencies: so the calls a client did not make reach it in the same order as on every other client.
    [Fact]
    public void ThreeClientsRunOtherClientsCallsInOneRelayOrder()
    {
        var clients = bed.InRoom("A", "B", "C");
        // Unequal delays make the calls of different clients overtake one another on the way, so
        // equal order cannot come from equal timing.
        clients[1].Transport.Latency = TimeSpan.FromMilliseconds(30);
        clients[2].Transport.Latency = TimeSpan.FromMilliseconds(80);
        var targets = clients.Select(SceneTarget).ToArray();

        for (var round = 0; round < 8; round++)
        {
            foreach (var (client, index) in clients.Select((client, index) => (client, index)))
            {
                // One client pauses in each round: A in round 0, C in round 1, B in round 2. The
                // mix of senders keeps changing, and eight rounds give 16 calls.
                if ((round + index) % 3 == 0)
                {
                    continue;
                }

                var before = targets[index].Calls.Count;
                client.Client.Call(targets[index].View!, "PoseBomb", CallTarget.All, $"{client.NickName}{round}");
                Assert.Equal(before + 1, targets[index].Calls.Count);
            }

            // A step shorter than either delay keeps calls from several rounds under way at once.
            bed.Time.Advance(TimeSpan.FromMilliseconds(25));
            bed.Pump();
        }

        // Longer than the largest delay, so that every call has arrived before the orders are
        // compared.
        bed.Time.Advance(TimeSpan.FromSeconds(1));
        bed.Pump();

        var sequenceOf = new Dictionary<string, long>();
        // Leaves out the senders' own runs, whose sequence of 0 says nothing about the relay's
        // order.
        foreach (var (method, args, info) in targets.SelectMany(target => target.Calls).Where(call => call.Info.Sequence != 0))
        {
            var id = (string)args[0]!;
            // The first sighting of a call compares its number with itself. Later sightings on
            // other clients must carry the same number.
            Assert.Equal(sequenceOf.GetValueOrDefault(id, info.Sequence), info.Sequence);
            sequenceOf[id] = info.Sequence;
        }

        var relayOrder = sequenceOf.OrderBy(pair => pair.Value).Select(pair => pair.Key).ToArray();
        // Client A ran its own calls and received the others, so its count equals the number of
        // distinct calls: none was lost or run twice.
        Assert.Equal(targets[0].Calls.Count, relayOrder.Length);
        foreach (var (client, target) in clients.Zip(targets))
        {
            var received = target.Calls.Where(call => call.Info.Sender != client.Local).Select(call => (string)call.Args[0]!);
            Assert.Equal(relayOrder.Where(id => !id.StartsWith(client.NickName, StringComparison.Ordinal)), received);
            var own = target.Calls.Where(call => call.Info.Sender == client.Local).Select(call => (string)call.Args[0]!);
            // A client's own calls also keep the order in which it made them. Comparing by prefix
            // works because each name is a different single letter.
            Assert.Equal(relayOrder.Where(id => id.StartsWith(client.NickName, StringComparison.Ordinal)), own);
        }
    }

    [Fact]
    public void ACallRightAfterACreationReachesTheNewObject()
    {
        var (creator, other) = Pair();

        var view = creator.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity, ["Ken"])!;
        // The call follows with no pump in between, so the other client gets the creation and the
        // call together and must handle them in that order.
        view.Call("CreateEff", CallTarget.All, 3);
        bed.Pump();

        Assert.Equal([$"created Characters/Chara_101#{view.ViewId}", $"call CreateEff on Characters/Chara_101#{view.ViewId} from Ken"], other.Journal);
    }

    [Fact]
    public void ACallWithAValueThatCannotBeSentIsRefusedAndLogged()
    {
        var (sender, receiver) = Pair();
        var sent = SceneTarget(sender);
        SceneTarget(receiver);

        // 1.0 is a double, which cannot be sent, while the float 9.5f above can.
        Assert.False(sender.Client.Call(sent.View!, "Damage", CallTarget.All, 1.0));

        // The refusal comes before the local run, so the sender does not act on a call that nobody
        // else will get.
        Assert.Empty(sent.Calls);
        Assert.True(bed.Log.Has("E", "Double"), bed.Log.ToString());
    }

    private (TestClient Sender, TestClient Receiver) Pair()
    {
        var clients = bed.InRoom("Ken", "Mary");
        return (clients[0], clients[1]);
    }

    /// <summary>
    /// Registers a recording target as the client's scene view and passes it the resulting view,
    /// which tests then use to make calls. The journal is cleared last so that it starts empty for
    /// the test.
    /// </summary>
    private static TestViewTarget SceneTarget(TestClient client)
    {
        var target = new TestViewTarget("scene", client.Journal);
        target.OnNetworkCreated(client.Client.RegisterSceneView(SceneViewId, target));
        client.Journal.Clear();
        return target;
    }
}
