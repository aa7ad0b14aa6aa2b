/*
 * Checks the request queue from outside, through the server's journal, the delivery callbacks and
 * the clock. The tests cover the body of a form, the order and spacing of queued calls, and the
 * sign-in that the queue puts in front of a request after more than 1800 seconds. Most begin by
 * booting to the title, so the journal already holds the start chain; where order matters, its
 * length is noted first and the earlier entries are skipped.
 */
using Gridblast.Core.Ui;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>The request queue: body order, one request at a time in order, and the sign-in after a long pause.</summary>
public sealed class RequestQueueTests
{
    [Fact]
    public void AFormCarriesAppverThenUidThenTheFieldsInTheOrderTheyWereAdded()
    {
        using var game = new NetGame().BootToTitle();
        var request = new ConnectionRequest(CONNECTION_TYPE.END_BATTLE, true);
        request.AddField("result_coin", 12);
        request.AddField("host_user_id", 3);
        // Adding a name again changes nothing: the form keeps the first value, 12, at its first
        // position, and 99 is not sent.
        request.AddField("result_coin", 99);
        request.AddField("point", 1.5f);
        game.Enqueue(request);
        game.Frames(10);

        var register = game.Server.Journal.Single(entry => entry.Path == "register");
        var end = game.Server.Journal.Single(entry => entry.Path == "end_battle");

        Assert.Equal(["appver", "uid", "platform", "user_agent", "language"], register.Form.Select(field => field.Key));
        Assert.Equal(("appver", "1.7.3"), (register.Form[0].Key, register.Form[0].Value));
        Assert.Equal(["appver", "uid", "result_coin", "host_user_id", "point"], end.Form.Select(field => field.Key));
        // The float is written with a point as decimal sign, and the uid is put in by the queue,
        // not by the caller.
        Assert.Equal([game.Net.userId, "12", "3", "1.5"], end.Form.Skip(1).Select(field => field.Value));
    }

    [Fact]
    public void RequestsRunOneAtATimeInQueueOrderAndEachStartsTheFrameAfterThePreviousWasDelivered()
    {
        using var game = new NetGame().BootToTitle();
        // The delays keep answers outstanding for a while, so a second request sent too early
        // would show in MaxConcurrent and in the frame numbers.
        game.Server.Inject("get_present_list", new ServerFault { DelayMs = 30 });
        game.Server.Inject("get_message_list", new ServerFault { DelayMs = 30 });
        var clock = game.World.World.Time;
        var delivered = new List<(string Call, int Frame)>();
        var requests = new[] { CONNECTION_TYPE.GET_PRESENT_LIST, CONNECTION_TYPE.GET_MESSAGE, CONNECTION_TYPE.GET_PRESENT_LIST }
            .Select(type => new ConnectionRequest(type, true)
            {
                callbackFunc = (ok, done) => delivered.Add((done.url, clock.FrameCount)),
            })
            .ToArray();
        var seen = game.Server.Journal.Count;
        var started = new List<int>();
        game.Enqueue(requests);
        game.World.RunUntilAnswered(() =>
        {
            // The predicate runs again and again while frames pass. Each new journal entry is
            // noted with the current frame, so started[i] belongs to the i-th request.
            while (started.Count < game.Server.Journal.Count - seen)
            {
                started.Add(clock.FrameCount);
            }
            return delivered.Count == 3;
        }, 5, "three deliveries");

        Assert.Equal(["POST get_present_list", "POST get_message_list", "POST get_present_list"], game.Requests(seen));
        Assert.Equal(1, game.Server.MaxConcurrent);
        Assert.Equal(["get_present_list", "get_message_list", "get_present_list"], delivered.Select(entry => entry.Call));
        // The second request is seen exactly one frame after the first was delivered; the
        // callback's own frame does not yet start the next one.
        Assert.Equal(delivered[0].Frame + 1, started[1]);
        Assert.Equal(delivered[1].Frame + 1, started[2]);
    }

    /// <summary>
    /// The limit itself, 1800 seconds, still passes without a sign-in; half a second more needs
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1800.0, false)]
    [InlineData(1800.5, true)]
    public void ARequestMoreThanHalfAnHourAfterThePreviousOneIsPrecededByASignIn(double pause, bool signsIn)
    {
        using var game = new NetGame().BootToTitle();
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        // Frames of half a second keep every real time exact, so the pause is exactly what the row says.
        game.World.Step(0.5);
        // The pause counts from this recorded time of the last connection, not from the moment its
        // answer arrived.
        var startedAt = game.World.Run(() => game.Net.lastConnectionTime);
        while (game.World.Run(() => game.Net.connectionBuffer.Count) > 0)
        {
            game.World.Step(0.5);
        }
        var now = game.World.World.Time.RealtimeSinceStartup;
        var seen = game.Server.Journal.Count;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true));
        // Takes off the half second that the next step adds. With a start at 10, the clock at 11
        // and a pause of 1800, it advances by 1798.5 to 1809.5, and the step lands on 1810.
        game.World.Host.AdvanceRealTime(startedAt + pause - now - 0.5);
        game.World.Step(0.5);
        game.Drain();

        Assert.Equal(signsIn ? ["POST signin", "POST get_present_list"] : ["POST get_present_list"], game.Requests(seen));
    }

    [Fact]
    public void ARetriedRequestAfterMoreThanHalfAnHourIsPrecededByASignIn()
    {
        using var game = new NetGame().BootToTitle();
        // The fault applies once, so the retry can succeed.
        game.Server.Inject("get_present_list", new ServerFault { Error = 1, Times = 1 });
        var seen = game.Server.Journal.Count;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true));
        game.World.RunUntilAnswered(() => game.Popups.Count > 0, 2, "the retry popup");
        // The time passes while the popup waits. A retry has to check the age of the connection
        // like a new request, or it would go out without the sign-in.
        game.World.Host.AdvanceRealTime(1801);
        game.Press(BUTTON_ACTION.RETRY_CONNECTION);
        game.Drain();

        Assert.Equal(["POST get_present_list", "POST signin", "POST get_present_list"], game.Requests(seen));
    }

}
