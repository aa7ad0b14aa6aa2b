using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Screens;

/// <summary>
/// The home start chain, rebuilt at every entry into the menu: the welcome popup on the first run, or on the way
/// back from a battle a store-review request or an interstitial; the login bonus; the notice; then the header
/// comes on and the banner shows. Each popup step is followed by a wait until no popup is open. Every step ends
/// successfully, so the chain always reaches its last step.
/// </summary>
public sealed partial class HomeUIController
{
    public const int PLAY_COUNT_MAX = 20;
    public const int PLAY_COUNT_FOR_REVIEW = 10;

    private void InitializeStartChain()
    {
        startChain.ClearMethod();
        var prefs = World.Prefs;
        var net = Singleton<NetManager>.Instance;
        if (prefs.GetInt(welcomedPrefKey, 0) == 0)
        {
            AddPopupStep(BUTTON_ACTION.WELCOME);
        }
        else if (isReturnFromGame)
        {
            var reviewDue = UpdatePlayResultForReview();
            if (IsAlive(net) && net.db.getClientSetting("EnableReview") == "1" && reviewDue)
            {
                startChain.AddMethod(SimpleMethodChain.ActionToChainLambda(RequestReview));
                startChain.AddMethod(WaitNoPopup());
            }
            else if (InterstitialDue())
            {
                startChain.AddMethod(SimpleMethodChain.ActionToChainLambda(ShowInterstitial));
            }
        }
        startChain.AddMethod(SimpleMethodChain.ActionToChainLambda(() => isReturnFromGame = false));
        if (PopupLoginBonus.IsLoginBonusGetTiming())
        {
            AddPopupStep(BUTTON_ACTION.LOGIN_BONUS);
        }
        var schedule = IsAlive(net) ? NoticeDataUtil.GetCurrentSchedule(net.noticeDatas) : null;
        if (schedule != null && NoticeUtil.IsNeedAutoShow(schedule))
        {
            startChain.AddMethod(SimpleMethodChain.ActionToChainLambda(() => ShowNotice(schedule)));
            startChain.AddMethod(WaitNoPopup());
        }
        startChain.AddMethod(SimpleMethodChain.ActionToChainLambda(() =>
        {
            startedUi = true;
            SetEnableHeaderRequest(true);
            AdServiceHelper.ShowBanner();
        }));
    }

    /// <summary>
    /// Counts a return from a battle into "PlayCountMax20" (at most 20) unless a review was already requested;
    /// true when the count has reached 10 or the last battle was won.
    /// </summary>
    public bool UpdatePlayResultForReview()
    {
        var prefs = World.Prefs;
        if (prefs.GetInt(Config.PLAYER_PREFS_REVIEW_SHOWED, 0) == 1)
        {
            return false;
        }
        var count = prefs.HasKey(Config.PLAYER_PREFS_PLAY_COUNT_MAX20)
            ? Math.Clamp(prefs.GetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, 0) + 1, 0, PLAY_COUNT_MAX)
            : 1;
        prefs.SetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, count);
        prefs.Save();
        var game = Singleton<GameManager>.Instance;
        return count >= PLAY_COUNT_FOR_REVIEW || (IsAlive(game) && game.LastBattleRanking == 1);
    }

    private void AddPopupStep(BUTTON_ACTION action)
    {
        startChain.AddMethod(SimpleMethodChain.ActionToChainLambda(() => Execute(action)));
        startChain.AddMethod(WaitNoPopup());
    }

    private SimpleMethodChain.ChainMethod WaitNoPopup() => SimpleMethodChain.CreateWaitStateChain(() =>
    {
        var modal = Singleton<ModalManager>.Instance;
        return !IsAlive(modal) || modal.GetWindowsCount() <= 0;
    }, this);

    private void RequestReview()
    {
        World.Prefs.SetInt(Config.PLAYER_PREFS_REVIEW_SHOWED, 1);
        World.Prefs.Save();
        var review = Singleton<AppReviewRequester>.Instance;
        if (IsAlive(review))
        {
            review.Request(false, false);
        }
    }

    private static bool InterstitialDue()
    {
        var setting = AdServiceHelper.GetTargetAdSetting;
        var user = CurrentUser();
        return setting.home_interstitial_ad_enable && user != null && user.CheckInterstitialInterval(setting);
    }

    private static void ShowNotice(NoticeData.Schedule schedule)
    {
        NoticeUtil.IsShowedOnce = true;
        if (Execute(BUTTON_ACTION.WEB_VIEW_NOTICE) is PopupWebViewNotice notice)
        {
            notice.Init(schedule);
        }
    }

    private static ModalWindow? Execute(BUTTON_ACTION action)
    {
        var modal = Singleton<ModalManager>.Instance;
        return IsAlive(modal) ? modal.ExecuteButton(action) : null;
    }
}
