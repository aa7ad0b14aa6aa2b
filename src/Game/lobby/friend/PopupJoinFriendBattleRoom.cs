using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>Joins a friend's room by its number, typed or picked from the last three numbers joined.</summary>
public sealed partial class PopupJoinFriendBattleRoom : ModalWindow
{
    public const int RoomNumberLength = 5;

    public InputField? number1;
    public GenericButton? joinBtn;
    public GameObject? historyTitle;
    public GenericButton[] historyButtons = [];
    public Label[] historyIds = [];

    private string target_room_no = "";
    private int target_room_no_end_time;

    protected override void Start()
    {
        if (number1 != null)
        {
            number1.OnValueChanged.AddListener(OnChangeNumber);
        }
        SetJoinAvailable(false);
        CheckHistory();
    }

    /// <summary>Shows the field's text upper-cased (in the invariant culture, as the server compares it); a number of 5 characters may be checked.</summary>
    public void OnChangeNumber(string value)
    {
        var upper = (value ?? "").ToUpperInvariant();
        if (number1 != null && number1.Text != upper)
        {
            number1.SetTextWithoutNotify(upper);
        }
        SetJoinAvailable(upper.Length == RoomNumberLength);
    }

    public void OnClickJoinRoomBtn()
    {
        var net = Singleton<NetManager>.Instance;
        if (joinBtn == null || !joinBtn.available || number1 == null || !IsAlive(net))
        {
            return;
        }
        var request = new ConnectionRequest(CONNECTION_TYPE.CHECK_ROOM_NO, true)
        {
            postAction = POST_ACTION_TYPE.CALLBACK,
            postTarget = GameObject,
        };
        request.AddField("room_no", number1.Text);
        net.RequestConnection(request, false);
    }

    /// <summary>The look-up's answer: the player's own room and an unknown or expired number are refused; a valid one is joined.</summary>
    public void OnNetworkCallback(ConnectionRequest request)
    {
        var info = Json.FromJson<NetClass.CheckRoomNoOutput>(request.response)?.room_info ?? new NetClass.RoomInfo();
        var known = !StringUtil.IsNullOrEmptyOrWhiteSpace(info.room_no);
        var user = FriendBattleTravel.CurrentUser();
        if (known && user is not null && info.user_id == user.user_id)
        {
            ShowError("Popup_RoomJoin_Error_SetUserRoom_Tilte", "Popup_RoomJoin_Error_SetUserRoom_Desc");
            SetJoinAvailable(false);
            return;
        }
        if (known && !HasEnded(info.room_no_end_time))
        {
            UpdateHistory(info.room_no, info.room_no_end_time);
            target_room_no = info.room_no;
            target_room_no_end_time = info.room_no_end_time;
            FriendBattleTravel.CheckVoiceThen(GoToMatching);
            return;
        }
        ShowError("Popup_RoomJoin_Error_Tilte", "Popup_RoomJoin_Error_Desc");
        UpdateInvalidHistory(request.input.GetValueOrDefault("room_no", ""));
        SetJoinAvailable(false);
    }

    private void GoToMatching() =>
        FriendBattleTravel.GoToMatching(MatchingUIController.MATCHING_MODE.FRIEND_BATTLE_PLAYER, target_room_no, target_room_no_end_time);

    private void SetJoinAvailable(bool available)
    {
        FriendBattleTravel.SetAvailable(joinBtn, available);
    }

    private static void ShowError(string title, string message)
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupOneButton(title, message, "Popup_Key_CLOSE", BUTTON_ACTION.NONE, addLayer: true);
        }
    }

    /// <summary>An end time (Unix seconds) is passed when it lies before the server clock's current second.</summary>
    private static bool HasEnded(long endTime) => endTime - (long)Math.Floor(TimeManager.serverTime) < 0;
}
