/*
 * Tests two helpers on game objects: one that changes the active state only when it differs, and
 * one that sets a layer on a whole tree. Each test has its own world and touches objects inside
 * Run. ActivationCounter makes redundant changes visible by counting the enable and disable
 * callbacks.
 */
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class GameObjectUtilTests
{
    [Fact]
    public void SetActiveWhenNeededRunsCallbacksOnlyOnAChange()
    {
        using var world = new TestWorld();
        var counter = world.Run(() => new GameObject("Counted").AddComponent<ActivationCounter>());
        // The counts are running totals. A new object is already active, so its first enable is
        // counted before the loop and the first row must add nothing.
        var steps = new (bool Active, int Enables, int Disables)[]
        {
            (true, 1, 0), (false, 1, 1), (false, 1, 1), (true, 2, 1), (true, 2, 1),
        };

        foreach (var (active, enables, disables) in steps)
        {
            world.Run(() => counter.GameObject.SetActiveWhenNeeded(active));
            world.Step();

            Assert.Equal((active, enables, disables), (counter.GameObject.ActiveSelf, counter.Enables, counter.Disables));
        }
    }

    [Fact]
    public void SetActiveWhenNeededIgnoresMissingAndDestroyedObjects()
    {
        using var world = new TestWorld();
        var gone = world.Run(() => new GameObject("Gone"));
        // Destroyed in a Run of its own, so the object is gone by the time the helper sees it,
        // though the C# reference is still not null.
        world.Run(() => EngineObject.Destroy(gone));

        world.Run(() =>
        {
            ((GameObject?)null).SetActiveWhenNeeded(false);
            gone.SetActiveWhenNeeded(false);
        });

        // Still true because the call was skipped, and the empty log shows it was skipped
        // silently.
        Assert.True(gone.ActiveSelf);
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void SetLayerRecursivelyReachesInactiveDescendants()
    {
        using var world = new TestWorld();
        var (root, child, grandchild) = world.Run(() =>
        {
            var top = new GameObject("Root");
            var middle = TransformUtil.CreateObject("Child", top.Transform, true);
            var bottom = TransformUtil.CreateObject("Grandchild", middle.Transform, true);
            // Turned off after the tree is built, so both the child and the grandchild below it
            // are inactive in the hierarchy; a walk over active objects alone would miss them.
            middle.SetActive(false);
            return (top, middle, bottom);
        });

        world.Run(() => root.SetLayerRecursively(5));

        Assert.Equal([5, 5, 5], new[] { root.Layer, child.Layer, grandchild.Layer });
    }

    /// <summary>
    /// Counts callbacks rather than state, because setting the same value again would leave
    /// ActiveSelf looking right either way.
    /// </summary>
    private sealed class ActivationCounter : Behaviour
    {
        public int Enables;
        public int Disables;

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;
    }
}
