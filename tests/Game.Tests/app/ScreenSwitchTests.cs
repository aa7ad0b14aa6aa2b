/*
 * Checks the path from a requested state to a new screen: the mask fades in, the LoadingManager
 * swaps the display controller, and the mask fades out unless a battle is loading. The tests boot
 * to the title, then either request a state from the GameManager or drive the mask or the loader
 * directly. Observe records the frame at which each step of a switch is first seen; the other
 * tests look at what a load leaves behind in the camera, the bars and the player list.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Screens;
using Gridblast.Testing;
using static Gridblast.App.GameManager;

namespace Gridblast.Game.Tests.App;

public sealed class ScreenSwitchTests
{
    /// <summary>Frame numbers of the steps of one screen switch, -1 for a step not seen.</summary>
    private sealed record Switch(int MaskFull, int LoadStarted, int ControllerUp, int LoadOver, int MaskClear);

    [Theory]
    [InlineData(GAME_STATE.MENU, typeof(MenuController), true)]
    [InlineData(GAME_STATE.TITLE, typeof(TitleDispController), true)]
    [InlineData(GAME_STATE.INIT_GAME, typeof(GameDispController), false)]
    public void AScreenSwitchRunsMaskOnThenLoadThenSetUpThenMaskOff(GAME_STATE state, Type controller, bool maskComesOff)
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        world.Run(() => manager.SetState(state));
        // 240 frames are four seconds, enough for a one-second fade in, the load and the fade out.
        var steps = Observe(world, manager, controller, frames: 240);

        Assert.True(steps.MaskFull > 0, $"mask never full: {steps}");
        // A step that was not seen is -1 and fails its comparison, since MaskFull is already known
        // to be positive. Steps that may fall in the same frame are compared with >=, those that
        // need a frame between them with >.
        Assert.True(steps.LoadStarted >= steps.MaskFull, steps.ToString());
        Assert.True(steps.ControllerUp > steps.LoadStarted, steps.ToString());
        Assert.True(steps.LoadOver >= steps.ControllerUp, steps.ToString());
        if (maskComesOff)
        {
            Assert.True(steps.MaskClear > steps.LoadOver, steps.ToString());
        }
        else
        {
            // The battle load leaves the screen covered: the mask was never seen clear after the
            // load and is still fully opaque at the end.
            Assert.Equal(-1, steps.MaskClear);
            Assert.Equal(1f, manager.mask!.image!.Color.A);
        }
        Assert.Equal(state != GAME_STATE.INIT_GAME, world.Run(() => Singleton<MapManager>.Instance!.finished));
        Assert.Equal(state == GAME_STATE.INIT_GAME, manager.mainCamera!.GameObject.ActiveSelf);
        Assert.Equal(state != GAME_STATE.INIT_GAME, manager.menuCamera!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheMaskFadesInOverAboutOneSecondAndEndsExactlyFull()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var mask = manager.mask!;
        world.Run(mask.On);
        var frame = 0;
        while (mask.IsRunning && frame < 120)
        {
            world.Step();
            frame++;
            // The alpha grows by 1/60 a frame, so frame 15 shows 0.25. Math.Min keeps the expected
            // value at 1 should the mask run for one frame more.
            Assert.Equal(Math.Min(1f, frame / 60f), mask.image!.Color.A, 3);
        }
        // The alpha is full at frame 60; 61 allows for IsRunning being cleared one frame later.
        Assert.InRange(frame, 60, 61);
        Assert.Equal(1f, mask.image!.Color.A);
    }

    [Fact]
    public void ASecondLoadDuringALoadIsDropped()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var loader = world.Run(() => Singleton<LoadingManager>.Instance!);
        // Both calls are made in one Run, with no frame between them, so the second meets a load
        // that has only just begun.
        world.Run(() =>
        {
            loader.Load(LOADING_TYPE.MENU);
            loader.Load(LOADING_TYPE.GAME);
        });
        world.RunUntil(() => !loader.IsLoading, 2, "the menu load");
        Assert.IsType<MenuController>(manager.currentDispController);
        Assert.Empty(world.World.FindAllActive<GameDispController>());
        // The title's controller must be gone as well: the menu load replaces the old screen
        // rather than adding to it.
        Assert.Empty(world.World.FindAllActive<TitleDispController>());
    }

    /// <summary>
    /// 1 is the number of a camera type, while 7 and -1 lie beyond either end of the range and
    /// leave the camera at TPS.
    /// </summary>
    [Theory]
    [InlineData(1, GAME_CAMERA_TYPE.VIEW_FROM_ABOVE)]
    [InlineData(7, GAME_CAMERA_TYPE.TPS)]
    [InlineData(-1, GAME_CAMERA_TYPE.TPS)]
    public void TheStoredCameraSettingIsReadWhenTheBattleScreenLoadsAndIgnoredOutsideTheTypes(int stored, GAME_CAMERA_TYPE expected)
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        world.Run(() =>
        {
            // Written after the boot, so a value read only at start-up would not pass the test.
            world.World.Prefs.SetInt("cameraSetting", stored);
            manager.SetState(GAME_STATE.INIT_GAME);
        });
        world.RunUntil(() => manager.currentDispController is GameDispController && !Singleton<LoadingManager>.Instance!.IsLoading,
            4, "the battle screen");
        Assert.Equal(expected, manager.CurrentCamera);
        // The enum's number is the index into cameraSettings, which is why a stored number outside
        // the types must not get through.
        Assert.Equal(manager.cameraSettings[(int)expected].distance, manager.cameraDistance);
    }

    [Fact]
    public void TheBattleLoadHidesTheBottomBar()
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var bars = world.Run(() => manager.barCanvas!.GetComponent<BarCanvas>()!);
        // The height is checked before the load, so that the targets below are known to come from
        // the battle load.
        Assert.Equal(BarCanvas.BOTTOM_HEIGHT_DEFAULT, bars.BottomHeight);

        world.Run(() => manager.SetState(GAME_STATE.INIT_GAME));
        world.RunUntil(() => manager.currentDispController is GameDispController && !Singleton<LoadingManager>.Instance!.IsLoading,
            4, "the battle screen");

        // The bars are off during the battle; their animation towards the hidden footer resumes with them.
        Assert.False(bars.GameObject.ActiveSelf);
        Assert.Equal(0f, bars.target_bottom_height);
        Assert.Equal(BarCanvas.TOP_HEIGHT_BOTTOM_HIDDEN, bars.target_top_height);
        // The timer still holds the full duration, so the animation has been set up but none of it
        // has run while the bars are inactive.
        Assert.Equal(BarCanvas.TRANS_DURATION, bars.timer);
        Assert.Same(bars, manager.BarCanvasController);
    }

    [Theory]
    [InlineData(GAME_STATE.MENU, typeof(MenuController))]
    [InlineData(GAME_STATE.TITLE, typeof(TitleDispController))]
    public void LoadingTheMenuOrTheTitleClearsTheBattlesPlayerList(GAME_STATE state, Type controller)
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        world.Run(() =>
        {
            manager.players.Add(new Engine.GameObject("Left over").AddComponent<PlayerController>());
            manager.SetState(state);
        });
        var loader = world.Run(() => Singleton<LoadingManager>.Instance!);
        // The load starts only once the mask is full, about a second after the request, so the
        // limit has to be longer than that fade.
        world.RunUntil(() => loader.IsLoading, 2, "the screen load to start");
        // The player is still listed when the load begins, so it is the load that clears the list
        // and not the request for the state.
        Assert.Single(manager.players);
        world.RunUntil(() => !loader.IsLoading, 2, "the screen load to end");

        Assert.IsType(controller, manager.currentDispController);
        Assert.Empty(manager.players);
    }

    /// <summary>
    /// Steps the world and notes the first frame, counted from 1, at which each step is seen. A
    /// step after the load's start counts only once the one before it has been seen. This matters
    /// for values that are already there at the beginning: the mask is clear before it fades in,
    /// and a switch from title to title starts with a controller of the wanted type.
    /// </summary>
    private static Switch Observe(TestWorld world, GameManager manager, Type controller, int frames)
    {
        var loader = world.Run(() => Singleton<LoadingManager>.Instance!);
        int maskFull = -1, loadStarted = -1, controllerUp = -1, loadOver = -1, maskClear = -1;
        for (var frame = 1; frame <= frames; frame++)
        {
            world.Step();
            var alpha = manager.mask!.image!.Color.A;
            // Comparing floats exactly works here because the fade ends on exactly 1, and the fade
            // out on exactly 0.
            if (maskFull < 0 && alpha == 1f)
            {
                maskFull = frame;
            }
            if (loadStarted < 0 && loader.IsLoading)
            {
                loadStarted = frame;
            }
            if (controllerUp < 0 && loadStarted > 0 && controller.IsInstanceOfType(manager.currentDispController))
            {
                controllerUp = frame;
            }
            if (loadOver < 0 && controllerUp > 0 && !loader.IsLoading)
            {
                loadOver = frame;
            }
            if (maskClear < 0 && loadOver > 0 && alpha == 0f)
            {
                maskClear = frame;
            }
        }
        return new Switch(maskFull, loadStarted, controllerUp, loadOver, maskClear);
    }
}
