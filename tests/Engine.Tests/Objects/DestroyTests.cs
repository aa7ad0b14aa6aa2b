/*
 * Checks what destroying objects, components and templates does at once and what waits for the end
 * of the frame. Destroy makes its target count as dead immediately, but the callbacks and the
 * removal from the hierarchy follow during the step; DestroyImmediate does all of it inside the
 * call. Tests set up and act inside host.Run, advance frames with host.Step, and then compare
 * liveness, hierarchy, log and journal. The journal is a list shared by the Probe components,
 * which append their label and callback name, so it also shows the order of callbacks.
 */
using Gridblast.Engine;
using Gridblast.Engine.Tests.Lifecycle;

namespace Gridblast.Engine.Tests.Objects;

public sealed class DestroyTests
{
    [Fact]
    public void ADestroyedObjectTestsAsNothingAtOnceAndGetsNoLaterUpdateInTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe victim = null!;
        host.Run(() =>
        {
            var killer = Probe.Spawn("killer", []);
            victim = Probe.Spawn("victim", journal);
            // Runs during the step, after the victim has started but before its own update, which
            // is the moment the test needs.
            killer.OnUpdate = _ =>
            {
                EngineObject.Destroy(victim.GameObject);
                Assert.False(EngineObject.IsAlive(victim));
                Assert.True(victim.GameObject == null);
                // The variable still holds a reference. The comparison gives true because a dead
                // engine object compares equal to null.
                Assert.True(victim == null);
            };
        });
        host.Step();
        Assert.DoesNotContain("victim:update", journal);
        // Fixed-update lines are filtered out, since the test is not about how many of them a
        // frame produces.
        Assert.Equal(["victim:awake", "victim:enable", "victim:start", "victim:disable", "victim:destroy"],
            journal.Where(line => !line.EndsWith("fixed")));
    }

    [Fact]
    public void DeadChildrenStillCountUntilTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var parent = host.Run(() => new GameObject("parent"));
        host.Run(() =>
        {
            var child = new GameObject("old");
            child.Transform.SetParent(parent.Transform);
            EngineObject.Destroy(child);
            var fresh = new GameObject("new");
            fresh.Transform.SetParent(parent.Transform);
            // The dead child keeps its slot until the frame ends, so the new one gets index 1.
            // Code that clears and refills a parent within one frame must allow for this.
            Assert.Equal(2, parent.Transform.ChildCount);
            Assert.Equal(1, fresh.Transform.GetSiblingIndex());
        });
        host.Step();
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Equal("new", parent.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void DestroyImmediateRunsTheCallbacksInsideTheCall()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Run(() =>
        {
            var probe = Probe.Spawn("gone", journal);
            EngineObject.DestroyImmediate(probe.GameObject);
            // No start entry appears, because no frame has run between creation and destruction.
            Assert.Equal(["gone:awake", "gone:enable", "gone:disable", "gone:destroy"], journal);
            Assert.Empty(host.World.GetRootObjects());
        });
    }

    /// <summary>
    /// Repeated destruction, destroying null and SetActive on a dead object do nothing, so cleanup
    /// code needs no check beforehand. Adding a component or moving the transform throws instead.
    /// </summary>
    [Fact]
    public void OtherCallsOnADeadObjectThrowButDestroyAndSetActiveAreSilent()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var gameObject = new GameObject("dead");
            EngineObject.Destroy(gameObject);
            EngineObject.Destroy(gameObject);
            EngineObject.DestroyImmediate(gameObject);
            EngineObject.Destroy(null);
            EngineObject.DestroyImmediate(null);
            gameObject.SetActive(false);
            Assert.Throws<DeadObjectException>(() => gameObject.AddComponent<Probe>());
            Assert.Throws<DeadObjectException>(() => gameObject.Transform.LocalPosition = default);
            Assert.True(gameObject.Equals(null));
            Assert.False(gameObject != null);
        });
    }

    [Fact]
    public void DestroyWithADelayWaitsThatMuchScaledTime()
    {
        using var host = new HeadlessHost();
        var gameObject = host.Run(() =>
        {
            var created = new GameObject("timed");
            EngineObject.Destroy(created, 0.5f);
            return created;
        });
        // Brackets the delay and leaves frame 30 unchecked. At sixty frames a second 29 frames
        // make 0.483 s and 31 make 0.517 s, while the sum of 30 could round to either side of 0.5.
        host.StepFrames(29);
        Assert.True(EngineObject.IsAlive(gameObject));
        host.StepFrames(2);
        Assert.False(EngineObject.IsAlive(gameObject));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyingAnObjectKillsItsWholeSubtreeAtOnce(bool immediate)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var probes = host.Run(() =>
        {
            var root = Probe.Spawn("root", journal);
            var child = Probe.Spawn("child", journal, root.Transform);
            return new[] { root, child, Probe.Spawn("grandchild", journal, child.Transform) };
        });
        // Lets the probes start and update first, so that after the clear the journal holds only
        // what destruction causes.
        host.Step();
        journal.Clear();

        host.Run(() =>
        {
            if (immediate)
            {
                EngineObject.DestroyImmediate(probes[0].GameObject);
            }
            else
            {
                EngineObject.Destroy(probes[0].GameObject);
            }
            // Checked before the next step, so both kinds of destruction must already have reached
            // the child and the grandchild.
            Assert.All(probes, probe => Assert.False(EngineObject.IsAlive(probe)));
            Assert.All(probes, probe => Assert.True(probe.GameObject == null));
            Assert.Empty(host.World.FindAllActive<Probe>());
        });
        host.Step();

        // Callbacks run in two passes, parents first: the whole subtree is disabled before the
        // first destroy callback. The order is the same in both modes.
        Assert.Equal(["root:disable", "child:disable", "grandchild:disable", "root:destroy", "child:destroy", "grandchild:destroy"],
            journal);
        Assert.Empty(host.World.GetRootObjects());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedComponentIsGoneAtOnceAndItsObjectLivesOn(bool immediate)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (victim, keeper) = host.Run(() =>
        {
            var first = Probe.Spawn("victim", journal);
            var second = first.GameObject.AddComponent<Probe>();
            // The second probe sits on the same object and needs its own label, so the journal can
            // tell the two apart.
            second.Label = "keeper";
            second.Journal = journal;
            return (first, second);
        });
        host.Step();
        journal.Clear();

        host.Run(() =>
        {
            if (immediate)
            {
                EngineObject.DestroyImmediate(victim);
            }
            else
            {
                EngineObject.Destroy(victim);
            }
            Assert.False(EngineObject.IsAlive(victim));
            // The victim was added first, so a lookup that still counted dead components would
            // return it here.
            Assert.Same(keeper, keeper.GameObject.GetComponent<Probe>());
            Assert.Equal([keeper], host.World.FindAllActive<Probe>());
        });
        host.Step();

        Assert.True(EngineObject.IsAlive(keeper.GameObject));
        // The keeper goes on writing its own lines, so only the victim's are compared.
        Assert.Equal(["victim:disable", "victim:destroy"], journal.Where(line => line.StartsWith("victim")));
        Assert.Contains("keeper:update", journal);
    }

    /// <summary>
    /// A loaded template survives both calls and can still be instantiated. Only Destroy reports
    /// the attempt as an error naming the object; DestroyImmediate is expected to log no such
    /// error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TemplatesAreNeverDestroyed(bool immediate)
    {
        using var host = new HeadlessHost();
        var template = host.Run(() =>
        {
            host.World.Resources.RegisterTemplate("Kept", () => new GameObject("kept"));
            var loaded = host.World.Resources.Load<GameObject>("Kept")!;
            if (immediate)
            {
                EngineObject.DestroyImmediate(loaded);
            }
            else
            {
                EngineObject.Destroy(loaded);
            }
            return loaded;
        });
        host.Step();

        Assert.True(EngineObject.IsAlive(template));
        Assert.True(EngineObject.IsAlive(host.Run(() => EngineObject.Instantiate(template))));
        Assert.Equal(!immediate, host.World.Log.Lines.Any(line => line.Type == LogType.Error && line.Text.Contains("kept")));
    }

    /// <summary>Frame lengths and delays are exact in binary, so the due frame is the one whose time equals the delay.</summary>
    [Theory]
    [InlineData(0.5, 0.125, 4, false)]
    [InlineData(0.25, 0.25, 1, false)]
    [InlineData(0.75, 0.25, 3, true)]
    [InlineData(0.0625, 0.125, 1, true)]
    public void ADelayedDestroyHappensInTheFrameWhoseTimeReachesTheDelay(double delay, double frameSeconds, int dueFrame,
        bool component)
    {
        using var host = new HeadlessHost();
        var target = host.Run(() =>
        {
            // The delay has to work alike for a component and for a whole object, so the flag
            // picks which one is destroyed.
            EngineObject created = component ? Probe.Spawn("timed", []) : new GameObject("timed");
            EngineObject.Destroy(created, (float)delay);
            return created;
        });

        // With a delay of 0.5 and frames of 0.125, time is 0.375 after frame 3 and the target
        // lives; frame 4 reaches 0.5 and it is gone, so the limit is inclusive. A delay shorter
        // than one frame falls due in frame 1. The extra frame confirms that the target stays
        // dead.
        for (var frame = 1; frame <= dueFrame + 1; frame++)
        {
            host.Step(frameSeconds);
            Assert.Equal(frame < dueFrame, EngineObject.IsAlive(target));
        }
    }

    /// <summary>
    /// A transform lives as long as its object, so both calls leave it alone. As with templates,
    /// only Destroy logs an error.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATransformIsNotDestroyedOnItsOwn(bool immediate)
    {
        using var host = new HeadlessHost();
        var gameObject = host.Run(() =>
        {
            var created = new GameObject("kept");
            if (immediate)
            {
                EngineObject.DestroyImmediate(created.Transform);
            }
            else
            {
                EngineObject.Destroy(created.Transform);
            }
            return created;
        });
        host.Step();

        Assert.True(EngineObject.IsAlive(gameObject.Transform));
        Assert.Equal(!immediate, host.World.Log.Lines.Any(line => line.Type == LogType.Error && line.Text.Contains("transform of 'kept'")));
    }

    [Fact]
    public void RootsKeepTheirOrderThroughDestroysMovesAndReparenting()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var roots = Enumerable.Range(0, 12).Select(i => new GameObject($"r{i}")).ToArray();
            // Removing eight of twelve roots leaves gaps of different sizes, and the rest must
            // keep their order, with indices counted among the survivors: r10 moves from 10 to 2.
            foreach (var i in new[] { 1, 2, 3, 4, 5, 6, 7, 9 })
            {
                EngineObject.DestroyImmediate(roots[i]);
            }
            Assert.Equal(["r0", "r8", "r10", "r11"], Names(host.World));
            Assert.Equal(2, roots[10].Transform.GetSiblingIndex());

            // Moving r11 to the front gives r11, r0, r8, r10. Parenting r0 under r8 takes it out
            // of the roots, and a new object joins at the end with index 3.
            roots[11].Transform.SetAsFirstSibling();
            roots[0].Transform.SetParent(roots[8].Transform);
            var late = new GameObject("late");
            Assert.Equal(["r11", "r8", "r10", "late"], Names(host.World));
            Assert.Equal(3, late.Transform.GetSiblingIndex());

            // Returning to the root level appends r0 at the end and does not restore its old
            // place. Moving late to index 1 then shifts r8 and r10 back by one.
            roots[0].Transform.SetParent(null);
            late.Transform.SetSiblingIndex(1);
            Assert.Equal(["r11", "late", "r8", "r10", "r0"], Names(host.World));
        });
    }

    /// <summary>
    /// Copies the names into an array, so each comparison sees the order at that moment.
    /// </summary>
    private static string[] Names(World world) => [.. world.GetRootObjects().Select(root => root.Name)];
}
