using Gridblast.Core.Ui;
using Gridblast.Lobby;
using Gridblast.Screens;

namespace Gridblast.TestPeer;

/// <summary>The friend-battle page and its popups: the own room number created, renewed and opened; a number joined.</summary>
internal sealed partial class Peer
{
    /// <summary>The home page's friend-battle button; nothing when the page is already shown (the way back from a friend room).</summary>
    private static IEnumerable<string> FriendPage()
    {
        if (OnPage(MenuController.UI_TYPE.FRIEND_BATTLE_SETTING))
        {
            yield break;
        }
        foreach (var wait in Until(HomeReady, "the home page"))
        {
            yield return wait;
        }
        HomePage()!.OnButtonPressed(nameof(HomeUIController.OnFriendBattleBtnPressed));
        foreach (var wait in Until(() => OnPage(MenuController.UI_TYPE.FRIEND_BATTLE_SETTING), "the friend-battle page"))
        {
            yield return wait;
        }
    }

    /// <summary>The page's create button: its popup asks the server for the own number; "@ room NUMBER" once shown.</summary>
    private static IEnumerable<string> CreateNumber()
    {
        foreach (var wait in OpenFromFriendPage<PopupCreateFriendBattleRoom>(BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM))
        {
            yield return wait;
        }
        foreach (var wait in Until(() => Idle() && ShownNumber() is { Length: PopupJoinFriendBattleRoom.RoomNumberLength }, "the room number"))
        {
            yield return wait;
        }
        PeerOutput.Line("room " + ShownNumber());
    }

    private static IEnumerable<string> RenewNumber()
    {
        foreach (var wait in Until(() => Top<PopupCreateFriendBattleRoom>() != null && Idle(), "the create popup"))
        {
            yield return wait;
        }
        var old = ShownNumber();
        Top<PopupCreateFriendBattleRoom>()!.OnClickReloadBtn();
        foreach (var wait in Until(() => Idle() && ShownNumber() is { Length: PopupJoinFriendBattleRoom.RoomNumberLength } shown && shown != old,
                     "a new room number"))
        {
            yield return wait;
        }
        PeerOutput.Line("room " + ShownNumber());
    }

    /// <summary>"host [mic]": the create popup's open button, into the lobby as the room's owner (see <see cref="IntoLobby"/>).</summary>
    private IEnumerable<string> Host(bool myVoiceOn)
    {
        foreach (var wait in Until(() => Top<PopupCreateFriendBattleRoom>() is var popup && popup != null && popup.createBtn != null && popup.createBtn.available,
                     "the create popup's open button"))
        {
            yield return wait;
        }
        Top<PopupCreateFriendBattleRoom>()!.OnClickCreateBtn();
        foreach (var wait in IntoLobby(myVoiceOn))
        {
            yield return wait;
        }
    }

    /// <summary>"join NUMBER [mic]": the number typed into the join popup and its join button; the server looks it up, a valid one leads to the lobby.</summary>
    private IEnumerable<string> Join(string number, bool myVoiceOn)
    {
        foreach (var wait in OpenFromFriendPage<PopupJoinFriendBattleRoom>(BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM))
        {
            yield return wait;
        }
        var join = Top<PopupJoinFriendBattleRoom>()!;
        join.number1!.Text = number;
        join.OnClickJoinRoomBtn();
        foreach (var wait in IntoLobby(myVoiceOn))
        {
            yield return wait;
        }
    }

    /// <summary>"history N [mic]": the join popup's N-th history entry picked ("@ picked NUMBER"), then its join button.</summary>
    private IEnumerable<string> JoinFromHistory(string slot, bool myVoiceOn)
    {
        foreach (var wait in OpenFromFriendPage<PopupJoinFriendBattleRoom>(BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM))
        {
            yield return wait;
        }
        var join = Top<PopupJoinFriendBattleRoom>()!;
        switch (slot)
        {
            case "1":
                join.OnClickHistoryBtn1();
                break;
            case "2":
                join.OnClickHistoryBtn2();
                break;
            default:
                join.OnClickHistoryBtn3();
                break;
        }
        PeerOutput.Line("picked " + join.number1!.Text);
        join.OnClickJoinRoomBtn();
        foreach (var wait in IntoLobby(myVoiceOn))
        {
            yield return wait;
        }
    }

    /// <summary>The lobby's back button.</summary>
    private static IEnumerable<string> LeaveLobby()
    {
        foreach (var wait in Until(() => LobbyPage() != null && !PopupOpen(), "the lobby"))
        {
            yield return wait;
        }
        LobbyPage()!.OnBackBtnPressed();
    }

    private static IEnumerable<string> OpenFromFriendPage<T>(BUTTON_ACTION action) where T : ModalWindow
    {
        foreach (var wait in Until(() => OnPage(MenuController.UI_TYPE.FRIEND_BATTLE_SETTING) && !PopupOpen(),
                     "the friend-battle page"))
        {
            yield return wait;
        }
        Modal()!.ExecuteButton(action);
        foreach (var wait in Until(() => Top<T>() != null, "the popup " + typeof(T).Name))
        {
            yield return wait;
        }
    }

    private static string? ShownNumber()
    {
        var popup = Top<PopupCreateFriendBattleRoom>();
        return popup != null && popup.roomNumber != null ? popup.roomNumber.Text : null;
    }
}
