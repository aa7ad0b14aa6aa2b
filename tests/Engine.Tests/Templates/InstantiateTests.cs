/*
 * Checks how templates are registered, loaded and copied into the scene. A template is a builder
 * function stored under a path; Load gives the built object, which stays out of scene searches,
 * and Instantiate makes a live copy of it. The tests look at which fields a copy takes over, where
 * its references point, and when its components wake, enable and start. Holder carries one field
 * for each copying rule.
 */
using Gridblast.Engine;
using Gridblast.Engine.Tests.Lifecycle;

namespace Gridblast.Engine.Tests.Templates;

public sealed class InstantiateTests
{
    [Fact]
    public void CopiesSerialisedStateRemapsInnerReferencesAndKeepsOuterOnes()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            var outside = new GameObject("outside");
            host.World.Resources.RegisterTemplate("Holder", () =>
            {
                var root = new GameObject("Holder");
                var child = new GameObject("Child");
                child.Transform.SetParent(root.Transform, false);
                child.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
                var holder = root.AddComponent<Holder>();
                holder.Count = 7;
                // Goes through the setter into the private field marked SerializeField, so the
                // copy shows whether marked private fields are carried over.
                holder.Hidden = 9;
                // The field is marked NonSerialized, so the copy must show 0 and not 11.
                holder.Fresh = 11;
                // Points inside the template's own tree, so the copy must refer to its own child.
                // Outer, set next, points outside the tree and must stay the same object.
                holder.Inner = child.Transform;
                holder.Outer = outside;
                holder.Record = new Settings { Speed = 2.5f, Tags = ["a"] };
                holder.Records = [new Settings { Speed = 1 }];
                return root;
            });
            // Asking for a component type gives the component on the template, and instantiating
            // that component copies its whole object, child included.
            var template = host.World.Resources.Load<Holder>("Holder")!;

            var copy = EngineObject.Instantiate(template);

            // Only the root gets the suffix; the child keeps its plain name.
            Assert.Equal("Holder(Clone)", copy.GameObject.Name);
            Assert.Equal("Child", copy.Transform.GetChild(0).GameObject.Name);
            Assert.Equal((7, 9, 0), (copy.Count, copy.HiddenValue, copy.Fresh));
            Assert.Same(copy.Transform.GetChild(0), copy.Inner);
            Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Inner!.LocalPosition);
            Assert.Same(outside, copy.Outer);
            // Serialisable objects are copied by value at each depth tested: the record, the list
            // inside it and the elements of an array. Sharing any of them would let a change to
            // one copy reach the template.
            Assert.NotSame(template.Record, copy.Record);
            Assert.Equal(2.5f, copy.Record!.Speed);
            Assert.NotSame(template.Record!.Tags, copy.Record.Tags);
            Assert.NotSame(template.Records![0], copy.Records![0]);
        });
    }

    [Fact]
    public void TheCopyIsCreatedAndEnabledBeforeReturnAndStartsInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Awake runs before Instantiate returns, too early for a caller to hand the new probes a
        // list, so the journal is passed through a static. The static is cleared again further
        // down so that it does not leak into other tests.
        Probe.Ambient = journal;
        host.Run(() =>
        {
            host.World.Resources.RegisterTemplate("P", () =>
            {
                var root = new GameObject("P");
                root.AddComponent<Probe>().Label = "root";
                var child = new GameObject("C");
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<Probe>().Label = "child";
                return root;
            });
            EngineObject.Instantiate(host.World.Resources.Load<GameObject>("P")!);
            // The root wakes and enables before its child does either. Exactly four entries also
            // means the template's own probes wrote nothing when it was built.
            Assert.Equal(["root:awake", "root:enable", "child:awake", "child:enable"], journal);
        });
        Probe.Ambient = null;
        host.Step();
        // Skips the four entries already checked and takes only the next two, so whatever the
        // frame writes after the starts does not matter.
        Assert.Equal(["root:start", "child:start"], journal.Skip(4).Take(2));
    }

    [Fact]
    public void TemplatesLiveOutsideTheSceneAndUnknownPathsLogAnError()
    {
        using var host = new HeadlessHost();
        host.Run(() =>
        {
            host.World.Resources.RegisterTemplate("T", () =>
            {
                var root = new GameObject("T");
                root.AddComponent<Holder>();
                return root;
            });
            var template = host.World.Resources.Load<GameObject>("T")!;
            // A second load returns the same object, not a fresh build.
            Assert.Same(template, host.World.Resources.Load<GameObject>("T"));
            Assert.Null(host.World.FindFirstActive<Holder>());
            Assert.Empty(host.World.GetRootObjects());
            // An unknown path gives null plus one error line rather than an exception; the line is
            // checked after Run.
            Assert.Null(host.World.Resources.Load<GameObject>("Missing/Path"));
        });
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Error && line.Text == "Resource not found: Missing/Path");
    }

    /// <summary>
    /// A mutable class with a list inside, so that a shallow copy would be noticed at both levels.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float Speed;
        public List<string> Tags = [];
    }

    private sealed class Holder : Behaviour
    {
        public int Count;

        [SerializeField]
        private int hidden;

        [NonSerialized]
        public int Fresh;

        public Transform? Inner;
        public GameObject? Outer;
        public Settings? Record;
        public Settings[]? Records;

        public int Hidden
        {
            set => hidden = value;
        }

        public int HiddenValue => hidden;
    }
}
