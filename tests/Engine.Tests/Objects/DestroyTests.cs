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
            killer.OnUpdate = _ =>
            {
                EngineObject.Destroy(victim.GameObject);
                Assert.False(EngineObject.IsAlive(victim));
                Assert.True(victim.GameObject == null);
                Assert.True(victim == null);
            };
        });
        host.Step();
        Assert.DoesNotContain("victim:update", journal);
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
            Assert.Equal(["gone:awake", "gone:enable", "gone:disable", "gone:destroy"], journal);
            Assert.Empty(host.World.GetRootObjects());
        });
    }

    [Fact]
    public void OtherCallsOnADeadObjectThrowButDestroyAndSetActiveAreSilent()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var gameObject = new GameObject("dead");
            EngineObject.Destroy(gameObject);
            EngineObject.Destroy(gameObject);
            gameObject.SetActive(false);
            Assert.Throws<DeadObjectException>(() => gameObject.AddComponent<Probe>());
            Assert.Throws<DeadObjectException>(() => gameObject.Transform.LocalPosition = default);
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
        host.StepFrames(29);
        Assert.True(EngineObject.IsAlive(gameObject));
        host.StepFrames(2);
        Assert.False(EngineObject.IsAlive(gameObject));
    }
}
