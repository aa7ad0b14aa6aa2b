/*
 * Checks how the menu screen creates its pages and switches between them. Both tests boot a world
 * to the title and go through LoadMenu, which has the LoadingManager build the menu and returns
 * its controller. The switch test then steps frame by frame and samples the alpha of the
 * CanvasGroup on the canvas area that holds the pages.
 */
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.App;

public sealed class DisplayControllerTests
{
    [Fact]
    public void TheMenuCreatesItsFivePagesWithOnlyTheFirstShown()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var menu = LoadMenu(world, manager);
        Assert.Equal(DisplayTemplates.MenuPages.Count, menu.Pages.Count);
        Assert.Equal([true, false, false, false, false], menu.Pages.Select(p => p.ActiveSelf));
        Assert.All(menu.Pages, page => Assert.Same(manager.uiCanvasArea, page.Transform.Parent));
    }

    [Fact]
    public void APageSwitchFadesForAboutFourTenthsOfASecondAndEndsAtAlphaExactlyOne()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var menu = LoadMenu(world, manager);
        var group = manager.uiCanvasArea!.GameObject.GetComponent<CanvasGroup>()!;

        world.Run(() => menu.ChangeUI((int)MenuController.UI_TYPE.SHOP));
        var frames = 0;
        var lowest = 1f;
        // The limit of 120 frames ends the loop if the transition never does; the range check
        // below then fails instead of the test hanging.
        while (menu.InTransition && frames < 120)
        {
            world.Step();
            frames++;
            lowest = Math.Min(lowest, group.Alpha);
        }

        // Four tenths of a second at 60 frames a second is 24 frames, and the range allows three
        // more.
        Assert.InRange(frames, 24, 27);
        Assert.Equal(0f, lowest);
        Assert.Equal(1f, group.Alpha);
        Assert.True(menu.Pages[(int)MenuController.UI_TYPE.SHOP].ActiveSelf);
        Assert.False(menu.Pages[(int)MenuController.UI_TYPE.HOME].ActiveSelf);
    }

    private static MenuController LoadMenu(TestWorld world, GameManager manager)
    {
        world.Run(() => Singleton<LoadingManager>.Instance!.Load(LOADING_TYPE.MENU));
        // Both conditions are needed, because the new controller can be in place while the load is
        // still running.
        world.RunUntil(() => manager.currentDispController is MenuController && !Singleton<LoadingManager>.Instance!.IsLoading,
            2, "the menu controller");
        world.Step();
        return (MenuController)manager.currentDispController!;
    }
}
