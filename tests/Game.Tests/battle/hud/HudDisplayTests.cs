/*
 * Drives the battle HUD directly, without a battle, and checks what it shows. A HudPage supplies
 * the HUD in a world of its own, and the test framework builds a new instance of this class for
 * each case, so no counts, hearts or banners carry over. Each test calls a HUD method through
 * page.Run, steps the page's world by a chosen time and reads back states, sprites or screen
 * rectangles. The animation tests depend on those times adding up: each step continues from where
 * the last one stopped.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Game.Tests.Battle.Hud;

/// <summary>What the HUD shows for the calls the battle makes: players left, items, kills, the kill feed, hearts and the draw clock.</summary>
public sealed class HudDisplayTests : IDisposable
{
    private readonly HudPage page = new();

    public void Dispose() => page.Dispose();

    [Theory]
    [InlineData(100, "100")]
    [InlineData(99, "99")]
    [InlineData(10, "10")]
    [InlineData(9, "9")]
    [InlineData(1, "1")]
    [InlineData(0, "0")]
    [InlineData(101, "100")]
    public void ThePlayersLeftShowAsTheHundredPictureOrOneOrTwoDigitsSideBySide(int alive, string shown)
    {
        page.Run(hud => hud.SetRemainCount(alive));
        page.World.Step();

        Assert.Equal(shown, page.Run(hud => hud.RemainDigits));
        var (ten, one) = page.Run(hud => (hud.ten!.RectTransform.ScreenRect, hud.one!.RectTransform.ScreenRect));
        // Only two-digit counts use both pictures, so only they can overlap; half a unit is
        // allowed for rounding.
        if (shown.Length == 2)
        {
            Assert.True(ten.XMax <= one.XMin + 0.5f, $"tens {ten} runs into ones {one}");
        }
    }

    [Fact]
    public void ThePlayersLeftTheHeartsAndTheKillFeedStayInTheTopLineWhereNoNamePlateShows()
    {
        page.Run(hud => hud.ShowAttackInfo("Ann", "Ben"));
        // Gives the banner time to slide in and come to rest, as its place is measured next.
        page.World.StepSeconds(1);
        var (screen, remain, hearts, banner) = page.Run(hud => (((RectTransform)hud.Transform).ScreenRect,
            ((RectTransform)hud.hundred!.Transform.Parent!).ScreenRect, ((RectTransform)hud.lifes[0].Transform.Parent!).ScreenRect,
            BannerRect(hud)));

        // Screen y grows upwards here, so the top line reaches from this height up to YMax, and an
        // area's lower edge must not fall below it.
        var topLine = screen.YMax - NamePlateLayout.TOP_LINE_HEIGHT;
        foreach (var (name, area) in new[] { ("players left", remain), ("hearts", hearts), ("kill feed", banner) })
        {
            Assert.True(area.YMin >= topLine && area.YMax <= screen.YMax, $"the {name} at {area} leave the top line above {topLine}");
        }
        Assert.True(remain.XMax < banner.XMin && banner.XMax < hearts.XMin, $"{remain}, {banner} and {hearts} overlap");
    }

    [Fact]
    public void ACountThatComesDownFromTheHundredPictureHidesItAndATwoDigitCountGoingToOneDigitHidesTheTens()
    {
        // The three counts go to the same HUD one after another, so a picture left on by an
        // earlier count would show up in the digits read later.
        page.Run(hud => hud.SetRemainCount(100));
        page.Run(hud => hud.SetRemainCount(57));
        Assert.Equal("57", page.Run(hud => hud.RemainDigits));
        page.Run(hud => hud.SetRemainCount(8));
        Assert.Equal("8", page.Run(hud => hud.RemainDigits));
        Assert.False(page.Run(hud => hud.hundred!.GameObject.ActiveSelf || hud.ten!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(ITEM_TYPE.SPEED_UP, false)]
    [InlineData(ITEM_TYPE.KICK, false)]
    [InlineData(ITEM_TYPE.BLAST_UP, false)]
    [InlineData(ITEM_TYPE.SHIELD, false)]
    [InlineData(ITEM_TYPE.SPEED_DOWN, true)]
    [InlineData(ITEM_TYPE.BLAST_DOWN, true)]
    public void APickedUpItemFliesItsOwnIconToTheSlotAndShowsItsNameForASecondBeforeFading(ITEM_TYPE type, bool trap)
    {
        page.Run(hud => hud.SetItemEff(type, true));
        page.World.Step();

        Assert.Equal("ItemIcon_" + type, page.Run(hud => hud.itemEffImage!.Sprite!.Name));
        Assert.True(page.Run(hud => hud.IsItemIconFlying));
        Assert.Equal(GameUIController.ItemName(type), page.Run(hud => hud.effName!.Text));
        Assert.Equal(trap ? GameUIController.TRAP_COLOR : GameUIController.POWER_UP_COLOR, page.Run(hud => hud.effName!.Color));

        // The times add up from the pick-up: at about 0.9 s the icon has landed and the name is
        // fully visible, at 1.4 s it is fading, and at 2.1 s it is gone.
        page.World.StepSeconds(0.9);
        Assert.False(page.Run(hud => hud.IsItemIconFlying));
        var (icon, anchor, scale) = page.Run(hud =>
            (hud.itemEffImage!.RectTransform.ScreenRect.Center, hud.itemAnchor!.ScreenRect.Center, hud.itemEffImage.Transform.LocalScale.X));
        Assert.True(Vector2.Distance(icon, anchor) < 1f, $"the icon landed at {icon}, the slot is at {anchor}");
        Assert.Equal(1f, scale);
        Assert.Equal(GameUIController.EFF_DESC_VISILE_STATE.VISIBLE, page.Run(hud => hud.EffDescState));

        page.World.StepSeconds(0.5);
        Assert.Equal(GameUIController.EFF_DESC_VISILE_STATE.FADE_OUT, page.Run(hud => hud.EffDescState));
        // Staying 0.05 clear of both ends proves that the fade is under way, neither just set nor
        // already over.
        Assert.InRange(page.Run(hud => hud.effDescArea!.Color.A), 0.05f, GameUIController.EFF_DESC_ALPHA - 0.05f);

        page.World.StepSeconds(0.7);
        Assert.False(page.Run(hud => hud.effDescArea!.GameObject.ActiveSelf));
        // Only the name goes away; the slot itself stays at its shown position.
        Assert.Equal(page.Run(hud => hud.ItemAreaShownY), page.Run(hud => hud.itemArea!.AnchoredPosition.Y));
    }

    [Fact]
    public void EveryItemTypeHasAnIconOfItsOwn()
    {
        var icons = page.Run(hud => hud.itemEffImageList);
        var types = Enum.GetValues<ITEM_TYPE>().Where(type => type != ITEM_TYPE.NONE).ToArray();

        Assert.Equal(types.Length, icons.Length);
        // Compares names in order, so the icon list must follow the order of the enum's values
        // with NONE left out.
        Assert.Equal(types.Select(type => "ItemIcon_" + type), icons.Select(icon => icon.Name));
        // Joins each icon's pixels into one string, so two icons with the same picture are caught
        // even when their names differ.
        var pixels = page.Run(_ => icons.Select(icon => string.Join(',', icon.Texture!.GetPixels32())).ToArray());
        Assert.Equal(pixels.Length, pixels.Distinct().Count());
    }

    [Fact]
    public void TheItemGoingSlidesTheSlotBackOutAndACoolDownDimsItWhileItsFillShows()
    {
        page.Run(hud => hud.SetItemEff(ITEM_TYPE.KICK, false));
        // Lets the slot finish sliding in before the cool-down is applied to it.
        page.World.StepSeconds(0.5);
        page.Run(hud => hud.SetCoolDown(true));
        page.Run(hud => hud.SetItemRecoveryProgress(0.4f));
        Assert.True(page.Run(hud => hud.progress!.GameObject.ActiveSelf));
        Assert.Equal(0.4f, page.Run(hud => hud.progress!.FillAmount));
        Assert.Equal(GameUIController.COOL_DOWN_ALPHA, page.Run(hud => hud.itemArea!.GameObject.GetComponent<CanvasGroup>()!.Alpha));

        page.Run(hud => hud.StartFlash());
        // A flash begins in its OFF phase, so OFF means that flashing has started, while NONE
        // means that there is no flash.
        Assert.Equal(GameUIController.ITEM_FLASH_STATE.OFF, page.Run(hud => hud.ItemFlashState));
        // Setting NONE takes the item away: it has to end the flash, hide the icon and slide the
        // slot out.
        page.Run(hud => hud.SetItemEff(ITEM_TYPE.NONE, true));
        page.World.StepSeconds(0.5);

        Assert.Equal(GameUIController.ITEM_FLASH_STATE.NONE, page.Run(hud => hud.ItemFlashState));
        Assert.False(page.Run(hud => hud.IsItemIconShown || hud.itemEffImage!.GameObject.ActiveSelf));
        // Hidden means moved up by the slot's own height from its shown position.
        Assert.Equal(page.Run(hud => hud.ItemAreaShownY + hud.itemArea!.SizeDelta.Y), page.Run(hud => hud.itemArea!.AnchoredPosition.Y));
    }

    [Fact]
    public void KillsShowOneBannerAtATimeFiveSecondsEachInTheOrderTheyCame()
    {
        page.Run(hud =>
        {
            hud.ShowAttackInfo("Ann", "Ben");
            hud.ShowAttackInfo("Cid", "Dee");
            hud.ShowAttackInfo("Eve", "Fay");
        });
        var seen = new List<string?>();
        // Samples once a second, so seen[0] is the state at 1 s and seen[16] the state at 17 s.
        // Entries 0 to 4 belong to Ann, 5 to 9 to Cid and 10 to 14 to Eve.
        for (var second = 0; second < 17; second++)
        {
            page.World.StepSeconds(1);
            var (current, banners) = page.Run(hud => (hud.CurrentAttackData?.deadPlayerName, Banners(hud).Length));
            seen.Add(current);
            Assert.True(banners <= 1, $"{banners} banners at {second + 1} s");
        }

        Assert.Equal(Enumerable.Repeat("Ann", 5).Concat(Enumerable.Repeat("Cid", 5)).Concat(Enumerable.Repeat("Eve", 5)),
            seen.Take(15));
        // The sample at 16 s lies right at the end of the last banner and isn't compared; by 17 s
        // the feed must be empty.
        Assert.Null(seen[16]);
        Assert.Empty(page.Run(Banners));
    }

    [Fact]
    public void ABannerSlidesInToTheMiddleOfTheFeedStaysThereAndLeavesToTheLeft()
    {
        page.Run(hud => hud.ShowAttackInfo("Ann", "Ben"));
        // The banner is measured at 0.1 s, 1.1 s and 4.8 s of its five seconds: while it enters,
        // while it rests and while it leaves.
        page.World.StepSeconds(0.1);
        var (entering, middle) = page.Run(hud => (BannerRect(hud).Center.X, hud.AttackInfoArea!.ScreenRect.Center.X));
        page.World.StepSeconds(1);
        var idle = page.Run(hud => BannerRect(hud).Center.X);
        page.World.StepSeconds(3.7);
        var leaving = page.Run(hud => BannerRect(hud).Center.X);

        // More than 50 to the right of the middle means that it comes in from the right; the last
        // check asks for the same distance on the left.
        Assert.True(entering > middle + 50, $"entering at {entering}");
        Assert.Equal(middle, idle, 0.5f);
        Assert.True(leaving < middle - 50, $"leaving at {leaving}");
    }

    [Fact]
    public void ANewKillCountStampsOnceAndTheCountAlreadyShownDoesNotStampAgain()
    {
        page.Run(hud => hud.SetKillCount(1));
        Assert.Equal(GameUIController.KILL_COUNT_STATE.EXPAND, page.Run(hud => hud.KillCountState));
        // The stamp grows at once, is waiting after half a second and has ended by 2 s, with the
        // label back at its normal scale.
        page.World.StepSeconds(0.5);
        Assert.Equal(GameUIController.KILL_COUNT_STATE.WAIT, page.Run(hud => hud.KillCountState));
        page.World.StepSeconds(1.5);
        Assert.Equal(GameUIController.KILL_COUNT_STATE.NONE, page.Run(hud => hud.KillCountState));
        Assert.Equal(1f, page.Run(hud => hud.KillCount!.Transform.LocalScale.X), 3);

        // Repeating the shown count must leave the state at NONE; only a different number starts
        // the stamp again.
        page.Run(hud => hud.SetKillCount(1));
        Assert.Equal(GameUIController.KILL_COUNT_STATE.NONE, page.Run(hud => hud.KillCountState));
        page.Run(hud => hud.SetKillCount(2));
        Assert.Equal(GameUIController.KILL_COUNT_STATE.EXPAND, page.Run(hud => hud.KillCountState));
        Assert.Equal("2", page.Run(hud => hud.KillCount!.Text));
    }

    [Fact]
    public void EachHitEmptiesAHeartTheLastOnePulsesAndTheKnockOutStopsThePulse()
    {
        // Three hearts are full at the start, so the first hit leaves two and no pulse, and the
        // second leaves one, which begins to pulse in its OFF phase.
        page.Run(hud => hud.DecrimentLife());
        Assert.Equal(GameUIController.LIFE_FLASH_ANIM_STATE.NONE, page.Run(hud => hud.LifeFlashState));
        page.Run(hud => hud.DecrimentLife());
        Assert.Equal(GameUIController.LIFE_FLASH_ANIM_STATE.OFF, page.Run(hud => hud.LifeFlashState));
        // Hearts empty from the end of the list, so the last full one is lifes[0], whose colour is
        // checked below.
        Assert.Equal([true, false, false], page.Run(hud => hud.lifes.Select(heart => heart.ActiveSelf).ToArray()));
        // Far enough into the pulse to reach its ON phase, where the heart is tinted away from
        // white.
        page.World.StepSeconds(0.75);
        Assert.Equal(GameUIController.LIFE_FLASH_ANIM_STATE.ON, page.Run(hud => hud.LifeFlashState));
        Assert.NotEqual(Color.White, page.Run(hud => hud.lifes[0].GetComponent<Image>()!.Color));

        // The third hit empties the last heart, so the pulse has to stop and every empty heart has
        // to show.
        page.Run(hud => hud.DecrimentLife());

        Assert.Equal(GameUIController.LIFE_FLASH_ANIM_STATE.NONE, page.Run(hud => hud.LifeFlashState));
        Assert.All(page.Run(hud => hud.lifes), heart => Assert.False(heart.ActiveSelf));
        Assert.All(page.Run(hud => hud.lifes_empty), heart => Assert.True(heart.ActiveSelf));
        Assert.Equal(Color.White, page.Run(hud => hud.lifes_empty[1].GetComponent<Image>()!.Color));
    }

    [Theory]
    [InlineData(12.25f, "A_White_1", "A_White_2", "Dot_White", "A_White_2", "A_White_5")]
    [InlineData(10f, "A_White_1", "A_White_0", "Dot_White", "A_White_0", "A_White_0")]
    [InlineData(9.5f, "A_Black_8", "A_Red_9", "Dot_Red", "A_Red_5", "A_Red_0")]
    [InlineData(0.75f, "A_Black_8", "A_Red_0", "Dot_Red", "A_Red_7", "A_Red_5")]
    public void TheDrawClockShowsWhiteDigitsFromTenSecondsAndRedOnesBelowWithTheUnusedTensDark(float seconds, string tens,
        string ones, string dot, string tenths, string hundredths)
    {
        page.Run(hud => hud.UpdateCheckDrawTime(seconds));

        // Lists the places from left to right, in the order of the expected names.
        var shown = page.Run(hud => new[] { hud.checkDrawTime10, hud.checkDrawTime1, hud.checkDrawTimeDot, hud.checkDrawTime01, hud.checkDrawTime001 }
            .Select(place => place!.Sprite?.Name).ToArray());
        Assert.Equal(new[] { tens, ones, dot, tenths, hundredths }.Select(name => "AlertCountDownNumber_" + name), shown);
        Assert.True(page.Run(hud => hud.checkDrawTimeRoot!.ActiveSelf));
    }

    /// <summary>
    /// Needs a banner on show: with none, the index fails. Callers therefore add a kill and step
    /// the world first.
    /// </summary>
    private static Rect BannerRect(GameUIController hud) => ((RectTransform)Banners(hud)[0].Transform).ScreenRect;

    /// <summary>
    /// Leaves out banners that are inactive or lie under an inactive parent, so only those on show
    /// are counted.
    /// </summary>
    private static AttackInfo[] Banners(GameUIController hud) =>
        [.. hud.AttackInfoArea!.GameObject.GetComponentsInChildren<AttackInfo>().Where(banner => banner.GameObject.ActiveInHierarchy)];
}
