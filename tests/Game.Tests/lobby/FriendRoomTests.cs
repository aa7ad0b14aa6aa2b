/*
 * Follows friend-battle room numbers through creation, typing, look-up and the three-entry history
 * of the join popup. Some tests let real games talk to a game server, while others build the
 * look-up answer themselves and pass it to the popup through Answered. The history lives in the
 * preferences as historyId1 to historyId3 and historyEndTime1 to historyEndTime3, which WriteSlot
 * and ReadSlot access directly. Slots must be written before Open, because the popup shows them
 * when it appears.
 */
using System.Globalization;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>Friend-battle room numbers from the create popup to the join popup and its history.</summary>
public sealed class FriendRoomTests
{
    [Fact]
    public void ANumberIsCreatedRenewedLookedUpAndJoinedFromTheHistory()
    {
        // Host and guest share this server, which is what lets the guest look up a number the host
        // created.
        using var server = GameServers.Create();
        using var host = new NetGame(server).BootToTitle();
        using var guest = new NetGame(server).BootToTitle();

        var create = Open<PopupCreateFriendBattleRoom>(host, BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM);
        // Lets the server's answer arrive; the number is not known to the popup before that.
        host.Drain();
        host.Frames(1);
        var first = host.World.Run(() => create.roomNumber!.Text);
        Assert.Equal(host.World.Run(() => host.Net.user!.my_room_number), first);
        Assert.Matches("^[A-Z0-9]{5}$", first);
        Assert.True(host.World.Run(() => create.createBtn!.available));
        host.World.Run(create.OnClickReloadBtn);
        host.Drain();
        var renewed = host.World.Run(() => create.roomNumber!.Text);
        Assert.NotEqual(first, renewed);

        var join = Open<PopupJoinFriendBattleRoom>(guest, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        // Typed in lower case to show that the field itself converts the text, before any look-up
        // is made.
        guest.World.Run(() => join.number1!.Text = renewed.ToLowerInvariant());
        Assert.Equal(renewed, guest.World.Run(() => join.number1!.Text));
        guest.World.Run(join.OnClickJoinRoomBtn);
        guest.Drain();
        guest.Frames(20);
        Assert.Equal(renewed, guest.World.Run(() => guest.World.World.Prefs.GetString("historyId1")));
        Assert.False(guest.World.Run(() => IsAlive(join)), "the joined popup closes on the way to the lobby");

        var again = Open<PopupJoinFriendBattleRoom>(guest, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        // Preferences slots count from 1 and the popup's lists from 0, so historyId1 appears in
        // historyIds[0]. Buttons of empty slots stay hidden.
        Assert.Equal(renewed, guest.World.Run(() => again.historyIds[0].Text));
        Assert.True(guest.World.Run(() => again.historyButtons[0].GameObject.ActiveSelf && !again.historyButtons[1].GameObject.ActiveSelf));
        guest.World.Run(again.OnClickHistoryBtn1);
        Assert.Equal(renewed, guest.World.Run(() => again.number1!.Text));
        Assert.True(guest.World.Run(() => again.joinBtn!.available));
    }

    [Fact]
    public void TheCreatePopupClosedBeforeTheAnswerLeavesTheNumberInTheAccount()
    {
        using var game = new NetGame().BootToTitle();
        Open<PopupCreateFriendBattleRoom>(game, BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM);
        // Hidden while the request is still under way, so the answer arrives with no popup to show
        // it. It must still reach the account without logging an error.
        game.World.Run(() => game.Modal.HideImmediate());
        game.Drain();
        game.Frames(2);

        Assert.Matches("^[A-Z0-9]{5}$", game.World.Run(() => game.Net.user!.my_room_number));
        Assert.Empty(game.World.Texts(LogType.Error).Concat(game.World.Texts(LogType.Exception)));
    }

    /// <summary>
    /// Turkish casing would turn "i" into a dotted capital, so "iiabc" becomes "IIABC" only under
    /// invariant rules. The characters "&amp;", "=" and "%" have a meaning in form encoding and
    /// would split or alter the field if sent unescaped.
    /// </summary>
    [Theory]
    [InlineData("abcde", "en-US", "ABCDE")]
    [InlineData("iiabc", "tr-TR", "IIABC")]
    [InlineData("a&b=c", "en-US", "A&B=C")]
    [InlineData("x y%2", "en-US", "X Y%2")]
    public void ATypedNumberIsUpperCasedInvariantlyAndArrivesAsTyped(string typed, string culture, string sent)
    {
        using var game = new NetGame().BootToTitle();
        var join = Open<PopupJoinFriendBattleRoom>(game, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        var before = game.Server.Journal.Count;
        // The culture is changed only while the text is typed and is put back even on failure, so
        // it cannot leak into other tests.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            game.World.Run(() => join.number1!.Text = typed);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        game.World.Run(join.OnClickJoinRoomBtn);
        game.Drain();

        Assert.Equal(sent, game.World.Run(() => join.number1!.Text));
        // Requests from the boot are skipped, and exactly one look-up may follow the click.
        var check = Assert.Single(game.Server.Journal.Skip(before), request => request.Path == "check_room_no");
        Assert.Equal(sent, check.Field("room_no"));
    }

    /// <summary>
    /// The button needs exactly five characters: four and six both leave it disabled, so longer
    /// input is not cut down to fit.
    /// </summary>
    [Theory]
    [InlineData("abcd", false)]
    [InlineData("abcde", true)]
    [InlineData("abcdef", false)]
    public void OnlyFiveCharactersMayBeChecked(string typed, bool enabled)
    {
        using var game = new NetGame().BootToTitle();
        var join = Open<PopupJoinFriendBattleRoom>(game, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        game.World.Run(() => join.number1!.Text = typed);
        Assert.Equal(enabled, game.World.Run(() => join.joinBtn!.available));
    }

    /// <summary>
    /// The kinds of look-up answer; the test below turns each into a room number, an owner and an
    /// end time.
    /// </summary>
    public enum Answer
    {
        OwnRoom,
        Unknown,
        Blank,
        Expired,
        Valid,
    }

    [Theory]
    // The typed number is "F0001", remembered in slot 1; a refused number's entry is marked invalid (end time 0).
    [InlineData(Answer.OwnRoom, "Popup_RoomJoin_Error_SetUserRoom_Tilte", "F0001", false)]
    [InlineData(Answer.Unknown, "Popup_RoomJoin_Error_Tilte", "F0001", true)]
    [InlineData(Answer.Blank, "Popup_RoomJoin_Error_Tilte", "F0001", true)]
    [InlineData(Answer.Expired, "Popup_RoomJoin_Error_Tilte", "F0001", true)]
    [InlineData(Answer.Valid, null, "NEW01", false)]
    public void TheLookUpAnswerDecidesBetweenJoiningAndRefusing(Answer answer, string? popup, string slot1, bool invalidated)
    {
        using var game = new NetGame().BootToTitle();
        var now = Now(game);
        // The end time of now + 100 makes the outcomes distinguishable: 0 after a refusal,
        // unchanged for the own room, replaced after a join.
        WriteSlot(game, 1, "F0001", now + 100);
        var join = Open<PopupJoinFriendBattleRoom>(game, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        var own = game.World.Run(() => game.Net.user!.user_id);
        // Blank has a foreign owner and a valid end time, so only its number can cause the
        // refusal, just as only the end time can for Expired. Valid answers "NEW01" to the typed
        // "F0001", which shows that the history stores the number from the answer.
        var (number, owner, end) = answer switch
        {
            Answer.OwnRoom => ("OWN01", own, now + 100),
            Answer.Unknown => ("", 0, 0L),
            Answer.Blank => ("   ", own + 1, now + 100),
            Answer.Expired => ("F0001", own + 1, now - 1),
            _ => ("NEW01", own + 1, now + 5000),
        };
        var popupsBefore = game.Popups.Count;
        Answered(game, join, "F0001", number, owner, end);

        Assert.Equal(popup, game.Popups.Skip(popupsBefore).SingleOrDefault());
        var slot1End = invalidated ? 0 : answer == Answer.Valid ? now + 5000 : now + 100;
        Assert.Equal((slot1, (int)slot1End), ReadSlot(game, 1));
        // A refusal leaves the join popup open with its button disabled; only a valid room closes
        // it.
        Assert.Equal(answer != Answer.Valid, game.World.Run(() => IsAlive(join)));
        if (answer == Answer.Valid)
        {
            // The earlier entry moves down one slot together with its end time.
            Assert.Equal(("F0001", (int)now + 100), ReadSlot(game, 2));
        }
        else
        {
            Assert.False(game.World.Run(() => join.joinBtn!.available));
        }
    }

    /// <summary>
    /// Each case holds the stored ids, their end times in seconds from now and the ids expected
    /// after joining "NEW01". With ends of -5, -5 and 100, slot 2 is given up, A0001 moves into it
    /// although it has passed too, and A0003 stays in slot 3.
    /// </summary>
    public static TheoryData<string[], int[], string[]> HistoryCases => new()
    {
        // Three valid entries: the slot-3 entry makes room and the others shift down.
        { ["A0001", "A0002", "A0003"], [100, 100, 100], ["NEW01", "A0001", "A0002"] },
        // Passed entries go first, the one nearest slot 3 when several have passed.
        { ["A0001", "A0002", "A0003"], [-5, -5, 100], ["NEW01", "A0001", "A0003"] },
        { ["A0001", "A0002", "A0003"], [100, -5, 100], ["NEW01", "A0001", "A0003"] },
        // One entry: the new number goes first and slot 3 stays empty.
        { ["A0001"], [100], ["NEW01", "A0001", ""] },
        // A number already in the history keeps the order as it was.
        { ["A0001", "NEW01"], [100, 100], ["A0001", "NEW01", ""] },
    };

    [Theory]
    [MemberData(nameof(HistoryCases))]
    public void JoiningANumberUpdatesTheHistoryOfThree(string[] stored, int[] endsFromNow, string[] expected)
    {
        using var game = new NetGame().BootToTitle();
        var now = Now(game);
        for (var i = 0; i < stored.Length; i++)
        {
            WriteSlot(game, i + 1, stored[i], now + endsFromNow[i]);
        }
        var join = Open<PopupJoinFriendBattleRoom>(game, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        // Entries that are still valid are drawn nearly opaque, and passed ones are dimmed below
        // 0.9 alpha.
        Assert.Equal(stored.Select((_, i) => endsFromNow[i] > 0),
            game.World.Run(() => join.historyIds.Take(stored.Length).Select(label => label.Color.A > 0.9f).ToList()));
        var own = game.World.Run(() => game.Net.user!.user_id);
        Answered(game, join, "NEW01", "NEW01", own + 1, now + 5000);

        Assert.Equal(expected, Enumerable.Range(1, 3).Select(slot => ReadSlot(game, slot).Id));
    }

    [Fact]
    public void AnInvalidNumberMarksItsHistoryEntryAndAPassedEntryRefusesToBePicked()
    {
        using var game = new NetGame().BootToTitle();
        var now = Now(game);
        WriteSlot(game, 1, "A0001", now + 100);
        WriteSlot(game, 2, "A0002", now - 100);
        var join = Open<PopupJoinFriendBattleRoom>(game, BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        // The empty number in the answer means the room is unknown, which sets the end time of
        // A0001 to 0.
        Answered(game, join, "A0001", "", 0, 0);
        // Counted after the refused look-up, so its own popup is left out and the two expected
        // below come from the two history clicks.
        var popups = game.Popups.Count;
        game.World.Run(join.OnClickHistoryBtn1);
        game.World.Run(join.OnClickHistoryBtn2);

        Assert.Equal(("A0001", 0), ReadSlot(game, 1));
        Assert.Equal(["Popup_RoomJoin_Error_Tilte", "Popup_RoomJoin_Error_Tilte"], game.Popups.Skip(popups));
        // A refused entry must not reach the input field, or it could be looked up again.
        Assert.Equal("", game.World.Run(() => join.number1!.Text));
    }

    /// <summary>
    /// Presses the button, gives the popup 20 frames to appear and fails if the window on top is of
    /// another type.
    /// </summary>
    private static T Open<T>(NetGame game, BUTTON_ACTION action) where T : ModalWindow
    {
        game.Press(action);
        game.Frames(20);
        return game.World.Run(() => Assert.IsType<T>(game.Modal.window));
    }

    /// <summary>
    /// Feeds the popup a look-up answer without asking the server. The "room_no" field carries the
    /// typed number, and the popup needs it to find the history entry to invalidate: the answer may
    /// hold no number, and nothing is typed into the input here.
    /// </summary>
    private static void Answered(NetGame game, PopupJoinFriendBattleRoom join, string typed, string number, int owner, long end)
    {
        var request = new ConnectionRequest(CONNECTION_TYPE.CHECK_ROOM_NO, true)
        {
            response = $"{{\"room_info\":{{\"user_id\":{owner},\"nickname\":\"Host\",\"room_no\":\"{number}\",\"room_no_end_time\":{end}}}}}",
        };
        request.AddField("room_no", typed);
        game.World.Run(() => join.OnNetworkCallback(request));
        game.Frames(20);
    }

    /// <summary>
    /// Server time in whole seconds, the unit in which room end times are stored and compared.
    /// </summary>
    private static long Now(NetGame game) => game.World.Run(() => (long)Math.Floor(TimeManager.serverTime));

    private static void WriteSlot(NetGame game, int slot, string id, long end) => game.World.Run(() =>
    {
        game.World.World.Prefs.SetString("historyId" + slot, id);
        game.World.World.Prefs.SetInt("historyEndTime" + slot, (int)end);
    });

    /// <summary>
    /// A slot that was never written reads as an empty id, which the history cases rely on for
    /// unused slots.
    /// </summary>
    private static (string Id, int End) ReadSlot(NetGame game, int slot) => game.World.Run(() =>
        (game.World.World.Prefs.GetString("historyId" + slot), game.World.World.Prefs.GetInt("historyEndTime" + slot)));

    private static bool IsAlive(EngineObject? value) => EngineObject.IsAlive(value);
}
