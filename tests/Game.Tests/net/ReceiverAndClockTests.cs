/*
 * Checks two small rules of the net layer. A NetCallbackReceiver sends its request once and passes
 * the result to callbacks whether they were added before or after the answer; TimeManager keeps
 * its fraction of a second when given a whole-second server time.
 */
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Net;

/// <summary>The result relay of a request, and the server clock's sub-second phase.</summary>
public sealed class ReceiverAndClockTests
{
    [Fact]
    public void AReceiverRelaysItsResultToCallbacksAddedBeforeAndAfterAndRequestsOnce()
    {
        using var game = new NetGame().BootToTitle();
        var calls = new List<string>();
        var receiver = game.World.Run(() =>
        {
            var parent = new GameObject("RankingPopup");
            var created = new NetCallbackReceiver(parent, new ConnectionRequest(CONNECTION_TYPE.GET_TOTAL_RANKING, true));
            created.AddCallback(request => calls.Add("before " + request.url));
            return created;
        });
        var first = game.World.Run(receiver.Request);
        // The second call comes before any frame has run, while the first request is still
        // pending, so it is refused and returns false.
        var second = game.World.Run(receiver.Request);
        var requesting = receiver.State;
        game.Drain();
        // No frame follows the drain, so a callback added now must be run from the stored result,
        // not by another request.
        game.World.Run(() => receiver.AddCallback(request => calls.Add("after " + request.url)));

        Assert.True(first);
        Assert.False(second);
        Assert.Equal(NetCallbackReceiver.eState.Requesting, requesting);
        Assert.Equal(NetCallbackReceiver.eState.Result, receiver.State);
        Assert.Equal(["before get_total_ranking", "after get_total_ranking"], calls);
        // The helper object under the parent is gone once the result has been relayed.
        Assert.Null(game.World.Find("RankingPopup/NetCallbackReceiverChild"));
    }

    [Fact]
    public void SettingTheServerTimeKeepsTheSubSecondPhase()
    {
        using var world = new TestWorld();
        var time = world.Run(() =>
        {
            TimeManager.serverTime = 1_000.25;
            // The whole seconds come from the argument and the fraction from the running clock:
            // 1000.25 set to 2000 reads 2000.25.
            TimeManager.SetServerTime(2_000);
            return TimeManager.serverTime;
        });

        Assert.Equal(2_000.25, time);
    }
}
