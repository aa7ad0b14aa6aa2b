/*
 * Drives the follow camera through a solo battle in the booted main scene. The constructor waits
 * until play has begun and only then takes the camera work from the manager's player. Tests change
 * its height, its yaw, the camera row or the player's fate, step the world and read the main
 * camera's transform, which holds the visible result. The last tests cover the spectator's view,
 * first by calling the switch directly and then through a knock-out.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Camera;

/// <summary>The follow camera of the own character in a solo battle of the real game, once play has begun.</summary>
public sealed class CameraWorkTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameManager manager;
    private readonly CameraWork cam;

    public CameraWorkTests()
    {
        manager = world.BootToMainScene();
        world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.START, 20, "play to begin");
        cam = manager.player!.cam!;
    }

    /// <summary>
    /// Read anew from the manager at each use, so no test holds on to an earlier camera.
    /// </summary>
    private Transform Camera => manager.mainCamera!.Transform;

    public void Dispose() => world.Dispose();

    [Fact]
    public void FollowingStartsWithACutToTheWantedHeightThenHeightChangesAreSmoothed()
    {
        world.Run(() =>
        {
            cam.height = 3f;
            cam.OnStartFollowing();
        });
        // No frame has been stepped since following started, so the camera must already be at its
        // height: a cut, not a glide.
        Assert.Equal(cam.targetHeight, Camera.Position.Y, 1);

        world.Run(() => cam.height = 13f);
        world.Step();
        // Taking the wanted height minus 13 as the height of the centre leaves the camera's height
        // above it. Going from 3 to 13, a value of 12 or more after one frame would mean a jump.
        var afterOneFrame = Camera.Position.Y - (cam.targetHeight - 13f);
        world.StepSeconds(2);

        Assert.True(afterOneFrame < 12f, $"the camera jumped to {afterOneFrame} above the centre in one frame");
        Assert.Equal(cam.targetHeight, Camera.Position.Y, 1);
    }

    [Fact]
    public void TheCameraStaysBehindAndAboveTheCharacterAtTheRowsDistanceLookingAtIt()
    {
        world.StepFrames(5);
        var centre = manager.player!.Transform.Position + manager.cameraCenterOffset + cam.centerOffset;
        var offset = Camera.Position - centre;

        // Only X and Z count, because the row's distance is measured along the ground and the
        // height is set separately.
        Assert.Equal(manager.cameraDistance, new System.Numerics.Vector2(offset.X, offset.Z).Length(), 2);
        Assert.True(offset.Y > 0f);
        Assert.True(System.Numerics.Vector3.Dot(Camera.Forward, System.Numerics.Vector3.Normalize(centre - Camera.Position)) > 0.999f);
    }

    [Fact]
    public void ADragTurnsTheViewAndTheTurnStaysAfterRelease()
    {
        var before = Camera.EulerAngles.Y;
        world.Input.KeyDown(Key.E);
        world.StepSeconds(1.5);
        // DeltaAngle gives the shortest signed turn, so passing 360 does no harm: from 350 to 10
        // it is 20, not -340.
        var turned = Mathf.DeltaAngle(before, Camera.EulerAngles.Y);
        world.Input.KeyUp(Key.E);
        world.StepSeconds(1);

        Assert.InRange(turned, CameraWork.DRAG_TURN_DEGREES - 2f, CameraWork.DRAG_TURN_DEGREES + 2f);
        Assert.Equal(turned, Mathf.DeltaAngle(before, Camera.EulerAngles.Y), 1);
    }

    [Fact]
    public void ToggledCamerasTakeTheNewRowsStandingHeightInTheNextFrame()
    {
        world.Run(manager.ToggleCamera);
        // A single frame must both take over the new row's height and clear the dirty flag.
        world.Step();

        Assert.Equal(manager.cameraHeightIdle, cam.height);
        Assert.False(manager.DirtyCamera);
        Assert.Equal(GameManager.GAME_CAMERA_TYPE.VIEW_FROM_ABOVE, manager.CurrentCamera);
    }

    [Theory]
    [InlineData(0f, 37f)]
    [InlineData(90f, 37f)]
    [InlineData(180f, -120f)]
    [InlineData(-90f, 0f)]
    public void FollowingStartsAtTheMainCamerasYawWhateverWayTheCharacterFaces(float heading, float cameraYaw)
    {
        world.Run(() =>
        {
            // The character's heading and the camera's yaw are set apart on purpose, so a camera
            // that started behind the character would end at the wrong angle.
            manager.player!.Transform.EulerAngles = new System.Numerics.Vector3(0, heading, 0);
            Camera.EulerAngles = new System.Numerics.Vector3(30, cameraYaw, 0);
            cam.OnStartFollowing();
        });
        world.StepFrames(10);

        // Compared as a difference of angles, because a yaw of -120 may be read back as 240.
        Assert.Equal(0f, Mathf.DeltaAngle(cameraYaw, Camera.EulerAngles.Y), 1);
    }

    // The spectator's heights are written with the switch to the view from above and must survive the frame in
    // which the camera sees the camera type change; the knock-out path below runs it for real.
    [Theory]
    [InlineData(false, PlayerController.MAX_CAM_HEIGHT)]
    [InlineData(true, PlayerController.MIN_CAM_HEIGHT)]
    public void TheWatchingCameraKeepsItsOwnHeightOverTheRowSwitch(bool finished, float expected)
    {
        world.Run(() =>
        {
            Singleton<MapManager>.Instance!.finished = finished;
            manager.player!.SetWatchingCamera();
        });
        // The frames after the switch are those in which the row's standing height could overwrite
        // the spectator's.
        world.StepFrames(2);

        Assert.Equal(GameManager.GAME_CAMERA_TYPE.VIEW_FROM_ABOVE, manager.CurrentCamera);
        Assert.False(manager.DirtyCamera);
        Assert.Equal(expected, cam.height);
        Assert.Equal(PlayerController.SPECTATOR_ANGLE, cam.fixedAngle);
        // If the row's own height equalled the expected one, the check on the height above would
        // prove nothing.
        Assert.NotEqual(expected, manager.cameraHeightIdle);
    }

    [Fact]
    public void AfterTheOwnKnockOutTheHudHasNoHeartsLeftAndTheSpectatorLooksDownOnTheMiddle()
    {
        var player = manager.player!;
        var hud = world.Run(() => world.World.FindFirstActive<GameUIController>()!);
        world.Run(() =>
        {
            manager.Finish();
            player.GetComponent<NetworkObject>()!.Call("Die", CallTarget.All, player.playerName, "Ben", manager.playerAlive,
                "2025-01-01 00:00:00", 0, false);
        });
        world.Step();

        Assert.Equal(0, hud.LifeCount);
        Assert.All(hud.lifes, heart => Assert.False(heart.ActiveSelf));

        // The spectator's view comes only after the knock-out animation and the invincible time,
        // so both are waited out with two seconds to spare.
        world.StepSeconds(PlayerController.DEAD_ANIM_DURATION + PlayerController.DEAD_INVINCIBLE_DURATION + 2);

        Assert.True(player.cam_work_mode);
        Assert.Equal(PlayerController.MAX_CAM_HEIGHT, cam.height);
        Assert.Equal(PlayerController.MAX_CAM_HEIGHT, Camera.Position.Y, 0);
        Assert.Equal(PlayerController.SPECTATOR_ANGLE, Camera.EulerAngles.Y, 1);
        // The distance is taken from the world's origin, not from the character, because the
        // spectator's camera circles the middle of the arena.
        Assert.Equal(manager.cameraDistance, new System.Numerics.Vector2(Camera.Position.X, Camera.Position.Z).Length(), 1);

        // At the last shrink level the watching camera takes its final height within one frame.
        world.Run(() => Singleton<MapManager>.Instance!.ShrinkLevel = MapManager.SHRINK_MAX_LEVEL);
        world.Step();
        Assert.Equal(PlayerController.FINAL_CAM_HEIGHT, cam.height, 2);
    }
}
