/*
 * Drives the friend-battle page, the create and join popups and the chat panel as a player would,
 * with button actions and direct calls on the live controllers. Room expiry is measured against
 * TimeManager.serverTime, so end times are computed from it instead of from the local clock.
 * Popups and page changes take frames to settle, which is why a game.Frames call stands between
 * most actions and their checks. Popups are compared by the text keys the game has recorded.
 */
using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>The friend-battle page in the menu, the way from a popup to the lobby page, and the own room's expiry.</summary>
public sealed class FriendPageTests
{
    [Fact]
    public void AJoinedRoomLeadsToTheMatchingPageAndThePageLeadsBackHome()
    {
        using var game = new NetGame().BootToTitle();
        var menu = LoadMenu(game);
        game.World.Run(() => menu.ChangeUI((int)MenuController.UI_TYPE.FRIEND_BATTLE_SETTING));
        game.Frames(40);
        var page = game.World.Run(() => menu.Pages[(int)MenuController.UI_TYPE.FRIEND_BATTLE_SETTING].GetComponent<FriendBattleSettingUI>()!);
        game.World.Run(page.Init);
        game.World.Run(page.OnClickHelp);
        // Assert.Single also proves that one press opens one address, made of the support address
        // and the localized suffix for friend battles.
        Assert.Equal(game.World.Run(() => ResourceStrings.Get("SupportUrl") + game.Net.GetText("FAQ_Jump_FriendBattle").txt),
            Assert.Single(((MemoryBrowser)game.World.World.Browser).Opened).OriginalString);

        game.Press(BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM);
        game.Frames(20);
        var join = game.World.Run(() => Assert.IsType<PopupJoinFriendBattleRoom>(game.Modal.window));
        // Rounded down to whole seconds because the value goes into the JSON as an integer. Adding
        // 600 keeps the room valid for the whole test.
        var now = game.World.Run(() => (long)Math.Floor(TimeManager.serverTime));
        var request = new ConnectionRequest(CONNECTION_TYPE.CHECK_ROOM_NO, true)
        {
            response = $"{{\"room_info\":{{\"user_id\":987654,\"nickname\":\"Host\",\"room_no\":\"AB3DE\",\"room_no_end_time\":{now + 600}}}}}",
        };
        // The answer is handed straight to the popup, so the server does not need to know room
        // "AB3DE".
        game.World.Run(() => join.OnNetworkCallback(request));
        game.Frames(40);

        Assert.True(game.World.Run(menu.IsMatching));
        Assert.Equal(0, game.World.Run(() => game.Modal.GetWindowsCount()));

        game.World.Run(() => menu.ChangeUI((int)MenuController.UI_TYPE.FRIEND_BATTLE_SETTING));
        game.Frames(40);
        game.World.Run(page.OnBackBtnPressed);
        game.Frames(40);
        Assert.True(game.World.Run(() => menu.Pages[(int)MenuController.UI_TYPE.HOME].ActiveSelf));
    }

    [Fact]
    public void TheOwnRoomCountsDownAndOnExpiryCanNoLongerBeOpened()
    {
        using var game = new NetGame().BootToTitle();
        game.Press(BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM);
        game.Frames(20);
        game.Drain();
        var popup = game.World.Run(() => Assert.IsType<PopupCreateFriendBattleRoom>(game.Modal.window));
        var template = game.World.Run(() => game.Net.GetText("Popup_RoomCreate_Expiration_Time").txt);
        // Regex.Escape turns "{0}" into "\{0}", which is then replaced by the time pattern. Hours
        // of 23 or 24 are both accepted, as a new room lasts about a day and some seconds may have
        // passed already.
        Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(template).Replace(@"\{0}", @"2[34]:[0-5][0-9]:[0-5][0-9]", StringComparison.Ordinal) + "$",
            game.World.Run(() => popup.remainTime!.Text));

        game.World.Run(() =>
        {
            // Moves the end to three seconds ahead and refreshes the popup, so the expiry is
            // reached without stepping through a day. Hours are shown without padding, as in
            // "0:00:03".
            game.Net.user!.my_room_endtime = (int)Math.Floor(TimeManager.serverTime) + 3;
            popup.ShowMyRoomNumber();
        });
        Assert.Equal(template.Replace("{0}", "0:00:03", StringComparison.Ordinal), game.World.Run(() => popup.remainTime!.Text));
        // Steps past the three seconds with a margin, so the popup's own count-down has to notice
        // the expiry; ShowMyRoomNumber is not called again.
        game.World.StepSeconds(4.5);

        Assert.Equal("-", game.World.Run(() => popup.roomNumber!.Text));
        Assert.StartsWith("<color=red>", game.World.Run(() => popup.remainTime!.Text));
        Assert.False(game.World.Run(() => popup.createBtn!.available || popup.timeIcon!.ActiveSelf));
    }

    [Fact]
    public void WithAFullBlockListNoFurtherBlockIsOffered()
    {
        using var game = new NetGame().BootToTitle();
        var chat = game.World.Run(() => Singleton<ChatManager>.Instance!);
        game.World.Run(() =>
        {
            // Fills the list with ids from 1000 upwards. Id "77" is not among them, so blocking it
            // can fail only because of the limit, not as a duplicate.
            for (var i = 0; i < ChatManager.MAX_BLACK_LIST; i++)
            {
                chat.RequestAddBlackList((1000 + i).ToString(), "P" + i);
            }
        });
        var panel = game.World.Run(() => Gridblast.Content.BattleChatTemplate.Build(Singleton<GameManager>.Instance!.uiCanvasArea!));
        game.Frames(2);
        game.World.Run(() => panel.ReceiveMessage("77", "Seven", "hi", DateTime.Now, -1, "", -1, 101));
        var popups = game.Popups.Count;
        game.World.Run(() =>
        {
            var row = panel.chatList!.Cells.Single();
            row.OnPressCell();
            row.OnPressBlackList();
            panel.OnRequestBlackList("77", "Seven");
            panel.OnRequestReport("77", "Seven");
        });
        game.Frames(2);

        // The whole sequence may raise just one limit popup. The block panel stays closed, while
        // reporting is still possible, only without the toggle that would block the player as
        // well.
        Assert.Equal(["Popup_LobbyChat_Block_Limit_Title"], game.Popups.Skip(popups));
        Assert.False(game.World.Run(() => panel.black!.GameObject.ActiveSelf));
        Assert.True(game.World.Run(() => panel.report!.GameObject.ActiveSelf && !panel.report.blockToggle!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Loads the menu and returns its controller. It waits for both the controller and the end of
    /// loading, since callers use the menu's pages at once.
    /// </summary>
    private static MenuController LoadMenu(NetGame game)
    {
        game.World.Run(() => Singleton<LoadingManager>.Instance!.Load(LOADING_TYPE.MENU));
        game.World.RunUntil(() => game.Manager.currentDispController is MenuController && !Singleton<LoadingManager>.Instance!.IsLoading,
            2, "the menu controller");
        game.World.Step();
        return (MenuController)game.World.Run(() => game.Manager.currentDispController!);
    }
}
