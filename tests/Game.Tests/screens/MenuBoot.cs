using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Screens;

/// <summary>Brings a test world from the title into the menu and hands over its controller and home page.</summary>
internal static class MenuBoot
{
    /// <summary>Boots to the title, lets <paramref name="before"/> set the stage, enters the menu and waits until its mask is off.</summary>
    public static (MenuController Menu, HomeUIController Home) BootToMenu(this TestWorld world, Action<World>? before = null)
    {
        var manager = world.BootToTitle();
        world.Run(() =>
        {
            before?.Invoke(world.World);
            manager.SetState(GameManager.GAME_STATE.MENU);
        });
        world.RunUntilAnswered(() => manager.currentDispController is MenuController && !manager.mask!.IsRunning &&
                                     !Singleton<LoadingManager>.Instance!.IsLoading, 10, "the menu with the mask off");
        var menu = (MenuController)manager.currentDispController!;
        return (menu, world.Run(() => menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME)!));
    }

    /// <summary>Enters the menu as a returning player (welcomed) and waits for the home start chain's end, closing each popup it opens (the notice).</summary>
    public static (MenuController Menu, HomeUIController Home) BootToHome(this TestWorld world, Action<World>? before = null)
    {
        var (menu, home) = world.BootToMenu(w =>
        {
            w.Prefs.SetInt(HomeUIController.welcomedPrefKey, 1);
            before?.Invoke(w);
        });
        world.ClosePopupsUntil(() => home.startedUi, "the end of the home start chain");
        return (menu, home);
    }

    /// <summary>Closes each popup as it opens, as a player would, until the condition holds.</summary>
    public static void ClosePopupsUntil(this TestWorld world, Func<bool> condition, string waitingFor) =>
        world.RunUntilAnswered(() =>
        {
            var modal = Singleton<ModalManager>.Instance!;
            if (modal.GetWindowsCount() > 0 && !modal.transition)
            {
                modal.Hide();
            }
            return condition();
        }, 10, waitingFor);

    public static int OpenPopups(this TestWorld world) => world.Run(() => Singleton<ModalManager>.Instance!.GetWindowsCount());

    /// <summary>The template names of the open popups, bottom first.</summary>
    public static string[] PopupNames(this TestWorld world) =>
        world.Run(() => Singleton<ModalManager>.Instance!.stack.Select(w => w.GameObject.Name).ToArray());
}
