/*
 * Checks the callbacks that objects get when they are torn down by Destroy, DestroyImmediate or
 * the shutdown of the world. Within one tree, disable runs for parent and child before destroy
 * does for either. During these callbacks a behaviour may still use its own object, but afterwards
 * any access from outside throws DeadObjectException.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

public sealed class TeardownTests
{
    [Theory]
    [InlineData("destroy", "root:disable child:disable root:destroy child:destroy")]
    [InlineData("destroy immediate", "root:disable child:disable root:destroy child:destroy")]
    [InlineData("component, then its object", "root:disable root:destroy child:disable child:destroy")]
    public void DisableAndDestroyCallbacksMayUseTheirDeadObjectsButNothingElseMay(string scenario, string expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var (root, child) = host.Run(() =>
        {
            var parent = new GameObject("root");
            var below = new GameObject("child");
            below.Transform.SetParent(parent.Transform);
            parent.AddComponent<SelfUser>().Seen = seen;
            below.AddComponent<SelfUser>().Seen = seen;
            return (parent, below);
        });

        host.Run(() =>
        {
            switch (scenario)
            {
                case "destroy":
                    EngineObject.Destroy(root);
                    break;
                case "destroy immediate":
                    EngineObject.DestroyImmediate(root);
                    break;
                default:
                    // The component goes first and gets both its callbacks. The root's own
                    // teardown then reaches the child alone, so the root's entries are not
                    // repeated.
                    EngineObject.Destroy(root.GetComponent<SelfUser>());
                    EngineObject.Destroy(root);
                    break;
            }
        });
        // Destroy is deferred, so the step is needed before the results can be checked;
        // DestroyImmediate does not depend on it.
        host.Step();

        Assert.Equal(expected, string.Join(" ", seen));
        Assert.DoesNotContain(host.World.Log.Lines, line => line.Type == LogType.Exception);
        // The child was not destroyed directly, yet it must be just as dead as its root.
        Assert.Throws<DeadObjectException>(() => root.Transform);
        Assert.Throws<DeadObjectException>(() => child.Transform);
    }

    [Fact]
    public void ABehaviourThatNeverWokeGetsNoCallbackWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Run(() =>
        {
            var hidden = new GameObject("hidden");
            // On an inactive object the probe does not wake when it is added, and without awake
            // there must be no disable or destroy either.
            hidden.SetActive(false);
            hidden.AddComponent<Probe>().Journal = journal;
            EngineObject.Destroy(hidden);
        });
        host.Step();

        Assert.Empty(journal);
    }

    [Fact]
    public void ShuttingTheWorldDownTearsEveryObjectDownAtOnceAndOnlyOnce()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Run(() =>
        {
            var first = Probe.Spawn("first", journal);
            Probe.Spawn("child", journal, first.Transform);
            Probe.Spawn("second", journal);
        });
        host.Step();
        // Drops the creation and first-frame entries, so what remains comes from the shutdown.
        journal.Clear();

        host.World.Shutdown();
        // The second call must add nothing; a repeated teardown would show up as extra entries in
        // the journal.
        host.World.Shutdown();

        // The roots are torn down one after the other in creation order, each with its whole tree
        // before the next begins.
        Assert.Equal("first:disable child:disable first:destroy child:destroy second:disable second:destroy", string.Join(" ", journal));
        Assert.True(host.World.ShuttingDown);
        Assert.Empty(host.World.GetRootObjects());
        Assert.DoesNotContain(host.World.Log.Lines, line => line.Type == LogType.Exception);
    }

    private sealed class SelfUser : Behaviour
    {
        public List<string> Seen = [];

        protected override void OnDisable() => Note("disable");

        protected override void OnDestroy() => Note("destroy");

        private void Note(string hook)
        {
            // Reads the transform before noting the hook, so if access to the dying object threw,
            // the entry would be missing from Seen.
            _ = Transform.LocalPosition;
            Seen.Add($"{GameObject.Name}:{hook}");
        }
    }
}
