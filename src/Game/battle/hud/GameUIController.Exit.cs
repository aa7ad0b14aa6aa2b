using Gridblast.Ads;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using static Gridblast.Core.Sound.SoundManager;

namespace Gridblast.Battle;

/// <summary>
/// Leaving the battle: with coins to collect the screen waits up to a second for a rewarded ad to offer more; it
/// leaves the room and returns to the menu, through the ad's popup when one was offered.
/// </summary>
public sealed partial class GameUIController
{
    public enum REWARD_AD_CHECK_STATE
    {
        NONE = 0,
        CHECK_FOR_AD_FORCE = 1,
        WATCH_AD_FORCE = 2,
        CHECK_FOR_AD_COIN = 3,
        WATCH_AD_COIN = 4,
    }

    public const float CHECK_REWARD_AD_MAX_DURATION = 1f;

    private bool is_reward_played;
    private REWARD_AD_CHECK_STATE reward_ad_check_state;
    private float reward_ad_check_timer;

    public REWARD_AD_CHECK_STATE RewardAdCheckState => reward_ad_check_state;

    /// <summary>Whether the way out has begun and waits for the ad check or the ad: the end of the connection must not cut it short.</summary>
    public bool IsLeaving => reward_ad_check_state != REWARD_AD_CHECK_STATE.NONE;

    /// <summary>The back button (and the back key after the own game): leave the room, offering the coin ad first when there are coins.</summary>
    public void OnClickBackButton()
    {
        PlaySe(SE_IDS.VALIDATE);
        is_finish_game = false;
        SetActive(ResultButton, false);
        SetActive(BackButton, false);
        SetActive(chatBtn, false);
        if (GetFinalCoinNum() > 0)
        {
            reward_ad_check_state = REWARD_AD_CHECK_STATE.CHECK_FOR_AD_COIN;
            reward_ad_check_timer = CHECK_REWARD_AD_MAX_DURATION;
            SetConnectingIcon(true);
        }
        var rooms = RoomService.For(World);
        if (IsAlive(rooms))
        {
            rooms.Client.Disconnect();
        }
        // The back key took this screen's entry off before calling here; a click leaves it to be taken.
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back) && back.Count > 0 && back.m_back_data_list[^1].callback_target == Transform)
        {
            back.ListPop(null);
        }
        if (reward_ad_check_state == REWARD_AD_CHECK_STATE.NONE)
        {
            ExitGame();
        }
    }

    private void CheckRewardAd(float dt)
    {
        if (reward_ad_check_state != REWARD_AD_CHECK_STATE.CHECK_FOR_AD_COIN)
        {
            return;
        }
        reward_ad_check_timer -= dt;
        var setting = AdServiceHelper.GetTargetAdSetting;
        if (setting.battle_reward_ad_enable && !IsFriendBattle && AdServiceHelper.IsRewardAdReady)
        {
            SetConnectingIcon(false);
            reward_ad_check_state = REWARD_AD_CHECK_STATE.WATCH_AD_COIN;
            ShowRewardAdPopup();
            return;
        }
        if (reward_ad_check_timer <= 0f)
        {
            reward_ad_check_state = REWARD_AD_CHECK_STATE.NONE;
            SetConnectingIcon(false);
            ExitGame();
        }
    }

    private void ShowRewardAdPopup()
    {
        var coins = GetFinalCoinNum();
        var modal = Singleton<ModalManager>.Instance;
        if (coins <= 0 || is_reward_played || !IsAlive(modal))
        {
            ExitGame();
            return;
        }
        PlaySe(SE_IDS.POPUP_OPEN);
        var popup = modal.ExecuteButton(BUTTON_ACTION.RESULT_REWARD_AD) as Popup_ResultRewardAd;
        if (IsAlive(popup))
        {
            popup.Init(coins, () => is_reward_played = true, ExitGame);
        }
    }

    /// <summary>Back to the menu; the popup on top closes.</summary>
    public void ExitGame()
    {
        reward_ad_check_state = REWARD_AD_CHECK_STATE.NONE;
        var manager = Manager();
        if (manager != null)
        {
            manager.ExitGame();
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(BUTTON_ACTION.CLOSE_WINDOW);
        }
    }

    private static void SetConnectingIcon(bool shown)
    {
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net) && IsAlive(net.connectingIcon))
        {
            net.connectingIcon.SetActive(shown);
        }
    }
}
