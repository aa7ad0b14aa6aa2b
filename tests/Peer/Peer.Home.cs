using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Screens;

namespace Gridblast.TestPeer;

/// <summary>The title's start chain, the home page and its battle button, the voice check and message popups.</summary>
internal sealed partial class Peer
{
    private const string FirstVoiceQuestion = "PopupCheckMyVoiceFirst_Title";

    private static TitleUIController? TitlePage()
    {
        var manager = Manager();
        var display = manager != null ? manager.currentDispController : null;
        var page = display is TitleDispController && EngineObject.IsAlive(display) && display.Pages.Count > 0
            ? display.Pages[0].GetComponent<TitleUIController>()
            : null;
        return EngineObject.IsAlive(page) ? page : null;
    }

    /// <summary>A tap on the title screen once it takes taps.</summary>
    private static IEnumerable<string> StartGame()
    {
        foreach (var wait in Until(() => TitlePage() is var title && title != null && title.isStartedController && Idle(), "the title screen to take taps"))
        {
            yield return wait;
        }
        TitlePage()!.OnScreenPressed();
    }

    private static IEnumerable<string> Terms(bool agree)
    {
        foreach (var wait in Until(() => Top<PopupTerms>() != null, "the terms popup"))
        {
            yield return wait;
        }
        var terms = Top<PopupTerms>()!;
        if (agree)
        {
            terms.OnPressAgree();
        }
        else
        {
            terms.OnPressDisAgree();
        }
    }

    private static IEnumerable<string> Age(bool overAge)
    {
        foreach (var wait in Until(() => Top<Popup_ConsentAge>() != null, "the age question"))
        {
            yield return wait;
        }
        var question = Top<Popup_ConsentAge>()!;
        if (overAge)
        {
            question.OnClickYes();
        }
        else
        {
            question.OnClickNo();
        }
    }

    /// <summary>Closes each popup the home page's start chain opens (welcome, notice, results) until the page is ready.</summary>
    private static IEnumerable<string> Home()
    {
        foreach (var wait in Until(() =>
                 {
                     var modal = Modal();
                     if (modal != null && !modal.transition && modal.GetWindowsCount() > 0)
                     {
                         modal.Hide();
                     }
                     var manager = Manager();
                     return manager != null && manager.CurrentState == GameManager.GAME_STATE.MENU && HomeReady() && Idle();
                 }, "the home page"))
        {
            yield return wait;
        }
        var user = Net()!.user!;
        PeerOutput.Line($"home id {ChatManager.GetMyId()} lives {user.TotalLife} name {user.nickname}");
    }

    /// <summary>Types a nickname into the home page's name field and leaves it, as the field's end of editing does.</summary>
    private static IEnumerable<string> Name(string nickName)
    {
        foreach (var wait in Until(HomeReady, "the home page"))
        {
            yield return wait;
        }
        var home = HomePage()!;
        var old = Net()!.user!.nickname;
        home.nickname!.Text = nickName;
        home.EditNickName();
        foreach (var wait in Until(() => Idle() && Net()!.user!.nickname != old, "the name to be stored"))
        {
            yield return wait;
        }
        PeerOutput.Line("name " + Net()!.user!.nickname);
    }

    /// <summary>"battle [mic]": the home page's battle button, on into the lobby (see <see cref="IntoLobby"/>).</summary>
    private IEnumerable<string> Battle(bool myVoiceOn)
    {
        foreach (var wait in Until(HomeReady, "the home page"))
        {
            yield return wait;
        }
        HomePage()!.OnButtonPressed(nameof(HomeUIController.OnMatchingBtnPressed));
        foreach (var wait in IntoLobby(myVoiceOn))
        {
            yield return wait;
        }
    }

    /// <summary>
    /// After a button that leads to the lobby: the voice check when it comes ("@ voicecheck"), answered with the own
    /// voice on or off, until the lobby page shows or a message popup (a refusal) opens.
    /// </summary>
    private IEnumerable<string> IntoLobby(bool myVoiceOn)
    {
        foreach (var wait in Until(() => LobbyPage() != null || Top<PopupCheckVoiceSetting>() != null || Top<GenericPopup>() != null,
                     "the lobby or the voice check"))
        {
            yield return wait;
        }
        if (Top<PopupCheckVoiceSetting>() == null)
        {
            yield break;
        }
        PeerOutput.Line("voicecheck");
        foreach (var wait in VoiceCheck(myVoiceOn))
        {
            yield return wait;
        }
        foreach (var wait in Until(() => LobbyPage() != null || Top<GenericPopup>() != null, "the lobby"))
        {
            yield return wait;
        }
    }

    /// <summary>The voice check before the lobby: the own voice switched as asked, then play (and yes to the first-time question).</summary>
    private IEnumerable<string> VoiceCheck(bool myVoiceOn)
    {
        var check = Top<PopupCheckVoiceSetting>()!;
        if (check.myVoiceSettingSwitch!.IsOn != myVoiceOn)
        {
            check.myVoiceSettingSwitch.Switch();
        }
        check.OnClickPlay();
        if (Modal()!.RequestedPopups.LastOrDefault() == FirstVoiceQuestion && Modal()!.window is GenericPopup)
        {
            foreach (var wait in PressButton(FirstVoiceQuestion, right: true))
            {
                yield return wait;
            }
        }
    }

    /// <summary>"press KEY left|right": a button of the message popup of that title key, once it is on top.</summary>
    private IEnumerable<string> Press(string arguments)
    {
        var parts = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return PressButton(parts[0], right: parts.Length < 2 || parts[1] != "left");
    }

    private IEnumerable<string> PressButton(string titleKey, bool right)
    {
        foreach (var wait in Until(() => Top<GenericPopup>() is var popup && popup != null && watcher.TitleKeyOf(popup) == titleKey, "the popup " + titleKey))
        {
            yield return wait;
        }
        var top = Top<GenericPopup>()!;
        Tap((right ? top.rightButton : top.leftButton)!);
    }
}
