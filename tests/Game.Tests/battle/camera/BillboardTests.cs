/*
 * Boots the real main scene, starts a solo battle and waits for play to begin, since the player
 * and the main camera are read from the manager afterwards. The test then places a billboard near
 * the player and compares its axes with the camera's, first after a turn of the view and then
 * after a switch of the camera row.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Camera;

/// <summary>A billboard in a solo battle faces the battle camera as the view turns and as the camera row changes.</summary>
public sealed class BillboardTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameManager manager;

    public BillboardTests()
    {
        manager = world.BootToMainScene();
        world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.START, 20, "play to begin");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ItTurnsOnlyAboutTheVerticalAxisUnlessTheCameraRowHasAFixedAngle()
    {
        var board = world.Run(() =>
        {
            var boardObject = new GameObject("Board");
            boardObject.Transform.Position = manager.player!.Transform.Position + new Vector3(2f, 1f, 2f);
            return boardObject.AddComponent<Billboard>().Transform;
        });
        // Holding E turns the view, so the board has to follow a yaw that changes.
        world.Input.KeyDown(Key.E);
        world.StepSeconds(0.5);
        world.Input.KeyUp(Key.E);
        world.StepFrames(2);

        var view = manager.mainCamera!.Transform.Forward;
        Assert.False(manager.cameraFixedAngle);
        Assert.Equal(0f, board.Forward.Y, 4);
        // The camera looks down, so its direction is flattened before comparing. A dot product
        // above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(board.Forward, Vector3.Normalize(view with { Y = 0f })) > 0.9999f,
            $"board {board.Forward}, camera {view}");

        world.Run(manager.ToggleCamera);
        world.StepFrames(30);

        Assert.True(manager.cameraFixedAngle);
        var fixedView = manager.mainCamera!.Transform;
        Assert.True(Vector3.Dot(board.Forward, fixedView.Forward) > 0.9999f, $"board {board.Forward}, camera {fixedView.Forward}");
        // Matching forward directions would still permit a roll, so the up axes are compared too.
        Assert.True(Vector3.Dot(board.Up, fixedView.Up) > 0.9999f, $"board up {board.Up}, camera up {fixedView.Up}");
    }
}
