/*
 * Checks the figures on the home page: the life and bomb time countdowns, the life icons, and the
 * coin and gem counts. The two formatting methods are called directly with a time span, with no
 * world needed. The page tests write values into the account of a booted home page, call UpdateUI
 * and read the labels and icons back.
 */
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

public sealed class HomeFiguresTests
{
    /// <summary>
    /// The time for the lives still missing after the next one is taken off, at ten minutes each.
    /// With 4 of 6 lives and 17:05 to full, one further life accounts for 10:00, leaving 7:05; with
    /// none, 60:00 less 50:00 gives 10:00.
    /// </summary>
    [Theory]
    [InlineData(17 * 60 + 5, 4, "7:05")]
    [InlineData(9 * 60 + 59, 5, "9:59")]
    [InlineData(60 * 60, 0, "10:00")]
    [InlineData(1, 5, "0:01")]
    public void TheLifeTimerCountsToTheNextLifeNotToFullLives(int secondsToFull, int lives, string expected) =>
        Assert.Equal(expected, HomeUIController.LifeTimerText(TimeSpan.FromSeconds(secondsToFull), lives));

    /// <summary>
    /// Minutes are padded to two digits when hours stand before them: 3723 s is 1:02:03, while 59 s
    /// is 0:59.
    /// </summary>
    [Theory]
    [InlineData(59, "0:59")]
    [InlineData(3723, "1:02:03")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3599, "59:59")]
    [InlineData(0, "0:00")]
    public void TheBombTimeTimerShowsHoursOnlyFromAnHourOn(int secondsLeft, string expected) =>
        Assert.Equal(expected, HomeUIController.BombTimeText(TimeSpan.FromSeconds(secondsLeft)));

    /// <summary>
    /// A started ten minutes counts as a missing life: 17:05 means two missing and 4 icons. At 25
    /// minutes three are missing, and 3 regular plus 2 bonus lives light 5 icons.
    /// </summary>
    [Theory]
    [InlineData(17 * 60 + 5, 0, "7:05", 4)]
    [InlineData(0, 0, HomeUIController.LifeFullText, 6)]
    [InlineData(25 * 60, 2, "5:00", 5)]
    public void ThePageShowsTheTimerTheLifeIconsAndTheTotalWithBonusLives(int secondsToFull, int bonus, string timer, int icons)
    {
        using var world = new TestWorld();
        var (_, home) = world.BootToHome();
        world.Run(() =>
        {
            var user = Singleton<NetManager>.Instance!.user!;
            user.bonus_life_count = bonus;
            // Zero stands for full lives and uses a date long past, so no recovery time remains
            // and the full text replaces the countdown.
            user.fullRecoverDate = secondsToFull == 0
                ? DateTimeUtil.UNIX_EPOCH
                : DateTimeUtil.UtcDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime)).AddSeconds(secondsToFull);
            home.UpdateUI();
        });

        var regular = world.Run(() => Singleton<NetManager>.Instance!.user!.life_count);
        Assert.Equal(timer, home.remainTime!.Text);
        Assert.Equal(Math.Min(icons, 6), home.lifes.Count(life => life.ActiveSelf));
        Assert.Equal((regular + bonus).ToString(), home.lifeCountText!.Text);
    }

    [Fact]
    public void CoinsAndGemsShowTheAccountWithThousandsSeparatorsAndTheGemsIncludeFreeOnes()
    {
        using var world = new TestWorld();
        var (menu, home) = world.BootToHome();
        world.Run(() =>
        {
            var user = Singleton<NetManager>.Instance!.user!;
            user.coin_num = 1234567;
            user.jem_num = 1000;
            user.free_jem_num = 250;
            user.present_count = 0;
            // The refresh is asked of the menu, not of the home page, so this also covers the menu
            // passing it on to the page's labels.
            menu.UpdateUI();
        });

        Assert.Equal("1,234,567", home.coin_num!.Text);
        // Paid and free gems are shown as one sum, 1000 + 250.
        Assert.Equal("1,250", home.jem_num!.Text);
        Assert.False(home.presentCountArea!.ActiveSelf);
    }
}
