/*
 * Turns button messages into page changes, popups and server requests. OnButtonPressed is the
 * common entry and holds the guard, so most handlers do not check it themselves. Page changes go
 * through Menu, popups through Execute and requests through Request, and each of these quietly
 * does nothing when its manager is missing. Requests that name this GameObject as callback target
 * come back to OnNetworkCallback. Nickname editing is separate: it starts from the input field's
 * end-edit event.
 */
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The page's buttons. Each one sends its handler's name as its message; every handler but the message button's
/// does nothing before the start chain is over or while a reward ad runs.
/// </summary>
public sealed partial class HomeUIController
{
    /// <summary>The by-name press of the page's buttons.</summary>
    public void OnButtonPressed(string message)
    {
        // Tested ahead of the guard below, so the messages can be opened while the start chain is
        // still running.
        if (message == nameof(OnPressUserMessageBtn))
        {
            OnPressUserMessageBtn();
            return;
        }
        if (!startedUi || RewardAdInProgress)
        {
            return;
        }
        // The cases compare with method names, so renaming a handler also changes the message its
        // button has to send. An unknown message is ignored.
        switch (message)
        {
            case nameof(OnMatchingBtnPressed): OnMatchingBtnPressed(); break;
            case nameof(OnSettingBtnPressed): OnSettingBtnPressed(); break;
            case nameof(OnShopBtnPressed): OnShopBtnPressed(); break;
            case nameof(OnFriendBattleBtnPressed): OnFriendBattleBtnPressed(); break;
            case nameof(OnPresentBtnPressed): OnPresentBtnPressed(); break;
            case nameof(OnPressNftImport): OnPressNftImport(); break;
            case nameof(OnPressRankingBtn): OnPressRankingBtn(); break;
            case nameof(OnPressGemShopExchange): OnPressGemShopExchange(); break;
            case nameof(OnPresentBtnRewardAd): OnPresentBtnRewardAd(); break;
        }
    }

