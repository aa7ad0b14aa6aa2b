/*
 * Asks the server for the player's own room number, shows it with a countdown, and takes the
 * player into the lobby as the room's owner. Start sends the request and keeps the create button
 * disabled; ShowMyRoomNumber later copies number and end time from the account model and enables
 * it. Update then refreshes the remaining time each frame until it drops below zero, which
 * disables the button again.
 */
using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>The player's own friend-battle room: its number and remaining validity, renewal, copying, and opening the room.</summary>
public sealed class PopupCreateFriendBattleRoom : ModalWindow
{
    public Label? roomNumber;
    public Label? remainTime;
    public GenericButton? createBtn;
    public Image? shareIcon;
    public GameObject? timeIcon;

    /// <summary>
    /// End of the shown room in UTC; the Unix epoch means that no countdown is running, so Update
    /// does nothing.
    /// </summary>
    private DateTime myRoomEndTime = DateTimeUtil.UNIX_EPOCH;

    /// <summary>Shows the number the account model holds and counts down to its end; the room may now be opened.</summary>
    public void ShowMyRoomNumber()
    {
        if (FriendBattleTravel.CurrentUser() is not { } user)
        {
            return;
        }
        SetText(roomNumber, user.my_room_number);
        myRoomEndTime = DateTimeUtil.UtcDateTimeFromUnixTime(user.my_room_endtime);
        // Enable before ShowRemainTime: that call disables the button again if the end has already
        // passed, and the reverse order would leave an expired room open to entry.
        SetCreateAvailable(true);
        ShowRemainTime();
    }

    protected override void Start()
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.RequestConnection(new ConnectionRequest(CONNECTION_TYPE.CREATE_MYROOM_NO, true), false);
        }
        FriendBattleTravel.SetAvailable(createBtn, false);
        var game = Singleton<GameManager>.Instance;
        var atlas = IsAlive(game) ? game.TextAtlas : null;
        if (shareIcon != null && atlas != null)
        {
            shareIcon.Sprite = atlas.GetSprite("ShareIcon_Android");
        }
    }

    protected override void Update()
    {
        if (myRoomEndTime != DateTimeUtil.UNIX_EPOCH)
        {
            ShowRemainTime();
        }
    }

    private void ShowRemainTime()
    {
        // Server time is cut to whole seconds, so the room still counts as valid at exactly its
        // end second (0:00:00) and expires one second later.
        var left = myRoomEndTime - DateTimeUtil.UtcDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime));
        if (left.TotalSeconds >= 0)
        {
            SetText(remainTime, FormatText("Popup_RoomCreate_Expiration_Time", RemainText(left)));
            return;
        }
        // Stops Update from coming back here, so the expired texts are set once and stay until
        // ShowMyRoomNumber runs again.
        myRoomEndTime = DateTimeUtil.UNIX_EPOCH;
        SetText(roomNumber, "-");
        SetText(remainTime, "<color=red>" + Text("Popup_RoomCreate_Expired") + "</color>");
        SetCreateAvailable(false);
    }

    /// <summary>Hours with as many digits as needed, minutes and seconds with two.</summary>
    public static string RemainText(TimeSpan left)
    {
        // For example, 3725 s gives h = 1, m = 125 / 60 = 2 and s = 5, so "1:02:05"; 90000 s gives
        // "25:00:00", as hours do not roll over into days.
        var a = (long)Math.Floor(left.TotalSeconds);
        var h = a / 3600;
        var m = (a - 3600 * h) / 60;
        var s = a - 3600 * h - 60 * m;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s);
    }

    public void OnClickNumberArea()
    {
        World.Clipboard.SetText(roomNumber != null ? roomNumber.Text : "");
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupOneButton("Popup_CopyRoomID_Title", "Popup_CopyRoomID_Detail", "Popup_Key_CLOSE",
                BUTTON_ACTION.NONE, addLayer: true);
        }
    }

    public void OnClickReloadBtn()
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            // Only sends the request; the old number and countdown stay until ShowMyRoomNumber is
            // called.
            net.RequestConnection(new ConnectionRequest(CONNECTION_TYPE.RESET_MYROOM_NO, true), false);
        }
    }

    public void OnClickCreateBtn()
    {
        if (createBtn != null && !createBtn.available)
        {
            return;
        }
        FriendBattleTravel.CheckVoiceThen(GoToMatching);
    }

    public void OnClickHelp() => FriendBattleHelp.Open(World, "FAQ_Jump_FriendBattle_Host");

    public void OnClickShareBtn()
    {
    }

    /// <summary>
    /// Reads the account model when it runs, which may be later than the click if the voice check
    /// popup comes first. Without a user it passes an empty number and end time 0.
    /// </summary>
    private void GoToMatching()
    {
        var user = FriendBattleTravel.CurrentUser();
        FriendBattleTravel.GoToMatching(MatchingUIController.MATCHING_MODE.FRIEND_BATTLE_ROOM_OWNER,
            user?.my_room_number ?? "", user?.my_room_endtime ?? 0);
    }

    private void SetCreateAvailable(bool available)
    {
        FriendBattleTravel.SetAvailable(createBtn, available);
        if (timeIcon != null)
        {
            timeIcon.SetActiveWhenNeeded(available);
        }
    }

    private static string Text(string key) => FriendBattleTravel.Text(key);

    private static string FormatText(string key, string value) => string.Format(CultureInfo.InvariantCulture, Text(key), value);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
