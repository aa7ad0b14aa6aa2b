/*
 * Plays the home page's rewarded and interstitial ads and turns their outcome into page state. A
 * rewarded ad starts in PlayRewardAd; its callbacks raise flags, which UpdateRewardAdClose reads
 * every frame from the page's Update. Once both the close and the reward are seen, a server
 * request goes out, and its answer returns through OnNetworkCallback to OnRewardAdGemResult. The
 * interstitial is started by a step of the start chain and ended by UpdateInterstitial.
 */
using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The page's ads. The ad handlers may run on the ad service's thread, so they only set flags that the per-frame
/// steps act on. Reward ad for gems: idle → playing (music muted) → closed → granted when the reward is seen
/// within <see cref="REWARD_AD_WAIT_FRAMES"/> frames of the close, else given up → idle. The interstitial on the
/// way back from a battle blocks input until it closes.
/// </summary>
public sealed partial class HomeUIController
{
    /// <summary>
    /// Counted in frames, not seconds: about one second at 60 frames per second, longer at a lower
    /// rate.
    /// </summary>
    public const int REWARD_AD_WAIT_FRAMES = 60;
    public const int REWARD_AD_PLACE_HOME = 1;

    /// <summary>
    /// Music volume taken before the ad mutes it, and put back on the first frame handled after the
    /// close.
    /// </summary>
    [NonSerialized] public float m_bgm_volume;
    [NonSerialized] public bool m_is_ad_reward;
    [NonSerialized] public bool m_is_ad_close;
    [NonSerialized] public int m_ad_closed_frame_count;
    [NonSerialized] public bool m_is_ad_interstitial;
    [NonSerialized] public bool m_is_ad_interstitial_close;

    /// <summary>
    /// Built from the flags that the two ad callbacks raise and UpdateRewardAdClose clears; the
    /// button handlers use it as a guard.
    /// </summary>
    private bool RewardAdInProgress => m_is_ad_reward || m_is_ad_close;

    /// <summary>The gem reward ad, once the start chain is over, no ad runs and the cool-down has passed.</summary>
    public void OnPresentBtnRewardAd()
    {
        var user = CurrentUser();
        if (!startedUi || RewardAdInProgress || user == null || !user.CheckGemRewardAdLstDate(AdServiceHelper.GetTargetAdSetting))
        {
            return;
        }
        PlayRewardAd();
    }

    public void OnClickAdCheckYes() => PlayRewardAd();

    public void PlayRewardAd()
    {
        // The checks of OnPresentBtnRewardAd are made again because OnClickAdCheckYes comes here
        // without passing through it.
        var user = CurrentUser();
        if (!startedUi || RewardAdInProgress || user == null || !user.CheckGemRewardAdLstDate(AdServiceHelper.GetTargetAdSetting))
        {
            return;
        }
        m_is_ad_reward = false;
        m_is_ad_close = false;
        var sound = Singleton<SoundManager>.Instance;
        // Must be read before the mute below, or the volume put back later would be 0. Without a
        // live sound manager 1 is kept.
        m_bgm_volume = IsAlive(sound) ? sound.bgmMasterVolume : 1f;
        if (AdServiceHelper.PlayRewardedAd(OnRewardAdClose, OnUserEarnedRewardAd))
        {
            if (IsAlive(sound))
            {
                // Muted only once the ad has been accepted, so a failed start leaves the music as
                // it was and needs no restoring.
                sound.bgmMasterVolume = 0f;
            }
            OfferWallHelper.TrackEvent("RewardAd", "Home", "Success", "");
            return;
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupOneButton(Config.POPUP_COMMON_KEY_FAILED, Config.POPUP_TXT_KEY_REWARDAD_ERROR, "Popup_Key_CLOSE",
                BUTTON_ACTION.NONE);
        }
        OfferWallHelper.TrackEvent("RewardAd", "Home", "Failed", "");
    }

    private void OnRewardAdClose()
    {
        m_is_ad_close = true;
        // Zero marks the first frame after the close, on which UpdateRewardAdClose restores the
        // sound.
        m_ad_closed_frame_count = 0;
    }

    private void OnUserEarnedRewardAd(string type, double amount) => m_is_ad_reward = true;

