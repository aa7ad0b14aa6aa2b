/*
 * Checks that keyboard, gamepad and pointer input reach the player's own character in a running
 * battle. The constructor boots the main scene, adds a QuickBattle and waits until play accepts
 * updates, so each test starts with a live character and HUD. One test pushes the stick up by four
 * means and compares the walk with the camera's direction; the other presses the bomb button by
 * three means and follows its lock. Input is only queued on the injected devices, so the world
 * must be stepped before its effect can be read.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Hud;

/// <summary>The real game in a solo battle, driven through the injected keyboard, gamepad and pointer once play begins.</summary>
public sealed class BattleControlsTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameManager manager;

    public BattleControlsTests()
    {
        manager = world.BootToMainScene();
        world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        // The state alone isn't enough: the phase must have reached UPDATE too, so that the START
        // state is already running when a test sends its first input.
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.START && manager.StatePhase == GameManager.STATE_PHASE.UPDATE,
            20, "play to begin");
    }

    public enum Control
    {
        KeyW,
        ArrowUp,
        GamepadStick,
        PointerOnThePad,
    }

    public enum Trigger
    {
        Space,
        GamepadA,
        PointerTap,
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(Control.KeyW)]
    [InlineData(Control.ArrowUp)]
    [InlineData(Control.GamepadStick)]
    [InlineData(Control.PointerOnThePad)]
    public void PushingTheStickUpWalksTheOwnCharacterAwayFromTheCamera(Control control)
    {
        var player = manager.player!;
        PlaceOnAnOpenRun(player);
        // Read after the placement, which moves the character itself; taken earlier, the jump to
        // the open run would count as walking.
        var start = player.Transform.Position;
        // The line from the camera to the character with its height dropped is the direction "away
        // from the camera" on the ground. It is taken before the walk, while both still stand at
        // the start.
        var view = world.Run(() => player.Transform.Position - player.cam!.cachedPosition) with { Y = 0 };
        var pad = world.Run(() => Disp().LStick!.Transform is RectTransform rect ? rect.ScreenRect.Center : Vector2.Zero);
        switch (control)
        {
            case Control.KeyW:
                world.Input.KeyDown(Key.W);
                break;
            case Control.ArrowUp:
                world.Input.KeyDown(Key.Up);
                break;
            case Control.GamepadStick:
                world.Input.SetGamepadConnected(true);
                world.Input.GamepadSticks(new Vector2(0f, 1f));
                break;
            case Control.PointerOnThePad:
                world.Input.PointerDown(pad);
                // The press gets a frame of its own at the pad's centre, so that the move after it
                // is a drag of 150 upwards rather than a press that begins off centre.
                world.Step();
                world.Input.PointerMove(pad + new Vector2(0, 150));
                break;
        }

        world.StepSeconds(0.5);

        var moved = player.Transform.Position - start;
        // This check comes first because normalizing a zero vector gives NaN, which would make the
        // direction check below fail with a less useful message.
        Assert.True(moved.Length() > 0.5f, $"moved only {moved.Length()} with {control}");
        // Both vectors are unit length, so the dot product is the cosine of the angle between
        // them: above 0.9 allows about 25 degrees off the camera's line.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved with { Y = 0 }), Vector3.Normalize(view)) > 0.9f,
            $"walked {moved} while the camera looks along {view}");
        Assert.True(player.speed > 0.9f);
    }

    [Theory]
    [InlineData(Trigger.Space)]
    [InlineData(Trigger.GamepadA)]
    [InlineData(Trigger.PointerTap)]
    public void TheBombButtonPlacesABombUnderTheOwnCharacterOncePerPause(Trigger trigger)
    {
        var player = manager.player!;
        var map = world.Run(() => Singleton<MapManager>.Instance!);
        // The character isn't moved in this test, so one cell, read before the first press, serves
        // both checks.
        var cell = world.Run(() => map.PositionToIndex(player.Transform.Position));
        var bombs = 0;

        for (var press = 0; press < 2; press++)
        {
            Press(trigger);
            world.Step();
            // Adds one for each press after which the cell holds a bomb. The expected 2 therefore
            // means that the bomb lies there after both presses, not that two bombs were placed.
            bombs += world.Run(() => map.GetBlockState((int)cell.X, (int)cell.Y)) == MapManager.BLOCK_STATE.BOMB ? 1 : 0;
        }

        Assert.Equal(2, bombs);
        Assert.False(world.Run(() => Disp().BombButton!.Interactable));
        // After both presses the lock must still have at least a second to run, and can't exceed
        // the full pause.
        Assert.InRange(player.bombLockTimer, 1f, manager.bombLockTime);
        // The timer has already run down a little, so stepping a whole pause is sure to pass its
        // end.
        world.StepSeconds(manager.bombLockTime);
        Assert.True(world.Run(() => Disp().BombButton!.Interactable));
    }

    private void Press(Trigger trigger)
    {
        switch (trigger)
        {
            case Trigger.Space:
                world.Input.KeyPress(Key.Space);
                world.Step();
                break;
            case Trigger.GamepadA:
                world.Input.SetGamepadConnected(true);
                world.Input.GamepadButtonPress(GamepadButton.South);
                world.Step();
                break;
            case Trigger.PointerTap:
                var centre = world.Run(() => Disp().BombButton!.Transform is RectTransform rect ? rect.ScreenRect.Center : Vector2.Zero);
                world.Input.PointerDown(centre);
                // Press and release fall in separate frames, so the button sees the pointer go
                // down and then come up over it.
                world.Step();
                world.Input.PointerUp(centre);
                world.Step();
                break;
        }
    }

    /// <summary>
    /// The cast holds only while the battle's display is the current one, which the constructor's
    /// wait provides.
    /// </summary>
    private GameDispController Disp() => (GameDispController)manager.currentDispController!;

    // The camera looks along +z until it is turned: put the character where three cells ahead in +z are free.
    private void PlaceOnAnOpenRun(PlayerController player)
    {
        world.Run(() =>
        {
            var map = Singleton<MapManager>.Instance!;
            // Starts in the middle of the map and stops three rows short, so that y + 3 stays
            // inside: with a height of 20, y runs from 10 to 16 and the last cell looked at is 19.
            for (var y = map.blockHeight / 2; y < map.blockHeight - 3; y++)
            {
                for (var x = map.blockWidth / 2; x < map.blockWidth; x++)
                {
                    // Steps 0 to 3 cover the character's own cell and the three ahead of it. The
                    // first match ends the search; without one the character stays where it was.
                    if (Enumerable.Range(0, 4).All(step => map.IsSafeBlock(x, y + step)))
                    {
                        player.Transform.Position = map.IndexToPosition(x, y);
                        return;
                    }
                }
            }
        });
        world.StepFrames(2);
    }
}
