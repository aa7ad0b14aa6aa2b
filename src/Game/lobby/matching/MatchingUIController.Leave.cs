using System.Globalization;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.Lobby;

/// <summary>Leaving the lobby, the way back to the menu's pages, the failure popups and the page's texts.</summary>
public sealed partial class MatchingUIController
{
    /// <summary>
    /// The back button and the back key. Outside the menu state (a battle is starting) the back key only keeps its
    /// registration. Otherwise the player marks itself as leaving (avatar 0) and disconnects; the disconnection
    /// brings the menu back to its page.
    /// </summary>
    public void OnBackBtnPressed()
    {
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back) && back.GetLeadBackButton() is { } top && top.callback_target == Transform && top.callback == nameof(OnBackBtnPressed))
        {
            back.ListPop(null);
        }
        var game = Singleton<GameManager>.Instance;
        if (!IsAlive(game) || game.CurrentState != GameManager.GAME_STATE.MENU)
        {
            if (IsAlive(back))
            {
                back.SetBackFunction(Transform, nameof(OnBackBtnPressed), null, BackButtonController.eBackType.SCENE, false, false);
            }
            return;
        }
        timer = -1f;
        SetBackInteractable(false);
        var client = Client();
        if (client is null)
        {
            return;
        }
        if (client is { InRoom: true, LocalPlayer: { } self })
        {
            PlayerRoomProperties.Set(client, self, PlayerRoomProperties.AVATAR_ID, 0);
        }
        client.Disconnect();
    }

    /// <summary>Back to the home page (also the popups' button target).</summary>
    public void BackHome() => ReturnTo(MenuController.UI_TYPE.HOME);

    /// <summary>Back to the friend-battle setting page (also the popups' button target).</summary>
    public void BackFriendBattleSetting() => ReturnTo(MenuController.UI_TYPE.FRIEND_BATTLE_SETTING);

    private void Return()
    {
        if (IsFriendMode)
        {
            BackFriendBattleSetting();
        }
        else
        {
            BackHome();
        }
    }

    /// <summary>
    /// Switches the menu's page and closes the popup that sent the player back. A connection still open (a room
    /// that could not be joined or created) ends quietly here, so the next matching connects with its own version.
    /// </summary>
    private void ReturnTo(MenuController.UI_TYPE page)
    {
        SetRemainText("");
        var menu = Menu();
        if (IsAlive(menu))
        {
            menu.ChangeUI((int)page);
        }
        if (timeout_checker > 0f)
        {
            var modal = Singleton<ModalManager>.Instance;
            if (IsAlive(modal))
            {
                modal.ExecuteButton(BUTTON_ACTION.CLOSE_WINDOW);
            }
        }
        timeout_checker = 0f;
        var client = Client();
        if (client is not null && client.State != Platform.Rooms.ClientState.Disconnected)
        {
            client.RemoveCallbackTarget(this);
            client.Disconnect();
        }
    }

    /// <summary>A failure popup whose button takes the player back to the page the lobby was entered from.</summary>
    private void ShowReturnPopup(string titleKey, string messageKey) =>
        ShowPopup(titleKey, messageKey, IsFriendMode ? nameof(BackFriendBattleSetting) : nameof(BackHome));

    /// <summary>
    /// As <see cref="ShowReturnPopup"/> while still connected: the button closes the popup in every mode (a friend
    /// room keeps no time-out that would) and the way back ends the connection.
    /// </summary>
    private void ShowLeavingReturnPopup(string titleKey, string messageKey)
    {
        if (IsFriendMode)
        {
            timeout_checker = 1f;
        }
        ShowReturnPopup(titleKey, messageKey);
    }

    private void ShowHostErrorPopup() => ShowPopup("Popup_RoomJoin_HostError_Tilte", "Popup_RoomJoin_HostError_Desc", "");

    /// <summary>A one-button popup; with a method name its button also calls that method on this page.</summary>
    private void ShowPopup(string titleKey, string messageKey, string method)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupOneButton(titleKey, messageKey, "Popup_Key_CLOSE", BUTTON_ACTION.NONE,
                method.Length > 0 ? Transform : null, blur: true, addLayer: true, callback_messege: method);
        }
    }

    private static string Text(string key)
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) ? net.GetText(key).txt : key;
    }

    /// <summary>The text with its places filled; a text whose places do not fit the values is shown as it is.</summary>
    private static string Format(string text, params object[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