    private void UpdateRewardAdClose()
    {
        if (!m_is_ad_close)
        {
            return;
        }
        // Done once per close and before the reward is looked at, so the music returns whether or
        // not a reward follows.
        if (m_ad_closed_frame_count == 0)
        {
            var sound = Singleton<SoundManager>.Instance;
            if (IsAlive(sound))
            {
                sound.bgmMasterVolume = m_bgm_volume;
            }
            var voice = Singleton<VoiceChatManager>.Instance;
            if (IsAlive(voice))
            {
                voice.RefreshRecorder();
            }
        }
        m_ad_closed_frame_count++;
        // The reward may be reported before or after the close: an early one stays in its flag
        // until the close arrives. It is tested before the frame limit, so a reward seen on the
        // 60th frame still counts.
        if (m_is_ad_reward)
        {
            m_is_ad_reward = false;
            m_is_ad_close = false;
            RequestRewardAdResult();
        }
        else if (m_ad_closed_frame_count >= REWARD_AD_WAIT_FRAMES)
        {
            m_is_ad_reward = false;
            m_is_ad_close = false;
        }
    }

    private void RequestRewardAdResult()
    {
        // The CALLBACK action with this GameObject as target brings the answer to
        // OnNetworkCallback, which passes REWARD_AD_GEM on to OnRewardAdGemResult.
        var request = new ConnectionRequest(CONNECTION_TYPE.REWARD_AD_GEM, true)
        {
            postAction = POST_ACTION_TYPE.CALLBACK,
            postTarget = GameObject,
        };
        request.AddField("reward_ad_place", REWARD_AD_PLACE_HOME);
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.RequestConnection(request);
        }
    }

    private void OnRewardAdGemResult()
    {
        var user = CurrentUser();
        if (user != null)
        {
            // The cool-down date is updated at the server's answer, not when the ad starts, so an
            // ad given up without a reward does not touch it.
            user.UpdateGemRewardAdLstDate();
        }
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupOneButton("Popup_HomeRewardAd_Title", "Popup_HomeRewardAd_Message", "Popup_Key_CLOSE",
                BUTTON_ACTION.NONE);
        }
    }

    /// <summary>
    /// Runs every frame, so the button follows the ad's readiness and the cool-down text counts
    /// down without a timer of its own.
    /// </summary>
    private void UpdateRewardAdButton()
    {
        var setting = AdServiceHelper.GetTargetAdSetting;
        var enabled = setting.home_reward_ad_enable;
        var ready = AdServiceHelper.IsRewardAdReady;
        rewardAdBtnObj.SetActiveWhenNeeded(enabled && ready);
        var user = CurrentUser();
        // With the button hidden, or no user to ask for a cool-down, the shadow and play objects
        // keep their last state.
        if (!enabled || !ready || user == null)
        {
            return;
        }
        var available = user.CheckGemRewardAdLstDate(setting);
        rewardAdShadowObj.SetActiveWhenNeeded(!available);
        rewardAdPlayObj.SetActiveWhenNeeded(available);
        if (!available)
        {
            SetText(rewardAdCoolTimeText, CoolTimeText(user.GetGemRewardAdCoolTime(setting)));
        }
    }

    /// <summary>Seconds as two-digit hours, minutes and seconds: "01:02:03".</summary>
    public static string CoolTimeText(int seconds)
    {
        // Negative input counts as 0. The hours are the total, not the hour of the day, so 90000
        // seconds gives "25:00:00" instead of wrapping to "01:00:00".
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return $"{(int)span.TotalHours:00}:{span.Minutes:00}:{span.Seconds:00}";
    }

    private void ShowInterstitial()
    {
        // When no interstitial is shown, nothing is changed: the show date stays and input is not
        // blocked.
        if (!AdServiceHelper.ShowInterstitial(null, () => m_is_ad_interstitial_close = true))
        {
            return;
        }
        m_is_ad_interstitial = true;
        var user = CurrentUser();
        if (user != null)
        {
            // InterstitialDue checks the interval through the same user, so the date is recorded
            // for each ad shown.
            user.UpdateInterstitialShowDate();
        }
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.SetInputStealer(true);
        }
    }

    private void UpdateInterstitial()
    {
        // Both flags are required, so a close reported before ShowInterstitial has set its own
        // flag is kept and handled on a later frame.
        if (!m_is_ad_interstitial || !m_is_ad_interstitial_close)
        {
            return;
        }
        // Both flags are cleared together; a close flag left over would release the input during
        // the next interstitial.
        m_is_ad_interstitial = false;
        m_is_ad_interstitial_close = false;
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.SetInputStealer(false);
        }
    }
}
