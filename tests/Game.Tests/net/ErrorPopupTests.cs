/*
 * Checks what a failed request does to the connection queue and which popup the player sees. The
 * tests inject a fault that strikes once, or ask for a missing file, usually with a second request
 * waiting behind. They then run frames, press a button where the case needs one, and compare the
 * server's journal from a mark taken before the requests. That journal shows whether the failed
 * request was sent again, dropped or left blocking the queue.
 */
using Gridblast.Core.Ui;
using Gridblast.Net;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>Every error code's popup and what it does to the queue: which request runs next, and when.</summary>
public sealed class ErrorPopupTests
{
    /// <summary>
    /// Codes 5 and 12 let the queue go on at once; 12 stands for the codes without a case of their
    /// own. Codes 6 and 7 show a text from the text table in place of the server's message.
    /// </summary>
    public static TheoryData<int, string, bool> Codes() => new()
    {
        // code, popup line (title key: message key or text [button -> action]), whether the next request runs at once
        { 1, "Popup Popup_Network_Error_Title: Server says no [Popup_Key_RETRY -> RETRY_CONNECTION]", false },
        { 2, "Popup Popup_Network_Error_Title: Server says no [Popup_Key_CLOSE -> NONE] [Popup_Key_RETRY -> RETRY_CONNECTION]", false },
        { 3, "Popup Popup_Network_Error_Title: Server says no [Popup_Key_CLOSE -> APPLICATION_RESTART]", false },
        { 4, "Popup Popup_Network_Error_Title: Server says no [Popup_Key_CLOSE -> CLOSE_APPLICATION]", false },
        { 5, "Popup Popup_Network_Error_Title: Server says no [Popup_Key_CLOSE -> NONE]", true },
        { 6, "Popup Popup_Banned_Title: {Popup_Banned_Desc} [Popup_Key_RETRY -> RETRY_CONNECTION]", false },
        { 7, "Popup Popup_Changed_Device_Title: {Popup_Changed_Device_Desc} [Popup_Key_CLOSE -> CLOSE_APPLICATION]", false },
        { 12, "Popup Popup_Network_Error_Title: Server says no [Popup_Key_CLOSE -> NONE]", true },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void EachErrorCodeOpensItsPopupAndOnlyCloseAndUnknownCodesLetTheNextRequestRun(int code, string popup, bool nextRuns)
    {
        using var game = new NetGame().BootToTitle();
        game.Server.Inject("get_present_list", new ServerFault { Error = code, ErrorMessage = "Server says no", Times = 1 });
        var seen = game.Server.Journal.Count;
        var delivered = 0;
        // The callback counts deliveries: a request answered with an error must not reach it, even
        // when the queue goes on.
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true) { callbackFunc = (_, _) => delivered++ },
            new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        // A fixed number of frames, since for most codes the queue stays blocked until a button is
        // pressed and would not run empty.
        game.Frames(20);

        Assert.Equal(Resolved(game, popup), Assert.Single(game.PopupLines()));
        Assert.Equal(0, delivered);
        Assert.Equal(nextRuns ? ["POST get_present_list", "POST get_message_list"] : ["POST get_present_list"], game.Requests(seen));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void TheRetryButtonRunsTheFailedRequestAgainAndThenTheRest(int code)
    {
        using var game = new NetGame().BootToTitle();
        // Times = 1 uses the fault up on the first try, so the retry gets a good answer.
        game.Server.Inject("get_present_list", new ServerFault { Error = code, Times = 1 });
        var seen = game.Server.Journal.Count;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true), new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        game.Frames(10);
        game.Press(BUTTON_ACTION.RETRY_CONNECTION);
        game.Drain();

        // The failed request keeps its place at the front: it is sent twice before the waiting one
        // is sent once.
        Assert.Equal(["POST get_present_list", "POST get_present_list", "POST get_message_list"], game.Requests(seen));
    }

    [Fact]
    public void TheCloseButtonOfTheRetryOrClosePopupDropsTheFailedRequest()
    {
        using var game = new NetGame().BootToTitle();
        game.Server.Inject("get_present_list", new ServerFault { Error = 2, Times = 1 });
        var seen = game.Server.Journal.Count;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true), new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        game.Frames(10);
        // The Close button of this popup carries the action NONE, so the test calls the closing
        // method on the manager itself.
        game.World.Run(() => game.Net.CloseFailedConnection());
        game.Drain();

