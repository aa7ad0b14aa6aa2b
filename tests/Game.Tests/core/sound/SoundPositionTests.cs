/*
 * Checks the two functions that turn a position in the world into sound settings:
 * `GetVolPercentage` for the volume factor and `GetPan` for left and right. Both are called on a
 * manager that has not been loaded, since they depend on the player and the camera and not on the
 * sound tables.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Sound;

public sealed class SoundPositionTests
{
    /// <summary>
    /// The expected factor is 1 - d²/80, halved for a dead player: distance 4 gives 1 - 16/80 =
    /// 0.8. Distance 10 gives -0.25, so the result is not clamped at zero; `PlaySe` is what refuses
    /// such a factor.
    /// </summary>
    [Theory]
    [InlineData(4f, false, 0.8f)]
    [InlineData(4f, true, 0.4f)]
    [InlineData(0f, false, 1f)]
    [InlineData(10f, false, -0.25f)]
    public void TheVolumeFallsWithTheSquaredDistanceToTheOwnCharacterAndHalvesOnceItIsDown(float distance, bool dead,
        float expected)
    {
        using var world = new TestWorld();
        var volume = world.Run(() =>
        {
            var (sound, game) = Managers();
            game.player = new GameObject("Own").AddComponent<PlayerController>();
            // The player stands away from the origin, so a distance measured from the arena's
            // centre would give a different result.
            game.player.Transform.Position = new Vector3(1, 0, 2);
            game.player.dead = dead;
            return sound.GetVolPercentage(new Vector3(1, 0, 2 + distance));
        });

        Assert.Equal(expected, volume, 4);
    }

    [Fact]
    public void WithoutAnOwnCharacterTheVolumeIsHalvedFromTheArenaCentre()
    {
        using var world = new TestWorld();

        var volume = world.Run(() => Managers().Sound.GetVolPercentage(new Vector3(0, 0, 4)));

        // At distance 4 from the origin the factor is 0.8, and with no player it is halved as if
        // the player were dead.
        Assert.Equal(0.4f, volume, 4);
    }

    [Fact]
    public void ThePanIsWhereTheMainCameraShowsThePositionAcrossTheScreenClampedToOne()
    {
        using var world = new TestWorld();
        var pans = world.Run(() =>
        {
            var (sound, _) = Managers();
            // This has to be measured before the camera is created, because it covers the case
            // without a main camera, where the pan is 0.
            var noCamera = sound.GetPan(new Vector3(3, 0, 0));
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            camera.Transform.Position = new Vector3(0, 0, -10);
            return (noCamera, Centre: sound.GetPan(Vector3.Zero), Right: sound.GetPan(new Vector3(2, 0, 0)),
                Left: sound.GetPan(new Vector3(-2, 0, 0)), FarRight: sound.GetPan(new Vector3(500, 0, 0)));
        });

        Assert.Equal(0f, pans.noCamera);
        Assert.Equal(0f, pans.Centre, 4);
        Assert.InRange(pans.Right, 0.01f, 0.99f);
        Assert.Equal(-pans.Right, pans.Left, 4);
        Assert.Equal(1f, pans.FarRight);
    }

    private static (SoundManager Sound, GameManager Game) Managers() =>
        (new GameObject("SoundManager").AddComponent<SoundManager>(), new GameObject("GameManager").AddComponent<GameManager>());
}
