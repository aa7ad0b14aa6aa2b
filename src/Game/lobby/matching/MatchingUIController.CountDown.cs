using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Screens;

namespace Gridblast.Lobby;

/// <summary>The per-frame steps: participants, the count-down and its time-out, a friend room's end, the tips.</summary>
public sealed partial class MatchingUIController
{
    /// <summary>
    /// The master's count-down of a normal room: 60 s, or in bomb time the seconds to the next slot (60 s when
    /// that slot is already reached or there is none), with the time-out 120 s after it.
    /// </summary>
    public void StartCountDown()
    {
        timer = START_TIMER;
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net) && net.IsBombTime)
        {
            is_bomb_time = true;
            var now = DateTimeUtil.JstDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime));
            timer = (float)(net.GetNextBombTimeBattleStartDateTime() - now).TotalSeconds;
            if (timer <= 0f)
            {
                timer = START_TIMER;
            }
            timeout_checker = timer + TIMEOUT_DURATION;
        }
        UpdateUI(is_bomb_time);
        var menu = Menu();
        if (IsAlive(menu))
        {
            menu.CheckBackgroundToNormalBattle(false, false);
        }
        current_disp_time = timer;
        SetRemainTimeTextForNormalBattle();
    }

    /// <summary>The count-down text: minutes and seconds in bomb time from 60 s up, else the big number, red from 15 s down.</summary>
    public void SetRemainTimeTextForNormalBattle()
    {
        var shown = (int)MathF.Ceiling(current_disp_time);
        if (is_bomb_time && shown >= 60)
        {
            SetRemainText(Format(Text("Game_Lobby_MatchStart_TimeLeft_BombTime"), shown / 60, shown % 60));
            return;
        }
        var red = current_disp_time <= 15f;
        var number = "<size=80>" + (red ? "<color=#FF3200>" : "") + shown.ToString(CultureInfo.InvariantCulture) +
                     (red ? "</color>" : "") + "</size>";
        SetRemainText(Format(Text("Game_Lobby_MatchStart_TimeLeft"), number));
    }

    /// <summary>The master closes the room and starts the battle on every client, itself included.</summary>
    public void ChangeStateReady()
    {
        var client = Client();
        var game = Singleton<GameManager>.Instance;
        if (client is null || !IsAlive(game))
        {
            return;
        }
        client.SetRoomOpen(false);
        if (IsAlive(game.NetView))
        {
            game.NetView.Call(nameof(GameManager.StartGame), Platform.Rooms.CallTarget.All);
        }
    }

    /// <summary>The owner's start button: a friend battle needs somebody besides the owner.</summary>
    public void OnClickFriendBattleStartBtn()
    {
        var client = Client();
        if (client is not null && client.PlayerList.Count > 1)
        {
            ChangeStateReady();
            return;
        }
        ShowPopup("Game_Lobby_Error_OnlyOwner_Title", "Game_Lobby_Error_OnlyOwner_Desc", "");
    }

    protected override void Update()
    {
        if (!Acting())
        {
            return;
        }
        var client = Client();
        var connectedCount = client is { IsConnected: true } ? client.PlayerList.Count : 0;
        UpdateParticipants(connectedCount);
        if (!IsFriendMode)
        {
            UpdateCountDown(client);
        }
        else if (connectedCount > 0 && friend_battle_end_datetime != DateTimeUtil.UNIX_EPOCH)
        {
            UpdateFriendEnd(client!);
        }
        UpdateTipsTimer();
    }

    private void UpdateParticipants(int count)
    {
        if (count == 0 || !IsAlive(playerNum))
        {
            return;
        }
        var number = count >= ROOM_PLAYER_LIMIT
            ? "<size=80><color=#FFFA00>" + count + "</color></size>"
            : "<size=80>" + count + "</size>";
        var text = Format(Text("Game_Lobby_MatchStart_Participants_Num"), number);
        if (text != playerNum.Text && UpdateRoomMembers())
        {
            playerNum.Text = text;
        }
    }

    private void UpdateCountDown(Platform.Rooms.RoomClient? client)
    {
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            var shown = MathF.Ceiling(timer);
            if (shown < current_disp_time)
            {
                current_disp_time = shown;
                SetRemainTimeTextForNormalBattle();
            }
            if (timer <= 0f)
            {
                timer = 0f;
                if (IsAlive(backBtn))
                {
                    backBtn.GameObject.SetActiveWhenNeeded(false);
                }
            }
        }
        if (timer == 0f && client is { IsMasterClient: true, CurrentRoom.IsOpen: true })
        {
            ChangeStateReady();
        }
        if (timeout_checker <= 0f)
        {
            return;
        }
        timeout_checker -= Time.DeltaTime;
        if (timeout_checker > 0f)
        {
            return;
        }
        timeout_checker = 0f;
        if (client is { IsConnected: true })
        {
            OnBackBtnPressed();
        }
        else
        {
            var menu = Menu();
            if (IsAlive(menu))
            {
                menu.ChangeUI((int)MenuController.UI_TYPE.HOME);
            }
        }
        ShowPopup("Popup_Roomwire_JoinRoomFailed_Title", "Popup_Roomwire_JoinRoomFailed_Desc", "");
    }

    /// <summary>A friend room shows the time it has left; when it has run out the owner leaves, the members stay.</summary>
    private void UpdateFriendEnd(Platform.Rooms.RoomClient client)
    {
        var left = friend_battle_end_datetime - DateTimeUtil.UtcDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime));
        if (left >= TimeSpan.Zero)
        {
            var a = (long)Math.Floor(left.TotalSeconds);
            var h = a / 3600;
            var m = (a - 3600 * h) / 60;
            var s = a - 3600 * h - 60 * m;
            SetRemainText(Format(Text("Popup_RoomCreate_Expiration_Time"), string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, s)));
            return;
        }
        friend_battle_end_datetime = DateTimeUtil.UNIX_EPOCH;
        SetRemainText(Format(Text("Popup_RoomCreate_Expiration_Time"), "0:00:00"));
        if (client.IsMasterClient)
        {
            OnBackBtnPressed();
            ShowHostErrorPopup();
        }
    }
}
