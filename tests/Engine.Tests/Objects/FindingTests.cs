/*
 * Checks the lookups of a world: components by type across the world or below one object, and
 * objects by name or path. Each test creates its objects inside the Run call of a HeadlessHost,
 * since a GameObject is built without naming a world. Manager serves the world-wide searches and
 * Marker the child searches, where Child builds the tree.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Objects;

public sealed class FindingTests
{
    [Fact]
    public void TheRegistryAnswersTheFirstActiveInCreationOrderAndSkipsInactiveAndDead()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var first = new GameObject("first").AddComponent<Manager>();
            var second = new GameObject("second").AddComponent<Manager>();
            Assert.Same(first, host.World.FindFirstActive<Manager>());
            Assert.Same(first, host.World.FindFirstActive<IManager>());

            first.GameObject.SetActive(false);
            Assert.Same(second, host.World.FindFirstActive<Manager>());

            // Once active again, first comes before second, so creation order decides and not the
            // order of activation. Disabling the component alone does not hide it; the active
            // state of its object does.
            first.GameObject.SetActive(true);
            first.Enabled = false;
            Assert.Same(first, host.World.FindFirstActive<Manager>());

            // No frame is stepped after Destroy, so the dead object has to drop out of lookups at
            // once.
            EngineObject.Destroy(first.GameObject);
            Assert.Same(second, host.World.FindFirstActive<Manager>());
            Assert.Equal([second], host.World.FindAllActive<Manager>());
        });
    }

    [Fact]
    public void ChildLookupsArePreOrderWithAndWithoutInactiveObjects()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var root = new GameObject("root");
            root.AddComponent<Marker>();
            var a = Child(root, "a");
            var a1 = Child(a, "a1");
            var b = Child(root, "b");
            a.SetActive(false);

            Assert.Equal(["root", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Name));
            Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Marker>(true).Select(m => m.Name));
            // Switching off a also hides a1 below it, so even the marker on a1 itself is skipped.
            Assert.Null(a1.GetComponentInChildren<Marker>());
            // A path search from a transform reaches inactive objects, while the search by bare
            // name does not.
            Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
            Assert.Null(GameObject.Find("a1"));
            Assert.Same(b, GameObject.Find("b"));
        });
    }

    [Fact]
    public void WorldsInOneProcessKeepTheirObjectsApart()
    {
        using var one = new HeadlessHost();
        using var two = new HeadlessHost();
        var inOne = one.Run(() => new GameObject("m").AddComponent<Manager>());
        two.Run(() => Assert.Null(two.World.FindFirstActive<Manager>()));
        one.Run(() => Assert.Same(inOne, one.World.FindFirstActive<Manager>()));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<Marker>();
        return child;
    }

    private interface IManager;

    private sealed class Manager : Behaviour, IManager;

    private sealed class Marker : Behaviour;
}
