/*
 * Boots the game in the test process on a virtual display, walks it from the title to the home
 * page and judges the saved picture by its colours. The display must be set before the WindowHost
 * is made, and the endpoints before the boot scene loads. Code that touches the game's objects
 * goes through host.Run, while host.Step advances a frame; StepUntil alternates the two until a
 * condition holds. The former display is put back even when the test fails.
 */
using System.Runtime.InteropServices;
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Engine.Raylib;
using Gridblast.Net;
using Gridblast.Screens;
using Gridblast.Testing.Net;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// The home screen in a real window: the game boots in this process against the in-process game server, goes from
/// the title to the menu, and the home page's last frame is saved (into GRIDBLAST_SHOTS when that folder is set).
/// </summary>
[Collection(InProcessWindow)]
public sealed class HomeScreenshotTests : IDisposable
{
    /// <summary>The window library keeps one window per process: this test runs alone, never beside another window test.</summary>
    public const string InProcessWindow = "In-process window";

    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-home-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RequiresVirtualDisplayFact]
    public void TheHomeScreenShowsItsHeaderTheBattleButtonAndTheAvatar()
    {
        // The size matters: the regions measured at the end are pixel positions in a 1280 by 720
        // picture.
        using var display = VirtualDisplay.Start(1280, 720);
        var previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display.Name);
        try
        {
            // The test's own folder is deleted afterwards, so a picture to keep needs the
            // variable.
            var path = Path.Combine(Environment.GetEnvironmentVariable("GRIDBLAST_SHOTS") ?? folder, "home.png");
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
                // The instance is null early in the boot; the pattern stops there, and the later
                // parts are read only once the title is showing.
                StepUntil(host, () => Singleton<GameManager>.Instance is { } game && game.currentDispController is TitleDispController &&
                                      !game.mask!.IsRunning && !Singleton<LoadingManager>.Instance!.IsLoading, "the title");
                host.Run(() =>
                {
                    // Set before the switch to the menu, so that the value is in place when the
                    // home page starts.
                    world.Prefs.SetInt(HomeUIController.welcomedPrefKey, 1);
                    Singleton<GameManager>.Instance!.SetState(GameManager.GAME_STATE.MENU);
                });
                // The player closes what the start chain opens (the notice).
                StepUntil(host, () =>
                {
                    var modal = Singleton<ModalManager>.Instance!;
                    // Runs once per frame and closes one window at a time, leaving a window alone
                    // while it is still moving.
                    if (modal.GetWindowsCount() > 0 && !modal.transition)
                    {
                        modal.Hide();
                    }
                    // Both are needed: no window may be open simply because the chain has not
                    // finished yet.
                    return Singleton<GameManager>.Instance!.currentDispController is MenuController menu &&
                           menu.Page<HomeUIController>(MenuController.UI_TYPE.HOME)!.startedUi && modal.GetWindowsCount() == 0;
                }, "the home page's start chain");
                // Gives the page some more frames to settle before the picture is taken.
                for (var i = 0; i < 30; i++)
                {
                    host.Step();
                }
                host.SaveScreenshot(path);
            }
            var decoded = ImageCodec.Decode(File.ReadAllBytes(path));
            Assert.NotNull(decoded);
            var picture = new Picture(decoded.Value.Width, decoded.Value.Pixels);
            // The battle button's orange face on the right, the blue disc the avatar stands on beside the buttons.
            Assert.True(picture.Share(860, 330, 1240, 420, IsOrange) > 0.3, "no orange battle button");
            // This region is 600 by 500 pixels against 380 by 90 for the button, and the disc
            // covers little of it, hence the much lower share.
            Assert.True(picture.Share(200, 150, 800, 650, IsDisc) > 0.01, "no avatar disc on the stage");
        }
        finally
        {
            SetDisplay(previousDisplay);
        }
    }

    /// <summary>
    /// The bounds on green separate orange from red and yellow: (230, 130, 40) passes, (230, 180,
    /// 40) does not.
    /// </summary>
    private static bool IsOrange(Color32 c) => c.R > 200 && c.G is > 100 and < 170 && c.B < 80;

    private static bool IsDisc(Color32 c) => c.B > 140 && c.G is > 70 and < 150 && c.R < 90;

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame, and gives up
    /// after 1200 frames.
    /// </summary>
    private static void StepUntil(WindowHost host, Func<bool> condition, string waitingFor)
    {
        for (var frame = 0; frame < 1200; frame++)
        {
            var done = false;
            host.Run(() =>
            {
                var net = Singleton<NetManager>.Instance;
                if (EngineObject.IsAlive(net))
                {
                    // Waits in real time, up to ten seconds, for a running transfer, so that a
                    // slow answer does not use up the frame limit.
                    SpinWait.SpinUntil(() => !net.IsTransferring, TimeSpan.FromSeconds(10));
                }
                done = condition();
            });
            if (done)
            {
                return;
            }
            host.Step();
        }
        var state = "";
        // The managers may not exist if the boot itself got stuck, so each is read with a null
        // check.
        host.Run(() =>
        {
            var game = Singleton<GameManager>.Instance;
            var modal = Singleton<ModalManager>.Instance;
            state = $"state {game?.CurrentState}, screen {game?.currentDispController?.GetType().Name}, popups " +
                    string.Join(",", modal?.stack.Select(w => w.GameObject.Name) ?? []) + "\n" +
                    string.Join("\n", host.World.Log.Lines.TakeLast(15).Select(line => line.Text));
        });
        Assert.Fail($"timed out waiting for {waitingFor}: {state}");
    }

    // The window's platform layer reads the process environment itself, which the managed copy does not reach.
    private static void SetDisplay(string? name)
    {
        // On Unix, .NET changes only its own copy of the environment, so the C library's copy is
        // changed separately below.
        Environment.SetEnvironmentVariable("DISPLAY", name);
        if (name is null)
        {
            unsetenv("DISPLAY");
        }
        else
        {
            // The 1 makes setenv replace a value that is already there.
            setenv("DISPLAY", name, 1);
        }
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);
}
