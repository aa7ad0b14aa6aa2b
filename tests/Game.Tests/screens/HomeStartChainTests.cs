/*
 * Checks what the home page's start chain does with a return from battle: counting it in the
 * preferences, requesting a review, checking for an interstitial, and clearing the return flag.
 * Each test prepares settings and preferences in the boot callback, which runs before the menu
 * state is set, and then calls StartUI again with the return flag on. Results are read from the
 * names of the open popups and the stored preferences, so frames must be stepped between the call
 * and the asserts.
 */
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

public sealed class HomeStartChainTests
{
    /// <summary>
    /// The name of an instantiated popup carries the "(Clone)" suffix, and PopupNames returns it
    /// unchanged.
    /// </summary>
    private const string ReviewPopup = "Popup_ReviewConfirm(Clone)";

    /// <summary>
    /// Uses BootToMenu, which unlike BootToHome does not mark the player as welcomed. The count
    /// starts at 9, so a single counted return would reach 10 and request the review; an unchanged
    /// 9 shows that the return was not counted.
    /// </summary>
    [Fact]
    public void TheFirstRunShowsTheWelcomeAndNeitherCountsNorReviewsAReturnButClearsIt()
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToMenu(w => EnableReview(w, played: 9));
        world.StepFrames(5);
        Assert.Equal(["Popup_Welcome(Clone)"], world.PopupNames());
        Assert.False(home.startedUi);

        world.ClosePopupsUntil(() => home.startedUi, "the chain after the welcome");
        world.Run(() =>
        {
            home.SetIsReturnFromGame(true);
            home.StartUI();
        });
        world.StepFrames(5);

        Assert.Equal(["Popup_Welcome(Clone)"], world.PopupNames());
        // The flag outlives the open welcome and is cleared only once the popup is closed.
        Assert.True(home.isReturnFromGame);
        world.ClosePopupsUntil(() => !home.isReturnFromGame, "the return flag cleared after the welcome");
        Assert.DoesNotContain(ReviewPopup, world.PopupNames());
        Assert.Equal(9, world.World.Prefs.GetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, -1));
    }

    /// <summary>
    /// A played value of -1 leaves the count unset, so the first return stores 1. The count stops
    /// at 20, and it no longer moves once a review was shown (9 stays 9). Rank 1 requests the
    /// review at any count, while rank 2 with 3 played only gives 4.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true, 0, 1, false)]
    [InlineData(8, false, true, 0, 9, false)]
    [InlineData(9, false, true, 0, 10, true)]
    [InlineData(9, false, false, 0, 10, false)]
    [InlineData(20, false, true, 0, 20, true)]
    [InlineData(9, true, true, 0, 9, false)]
    [InlineData(-1, false, true, 1, 1, true)]
    [InlineData(3, false, true, 2, 4, false)]
    public void EachReturnCountsTowardsTheReviewWhichTheTenthReturnOrAWinRequestsOnce(int played, bool reviewShowed,
        bool enableReview, int lastRank, int expectedCount, bool expectReview)
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome(w =>
        {
            // EnableReview stores the count itself; the other branch stores it without the
            // setting, so that row still counts to 10 but opens no popup.
            if (enableReview)
            {
                EnableReview(w, played);
            }
            else if (played >= 0)
            {
                w.Prefs.SetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, played);
            }
            if (reviewShowed)
            {
                w.Prefs.SetInt(Config.PLAYER_PREFS_REVIEW_SHOWED, 1);
            }
        });
        ReturnFromBattle(world, home, lastRank);

        Assert.Equal(expectedCount, world.World.Prefs.GetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, -1));
        Assert.Equal(expectReview, world.PopupNames().Contains(ReviewPopup));
        // The shown mark is 1 either because this return requested the review or because the setup
        // had already stored it.
        Assert.Equal(expectReview || reviewShowed, world.World.Prefs.GetInt(Config.PLAYER_PREFS_REVIEW_SHOWED, 0) == 1);
    }

    [Fact]
    public void AfterOneReviewRequestNoFurtherReturnRequestsAnother()
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome(w => EnableReview(w, played: 9));
        ReturnFromBattle(world, home, lastRank: 1);
        Assert.Contains(ReviewPopup, world.PopupNames());
        world.ClosePopupsUntil(() => world.OpenPopups() == 0, "the review popup closed");
        world.StepFrames(30);

        ReturnFromBattle(world, home, lastRank: 1);

        Assert.DoesNotContain(ReviewPopup, world.PopupNames());
        // The stored value must be 10: the first return moved it from 9, and the second left it
        // alone because the review had been shown.
        Assert.Equal(11, world.World.Prefs.GetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, -1) + 1);
    }

    /// <summary>
    /// With 9 played the return becomes the tenth and requests the review; with 3 it becomes the
    /// fourth and goes on to the interstitial check.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(3, true)]
    public void AReturnThatRequestsAReviewSkipsTheInterstitialCheck(int played, bool interstitialChecked)
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome(w => EnableReview(w, played));
        world.Run(() => Singleton<NetManager>.Instance!.db.adSettings.Add(new DB.AdSetting
        {
            platform = Config.GetPlatForm, home_interstitial_ad_enable = true, interstitial_interval = 600,
        }));
        // Removes any stamp left from the boot, so a key found afterwards can only come from this
        // return.
        world.Run(() => world.World.Prefs.DeleteKey(User.interstitialShowDatePrefKey));

        ReturnFromBattle(world, home, lastRank: 0);

        // The first interval check on a device stamps the time and shows nothing.
        Assert.Equal(interstitialChecked, world.World.Prefs.HasKey(User.interstitialShowDatePrefKey));
        Assert.Equal(!interstitialChecked, world.PopupNames().Contains(ReviewPopup));
    }

    /// <summary>
    /// The rank and the flag must be set before StartUI, which acts on them; the five frames then
    /// let the popup open.
    /// </summary>
    private static void ReturnFromBattle(TestWorld world, HomeUIController home, int lastRank)
    {
        world.Run(() =>
        {
            Singleton<GameManager>.Instance!.LastBattleRanking = lastRank;
            home.SetIsReturnFromGame(true);
            home.StartUI();
        });
        world.StepFrames(5);
    }

    /// <summary>
    /// A negative count leaves the preference absent, which differs from storing 0. Call it from a
    /// boot callback, which already runs inside world.Run.
    /// </summary>
    private static void EnableReview(Engine.World world, int played)
    {
        Singleton<NetManager>.Instance!.db.clientSetting.Add(new DB.ClientSetting { key = "EnableReview", value = "1" });
        if (played >= 0)
        {
            world.Prefs.SetInt(Config.PLAYER_PREFS_PLAY_COUNT_MAX20, played);
        }
    }
}
