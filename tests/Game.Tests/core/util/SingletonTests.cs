/*
 * Tests how the static Instance of a Singleton type finds its manager, keeps it and lets it go.
 * DeskManager is a bare subclass that exists for these tests, and Spawn puts it on a new game
 * object. Instance is read inside a world's Run, because the answer depends on which world is
 * current.
 */
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class SingletonTests
{
    [Fact]
    public void InstanceAfterDestroyFindsAnotherLiveManagerElseNothing()
    {
        using var world = new TestWorld();
        var (first, second) = world.Run(() => (DeskManager.Spawn("First"), DeskManager.Spawn("Second")));

        Assert.Same(first, world.Run(() => DeskManager.Instance));
        world.Run(() => EngineObject.Destroy(first.GameObject));
        Assert.Same(second, world.Run(() => DeskManager.Instance));
        world.Run(() => EngineObject.Destroy(second.GameObject));
        // Read before any frame has passed since Destroy, so a manager already marked for
        // destruction must not be returned. The read after the step checks the same once the frame
        // is over.
        Assert.Null(world.Run(() => DeskManager.Instance));
        world.Step();
        Assert.Null(world.Run(() => DeskManager.Instance));

        Assert.Empty(world.World.GetRootObjects());
        Assert.Empty(world.LogLines);
        var third = world.Run(() => DeskManager.Spawn("Third"));
        // The earlier null results must not stick: a manager spawned later is found.
        Assert.Same(third, world.Run(() => DeskManager.Instance));
    }

    [Fact]
    public void InactiveManagerIsNotFoundButACachedOneSurvivesDeactivation()
    {
        using var world = new TestWorld();
        var manager = world.Run(() =>
        {
            var spawned = DeskManager.Spawn("Desk");
            spawned.GameObject.SetActive(false);
            return spawned;
        });

        // The search skips inactive objects, and this lookup comes before any has succeeded, so
        // there is no cached manager to return.
        Assert.Null(world.Run(() => DeskManager.Instance));
        world.Run(() => manager.GameObject.SetActive(true));
        Assert.Same(manager, world.Run(() => DeskManager.Instance));
        world.Run(() => manager.GameObject.SetActive(false));
        // The lookup above cached the manager, and deactivating it does not drop it from the
        // cache.
        Assert.Same(manager, world.Run(() => DeskManager.Instance));
    }

    [Fact]
    public void EachWorldInTheProcessSeesItsOwnManager()
    {
        using var left = new TestWorld();
        using var right = new TestWorld();
        var leftManager = left.Run(() => DeskManager.Spawn("Left"));
        var rightManager = right.Run(() => DeskManager.Spawn("Right"));

        Assert.Same(leftManager, left.Run(() => DeskManager.Instance));
        Assert.Same(rightManager, right.Run(() => DeskManager.Instance));
        // Destroying the left manager must neither clear the right world's instance nor make the
        // left world pick up the right one.
        left.Run(() => EngineObject.Destroy(leftManager.GameObject));
        left.Step();
        right.Step();

        Assert.Null(left.Run(() => DeskManager.Instance));
        Assert.Same(rightManager, right.Run(() => DeskManager.Instance));
    }

    private sealed class DeskManager : Singleton<DeskManager>
    {
        public static DeskManager Spawn(string name) => new GameObject(name).AddComponent<DeskManager>();
    }
}
