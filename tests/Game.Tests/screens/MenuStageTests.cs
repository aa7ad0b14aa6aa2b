/*
 * Checks the menu's preview objects (character, bomb, explosion and shop bomb) as pages change.
 * Every test boots to the home page, drives the MenuController inside world.Run and steps frames
 * where the effect needs time. Destroyed objects are checked through EngineObject.IsAlive on a
 * reference taken beforehand, because the controller's own field may since have changed.
 */
using Gridblast.Core.Data;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

public sealed class MenuStageTests
{
    /// <summary>
    /// The SHOP row changes from the shop to the shop itself, which must not count as leaving it.
    /// </summary>
    [Theory]
    [InlineData(MenuController.UI_TYPE.HOME, false)]
    [InlineData(MenuController.UI_TYPE.CUSTOMIZE, false)]
    [InlineData(MenuController.UI_TYPE.SHOP, true)]
    public void LeavingTheShopDestroysItsPreviewsAndStayingKeepsThem(MenuController.UI_TYPE next, bool kept)
    {
        using var world = new TestWorld();
        var (menu, _) = world.BootToHome();
        world.Run(() => menu.ChangeUI((int)MenuController.UI_TYPE.SHOP));
        world.StepFrames(30);
        var preview = world.Run(() =>
        {
            menu.InitShopBomb(0);
            return menu.shop_bomb!;
        });

        world.Run(() => menu.ChangeUI((int)next));
        world.StepFrames(2);

        Assert.Equal(kept, EngineObject.IsAlive(preview));
        Assert.Equal(kept, EngineObject.IsAlive(menu.shop_bomb));
    }

    /// <summary>
    /// No template exists for character 999. The old character must still be destroyed, the field
    /// must end as null, and no error may be logged.
    /// </summary>
    [Fact]
    public void AnAvatarWithoutACharacterTemplateLeavesTheStageWithoutOne()
    {
        using var world = new TestWorld();
        var (menu, _) = world.BootToHome();
        var before = world.Run(() => menu.character!);
        world.Run(() => menu.InitAvatar(999, 0, 0, ""));
        world.StepFrames(2);

        Assert.False(EngineObject.IsAlive(before));
        Assert.Null(menu.character);
        Assert.Empty(world.Texts(LogType.Error));
    }

    [Theory]
    [InlineData(MenuController.UI_TYPE.CUSTOMIZE, 1f)]
    [InlineData(MenuController.UI_TYPE.HOME, 0f)]
    public void ThePreviewsSlideToThePagesPlaceInThreeQuartersOfASecondWithoutOvershooting(MenuController.UI_TYPE page, float x)
    {
        using var world = new TestWorld();
        var (menu, _) = world.BootToHome();
        // The home page is already at its place after the boot, so this row first moves away. One
        // second is longer than the slide, so the character starts from rest at 1.
        if (page == MenuController.UI_TYPE.HOME)
        {
            world.Run(() => menu.ChangeUI((int)MenuController.UI_TYPE.CUSTOMIZE));
            world.StepSeconds(1);
        }
        var start = world.Run(() => menu.character!.Transform.LocalPosition.X);
        world.Run(() => menu.ChangeUI((int)page));
        var frames = 0;
        // Frames are counted only while the timer runs, so the count equals the steps taken; the
        // limit of 90 ends the loop if the slide never finishes.
        while (menu.timer_slide > 0f && frames++ < 90)
        {
            world.Step();
            var now = menu.character!.Transform.LocalPosition.X;
            Assert.InRange(now, Math.Min(start, x), Math.Max(start, x));
        }
        // 0.75 s at 60 frames a second is 45 frames; one more is allowed for a rounding remainder
        // in the timer.
        Assert.InRange(frames, 45, 46);
        // Compared without tolerance, so the slide has to end exactly on the target.
        Assert.Equal(x, menu.character!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The avatar brings the bomb along only on the MATCHING page, and NONE hides all three.
    /// </summary>
    [Theory]
    [InlineData(DB.ITEM_TYPE.AVATAR, MenuController.UI_TYPE.HOME, true, false, false)]
    [InlineData(DB.ITEM_TYPE.AVATAR, MenuController.UI_TYPE.MATCHING, true, true, false)]
    [InlineData(DB.ITEM_TYPE.BOMB, MenuController.UI_TYPE.HOME, false, true, false)]
    [InlineData(DB.ITEM_TYPE.EXPLOSION, MenuController.UI_TYPE.HOME, false, false, true)]
    [InlineData(DB.ITEM_TYPE.NONE, MenuController.UI_TYPE.HOME, false, false, false)]
    public void ShowObjectShowsTheChosenPreviews(DB.ITEM_TYPE type, MenuController.UI_TYPE page, bool avatar, bool bomb, bool explosion)
    {
        using var world = new TestWorld();
        var (menu, _) = world.BootToHome();
        world.Run(() =>
        {
            // Set directly instead of through ChangeUI, so no slide or page change affects what
            // ShowObject picks.
            menu.current_ui_type = page;
            menu.ShowObject(type);
        });
        Assert.Equal((avatar, bomb, explosion), (menu.character!.ActiveSelf, menu.bomb!.ActiveSelf, menu.explosion!.ActiveSelf));
    }
}