    /// <summary>A battle needs 3 lives: with fewer the out-of-lives popup, else the voice check when asked for, then the lobby.</summary>
    public void OnMatchingBtnPressed()
    {
        var user = CurrentUser();
        // A missing user is treated like too few lives and gets the same popup.
        if (user == null || user.TotalLife < User.NEED_LIFE_FOR_BATTLE)
        {
            Execute(BUTTON_ACTION.CANNOT_PLAY);
            return;
        }
        var voice = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(voice) && voice.voiceChatSetting.NeedCheckVoiceSetting)
        {
            if (Execute(BUTTON_ACTION.CHECK_VOICE_CHAT_SETTING) is PopupCheckVoiceSetting check)
            {
                // The popup carries on to the lobby through this delegate; the press itself ends
                // here, so the lobby is not entered until the popup calls it.
                check.onClickPlay = GoToMatching;
            }
            return;
        }
        GoToMatching();
    }

    public void GoToMatching()
    {
        var menu = Menu();
        if (IsAlive(menu))
        {
            // The mode is set before the page switch, so the matching page is not opened with a
            // mode left from an earlier visit.
            menu.ChangeMatchingMode(MatchingUIController.MATCHING_MODE.NORMAL, "", 0);
            menu.ChangeUI((int)MenuController.UI_TYPE.MATCHING);
        }
    }

    /// <summary>
    /// Despite its name this leads to the customize page.
    /// </summary>
    public void OnSettingBtnPressed() => ChangePage(MenuController.UI_TYPE.CUSTOMIZE);

    public void OnShopBtnPressed() => ChangePage(MenuController.UI_TYPE.SHOP);

    public void OnFriendBattleBtnPressed() => ChangePage(MenuController.UI_TYPE.FRIEND_BATTLE_SETTING);

    /// <summary>Asks for the present list; its answer opens the present popup.</summary>
    public void OnPresentBtnPressed() => Request(new ConnectionRequest(CONNECTION_TYPE.GET_PRESENT_LIST, true));

    public void OnPressNftImport() => Execute(BUTTON_ACTION.NFT_TOP);

    public void OnPressRankingBtn() => Execute(BUTTON_ACTION.RANKING);

    public void OnPressGemShopExchange()
    {
        // The exchange set-up needs the opened popup, so it is skipped when Execute returns null
        // or another window.
        if (Execute(BUTTON_ACTION.GEM_SHOP) is PopupGemShop gemShop)
        {
            gemShop.InitExchange();
        }
    }

    /// <summary>The operator messages: the list when it is there, else asked for; with none the buttons go.</summary>
    public void OnPressUserMessageBtn()
    {
        var user = CurrentUser();
        // message_count can be above zero while messages_list is still empty: the count decides
        // whether the buttons stay, the list whether a request is needed.
        if (user == null || user.message_count <= 0)
        {
            HideMessageButtons();
            return;
        }
        if (user.messages_list.Count > 0)
        {
            Execute(BUTTON_ACTION.USER_MESSAGE);
            return;
        }
        RequestUserMessage();
    }

    /// <summary>
    /// Unlike the present list request, this one names a callback target, because OnNetworkCallback
    /// has to open the popup once the list has arrived.
    /// </summary>
    public void RequestUserMessage() => Request(new ConnectionRequest(CONNECTION_TYPE.GET_MESSAGE, true)
    {
        postAction = POST_ACTION_TYPE.CALLBACK,
        postTarget = GameObject,
    });

    /// <summary>The by-name result of the page's requests.</summary>
    public void OnNetworkCallback(ConnectionRequest request)
    {
        switch (request.type)
        {
            case CONNECTION_TYPE.GET_MESSAGE:
                var user = CurrentUser();
                // The list is read from the user, not from the request, so it must have been
                // filled before this callback runs.
                if (user != null && user.messages_list.Count > 0)
                {
                    Execute(BUTTON_ACTION.USER_MESSAGE);
                    return;
                }
                if (user != null)
                {
                    // The answer held no messages, so the count is corrected; otherwise a further
                    // press would send the same request again.
                    user.message_count = 0;
                }
                HideMessageButtons();
                var modal = Singleton<ModalManager>.Instance;
                if (IsAlive(modal))
                {
                    modal.GenericPopupOneButton("Popup_None_UserMessage_Title", "Popup_None_UserMessage_Message",
                        "Popup_Key_CLOSE", BUTTON_ACTION.NONE);
                }
                break;
            case CONNECTION_TYPE.REWARD_AD_GEM:
                OnRewardAdGemResult();
                break;
        }
    }

    /// <summary>The end of nickname editing: banned words masked, then sent; a refused name puts the stored one back.</summary>
    public void EditNickName()
    {
        if (!IsAlive(nickname))
        {
            return;
        }
        // A null result becomes an empty string, which is then offered to SetNickName like any
        // other name.
        var masked = StringUtil.ReplaceNGWord(nickname.Text) ?? "";
        // The masked text is displayed before the name is sent, so the player sees what is stored
        // if it is accepted. Writing without notification keeps the field's own change event from
        // firing.
        nickname.SetTextWithoutNotify(masked);
        var user = CurrentUser();
        if (user != null && !user.SetNickName(masked))
        {
            nickname.SetTextWithoutNotify(user.nickname);
        }
    }

    private void HideMessageButtons()
    {
        // Start shows at most one of the two, by language; hiding both saves checking the language
        // again.
        userMessageBtn_JP.SetActiveWhenNeeded(false);
        userMessageBtn_EN.SetActiveWhenNeeded(false);
    }

    private static void ChangePage(MenuController.UI_TYPE page)
    {
        var menu = Menu();
        if (IsAlive(menu))
        {
            menu.ChangeUI((int)page);
        }
    }

    /// <summary>
    /// Without a live NetManager the request is dropped, with no retry and no message.
    /// </summary>
    private static void Request(ConnectionRequest request)
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.RequestConnection(request);
        }
    }

    private static MenuController? Menu()
    {
        var game = Singleton<GameManager>.Instance;
        // Null whenever the current display controller is not a live MenuController, so callers
        // need only the IsAlive check before using the result.
        return IsAlive(game) && game.currentDispController is MenuController menu && IsAlive(menu) ? menu : null;
    }
}
