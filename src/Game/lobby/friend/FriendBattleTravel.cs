using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.Lobby;

/// <summary>The way from a friend-battle popup into the lobby: the voice check when one is due, then the matching page.</summary>
public static class FriendBattleTravel
{
    /// <summary>The signed-in account model, or null before sign-in.</summary>
    public static User? CurrentUser()
    {
        var net = Singleton<NetManager>.Instance;
        return EngineObject.IsAlive(net) ? net.user : null;
    }

    /// <summary>The text of a key in the current language.</summary>
    public static string Text(string key)
    {
        var net = Singleton<NetManager>.Instance;
        return EngineObject.IsAlive(net) ? net.GetText(key).txt : key;
    }

    /// <summary>How much of its colour a button that cannot be pressed keeps.</summary>
    public const float DisabledAlpha = 0.4f;

    /// <summary>Lets the button be pressed or not, and shows which (a canvas group on it dims it).</summary>
    public static void SetAvailable(GenericButton? button, bool available)
    {
        if (button == null)
        {
            return;
        }
        button.SetAvailable(available);
        var group = button.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = available ? 1f : DisabledAlpha;
        }
    }

    /// <summary>Runs <paramref name="goToMatching"/> at once, or as the voice check popup's play action when that check is due.</summary>
    public static void CheckVoiceThen(Action goToMatching)
    {
        var voice = Singleton<VoiceChatManager>.Instance;
        var modal = Singleton<ModalManager>.Instance;
        if (EngineObject.IsAlive(voice) && voice.voiceChatSetting.NeedCheckVoiceSetting && EngineObject.IsAlive(modal) &&
            modal.ExecuteButton(BUTTON_ACTION.CHECK_VOICE_CHAT_SETTING) is PopupCheckVoiceSetting check)
        {
            check.onClickPlay = goToMatching;
            return;
        }
        goToMatching();
    }

    /// <summary>Hands the mode and room to the lobby, switches the menu to the matching page and closes the top popup.</summary>
    public static void GoToMatching(MatchingUIController.MATCHING_MODE mode, string roomNumber, long endTime)
    {
        var game = Singleton<GameManager>.Instance;
        if (EngineObject.IsAlive(game) && game.currentDispController is MenuController menu && EngineObject.IsAlive(menu))
        {
            menu.ChangeMatchingMode(mode, roomNumber, endTime);
            menu.ChangeUI((int)MenuController.UI_TYPE.MATCHING);
        }
        var modal = Singleton<ModalManager>.Instance;
        if (EngineObject.IsAlive(modal))
        {
            modal.ExecuteButton(BUTTON_ACTION.CLOSE_WINDOW);
        }
    }
}