        // One entry for the failed request shows that it was dropped and not repeated, while the
        // waiting one still runs.
        Assert.Equal(["POST get_present_list", "POST get_message_list"], game.Requests(seen));
    }

    [Theory]
    [InlineData(500, false, false, "Popup_Network_Error_Desc")]
    [InlineData(0, true, false, "Response is empty.")]
    [InlineData(0, false, true, "Popup_Network_Error_Desc")]
    public void TransportFailuresEmptyAndNonJsonBodiesOfferARetry(int status, bool empty, bool notJson, string message)
    {
        using var game = new NetGame().BootToTitle();
        game.Server.Inject("get_present_list", new ServerFault { HttpStatus = status, EmptyBody = empty, NotJson = notJson, Times = 1 });
        var seen = game.Server.Journal.Count;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true), new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        game.Frames(10);
        // Title and message are read while the popup is open, because the press on retry below
        // ends it.
        var (title, text) = game.World.Run(() =>
        {
            var popup = Assert.IsType<GenericPopup>(game.Modal.window);
            return (popup.Title, popup.Message);
        });
        game.Press(BUTTON_ACTION.RETRY_CONNECTION);
        game.Drain();

        // The expected message goes through GetText like the title, so the test compares the
        // displayed text and not the key.
        Assert.Equal(game.World.Run(() => game.Net.GetText(message).txt), text);
        Assert.Equal(game.World.Run(() => game.Net.GetText("Popup_Network_Error_Title").txt), title);
        Assert.Equal(["POST get_present_list", "POST get_present_list", "POST get_message_list"], game.Requests(seen));
    }

    [Fact]
    public void AGetThatFailsAfterASuccessfulCallIsNotDelivered()
    {
        using var game = new NetGame().BootToTitle();
        var delivered = false;
        // The good answer just before matters: if the failed GET were judged by what that call
        // left behind, its callback would run.
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true),
            new ConnectionRequest(CONNECTION_TYPE.GET, true) { url = game.Server.StorageBase + "missing.json", callbackFunc = (_, _) => delivered = true });
        game.Frames(20);

        Assert.False(delivered);
        Assert.Equal(["Popup_Network_Error_Title"], game.Popups);
    }

    [Fact]
    public void AfterTheBackToTheTitlePopupTheTitleComesUpAndTheQueueRunsAgainWithoutTheFailedRequest()
    {
        using var game = new NetGame().BootToTitle();
        game.Server.Inject("get_present_list", new ServerFault { Error = 3, Times = 1 });
        var seen = game.Server.Journal.Count;
        game.Enqueue(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true), new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true));
        game.Frames(10);
        // The restart leads back to the title and gives up the failed request. Only the waiting
        // request is left to send, so the journal has one entry for each.
        game.Press(BUTTON_ACTION.APPLICATION_RESTART);
        game.Drain();

        Assert.Equal(["POST get_present_list", "POST get_message_list"], game.Requests(seen));
    }

    [Fact]
    public void ARefusedRegistrationSentBackToTheTitleStartsTheStartChainAgainAndEndsWithAnAccount()
    {
        // Not booted to the title as in the other tests, because the refused registration stops
        // the start before it gets there.
        using var game = new NetGame();
        game.Server.Inject("register", new ServerFault { Error = 3, Times = 1 });
        game.BootToMainScene();
        game.World.RunUntilAnswered(() => game.Popups.Count > 0, 5, "the back-to-the-title popup");
        game.Press(BUTTON_ACTION.APPLICATION_RESTART);
        // Waits for the account and for an empty queue, so that no request of the start chain is
        // still open when the journal is counted.
        game.World.RunUntilAnswered(() => game.Net.user is not null && game.Net.connectionBuffer.Count == 0, 10, "an account");

        // The first registration was refused and the second, sent by the new start chain, went
        // through. A restart that only dropped the request, as for an ordinary one, would leave
        // the player without an account.
        Assert.Equal(2, game.Requests().Count(request => request == "POST register"));
        Assert.Equal(Gridblast.App.GameManager.GAME_STATE.TITLE, game.World.Run(() => game.Manager.CurrentState));
    }

    // A "{key}" in an expected popup line stands for that key's text in the server's text table.
    private static string Resolved(NetGame game, string line)
    {
        // Only the first pair of braces is replaced, and a line without one comes back unchanged,
        // as for the codes that show the server's message.
        var start = line.IndexOf('{');
        if (start < 0)
        {
            return line;
        }
        // For "{Popup_Banned_Desc} [", the key is the part between the braces, and the text from
        // the space on is put back after it. An opening brace without a closing one makes the
        // slice throw.
        var end = line.IndexOf('}', start);
        var key = line[(start + 1)..end];
        return line[..start] + game.World.Run(() => game.Net.GetText(key).txt) + line[(end + 1)..];
    }
}
