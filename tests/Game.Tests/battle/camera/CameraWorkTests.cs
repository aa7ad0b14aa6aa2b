using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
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
        Assert.Equal(cam.targetHeight, Camera.Position.Y, 1);

        world.Run(() => cam.height = 13f);
        world.Step();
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
        world.Step();

        Assert.Equal(manager.cameraHeightIdle, cam.height);
        Assert.False(manager.DirtyCamera);
        Assert.Equal(GameManager.GAME_CAMERA_TYPE.VIEW_FROM_ABOVE, manager.CurrentCamera);
    }
}
