using System.Runtime.InteropServices;
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;
using Gridblast.EndToEnd.Tests;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.MenuWindow.Tests;

/// <summary>
/// The home screen in a real window: the game boots in this process against the in-process game server, goes from
/// the title to the menu, and the home page's last frame is saved (into GRIDBLAST_SHOTS when that folder is set).
/// </summary>
public sealed class HomeScreenshotTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-home-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>One window for the whole test: home, then home in bomb time, then the review request over it.</summary>
    [RequiresVirtualDisplayFact]
    public void TheHomeScreenShowsItsButtonsAvatarBombTimeAndTheReviewRequest()
    {
        var shots = Take(
            ("home.png", () => { }),
            ("home-bombtime.png", () =>
            {
                var net = Singleton<NetManager>.Instance!;
                net.db.gameParams.Insert(0, new DB.GameParam { key = "BOMB_TIME_START_TIME", val = 0 });
                net.db.gameParams.Insert(0, new DB.GameParam { key = "BOMB_TIME_END_TIME", val = 2359 });
                net.bombTimeStartDate = DateTimeUtil.UNIX_EPOCH;
                net.bombTimeEndDate = DateTimeUtil.UNIX_EPOCH;
            }),
            ("home-review.png", () => Singleton<AppReviewRequester>.Instance!.Request(false, false)));

        // The battle button's orange face on the right, the blue disc the avatar stands on beside the buttons.
        Assert.True(shots[0].Share(860, 250, 1240, 360, IsOrange) > 0.3, "no orange battle button");
        Assert.True(shots[0].Share(200, 150, 800, 650, IsDisc) > 0.01, "no avatar disc on the stage");
        Assert.True(shots[1].Share(860, 250, 1240, 360, IsRed) > 0.3, "no red bomb-time button");
        Assert.True(shots[1].Share(860, 250, 1240, 360, IsOrange) < 0.05, "the battle button still shows in bomb time");
        Assert.True(shots[2].Share(440, 250, 840, 330, IsGold) > 0.1, "no gold stars");
    }

    /// <summary>Boots in a window, enters home (closing what the start chain opens), then for each shot runs its action and saves a frame.</summary>
    private Picture[] Take(params (string Name, Action AtHome)[] shots)
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display.Name);
        try
        {
            var shotFolder = Environment.GetEnvironmentVariable("GRIDBLAST_SHOTS") ?? folder;
            using var server = new RealGameServer();
            using (var host = new WindowHost(new WorldOptions { DataFolder = Path.Combine(folder, "data") }))
            {
                var world = host.World;
                server.FollowClock(() => world.Time.UtcNow);
                NetEndpoints.Set(world, new NetEndpoints(server.ApiBase, server.StorageBase, server.CreateClient()));
                host.Run(() =>
                {
                    GameContent.Register(world);
                    world.Scenes.Load(BootScene.Name);
                });
                StepUntil(host, () => Singleton<GameManager>.Instance is { } game && game.currentDispController is TitleDispController &&
                                      !game.mask!.IsRunning && !Singleton<LoadingManager>.Instance!.IsLoading, "the title");
                host.Run(() =>
                {
                    world.Prefs.SetInt(HomeUIController.welcomedPrefKey, 1);
                    Singleton<GameManager>.Instance!.SetState(GameManager.GAME_STATE.MENU);
                });
                // The player closes what the start chain opens (the notice).
                StepUntil(host, () =>
                {
                    var modal = Singleton<ModalManager>.Instance!;
                    if (modal.GetWindowsCount() > 0 && !modal.transition)
                    {
                        modal.Hide();
                    }
                    return Singleton<GameManager>.Instance!.currentDispController is MenuController menu &&
                           menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME)!.startedUi && modal.GetWindowsCount() == 0;
                }, "the home page's start chain");
                foreach (var (name, atHome) in shots)
                {
                    host.Run(atHome);
                    for (var i = 0; i < 40; i++)
                    {
                        host.Step();
                    }
                    host.SaveScreenshot(Path.Combine(shotFolder, name));
                }
            }
            return [.. shots.Select(shot =>
            {
                var decoded = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(shotFolder, shot.Name)));
                Assert.NotNull(decoded);
                return new Picture(decoded.Value.Width, decoded.Value.Pixels);
            })];
        }
        finally
        {
            SetDisplay(previousDisplay);
        }
    }

    private static bool IsOrange(Color32 c) => c.R > 200 && c.G is > 100 and < 170 && c.B < 80;

    private static bool IsRed(Color32 c) => c.R > 190 && c.G < 90 && c.B < 90;

    private static bool IsGold(Color32 c) => c.R > 220 && c.G is > 170 and < 225 && c.B < 90;

    private static bool IsDisc(Color32 c) => c.B > 140 && c.G is > 70 and < 150 && c.R < 90;

    private static void StepUntil(WindowHost host, Func<bool> condition, string waitingFor) =>
        host.StepUntilAnswered(condition, waitingFor, 1200);

    // The window's platform layer reads the process environment itself, which the managed copy does not reach.
    private static void SetDisplay(string? name)
    {
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name is null)
        {
            unsetenv("DISPLAY");
        }
        else
        {
            setenv("DISPLAY", name, 1);
        }
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);
}
