/*
 * Drives behaviours through creation, activation, disabling and failure in a headless host and
 * checks which hooks run and when. The scenario test journals the hooks of a Probe, with "|"
 * marking the start of each frame, and compares the sequence with its case. The other tests check
 * that a throwing hook does not stop the frame, and that a parent's Awake already sees its active
 * child, whether the tree is built live or copied from a template.
 */
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

public sealed class LifecycleTests
{
    /// <summary>
    /// Entries before the first "|" come from creation itself, before any frame has run. Awake and
    /// enable are immediate, start waits for the next frame in which the behaviour is enabled, and
    /// a later reactivation brings enable but no second start.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "instantiate active", ["awake", "enable", "|", "start", "update"] },
        { "instantiate inactive then activate", ["|", "awake", "enable", "|", "start", "update"] },
        { "add component", ["awake", "enable", "|", "start", "update"] },
        { "disable before start", ["awake", "enable", "disable", "|", "|", "enable", "|", "start", "update"] },
        { "deactivate and reactivate after start", ["awake", "enable", "|", "start", "update", "disable", "|", "enable", "|", "update"] },
        { "set active twice", ["awake", "enable", "|", "start", "update"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallbackSequencesFollowTheLifecycle(string scenario, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Probes take their journal from Ambient in a field initialiser, so it must be set before
        // any is built, and on the same thread because the field is thread static. The copies made
        // by Instantiate have no other way to reach this journal.
        Probe.Ambient = journal;
        void Frame()
        {
            // The mark goes in before the step, so hooks run by the step follow it and hooks run
            // by a direct call such as SetActive precede the next one.
            journal.Add("|");
            host.Step();
        }

        host.Run(() =>
        {
            // The sequences contain a single awake, so building the template must add no entries
            // of its own.
            var template = RegisterProbeTemplate(host.World, "Probe", active: true);
            switch (scenario)
            {
                case "instantiate active":
                    EngineObject.Instantiate(template);
                    Frame();
                    break;
                case "instantiate inactive then activate":
                    var copy = EngineObject.Instantiate(RegisterProbeTemplate(host.World, "Hidden", active: false));
                    Frame();
                    copy.SetActive(true);
                    Frame();
                    break;
                case "add component":
                    new GameObject("plain").AddComponent<Probe>();
                    Frame();
                    break;
                case "disable before start":
                    var disabled = EngineObject.Instantiate(template).GetComponent<Probe>()!;
                    // Disabled after enable but before any frame: start is held back through two
                    // empty frames and comes once the probe is enabled again.
                    disabled.Enabled = false;
                    Frame();
                    Frame();
                    disabled.Enabled = true;
                    Frame();
                    break;
                case "deactivate and reactivate after start":
                    var toggled = EngineObject.Instantiate(template);
                    Frame();
                    toggled.SetActive(false);
                    Frame();
                    toggled.SetActive(true);
                    Frame();
                    break;
                case "set active twice":
                    var twice = EngineObject.Instantiate(template);
                    // The copy is already active, so neither call may add another enable.
                    twice.SetActive(true);
                    twice.SetActive(true);
                    Frame();
                    break;
            }
        });
        // Cleared so that probes built later on this thread do not write to this test's journal.
        Probe.Ambient = null;

        // The cases leave out late and fixed updates, so those entries are dropped. The label is
        // still the default "probe" here, which is why this prefix can be stripped.
        var trimmed = journal.Select(line => line.Replace("probe:", "")).Where(line => line is not ("late" or "fixed")).ToArray();
        Assert.True(expected.SequenceEqual(trimmed), $"{scenario}: {string.Join(", ", trimmed)}");
    }

    [Fact]
    public void ExceptionsInHooksAreLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Run(() =>
        {
            // The thrower is created before the probe, so its failing update comes first and
            // "after:update" shows that the frame went on past it.
            new GameObject("thrower").AddComponent<Thrower>();
            Probe.Spawn("after", journal);
        });
        host.StepFrames(2);

        Assert.Contains("after:update", journal);
        Assert.Contains(host.World.Log.Lines, line => line.Type == LogType.Exception && line.Text.Contains("boom"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AParentsCreationStepAlreadySeesItsChildrenActiveAndTheirComponentsFindable(bool copied)
    {
        using var host = new HeadlessHost();
        var seen = host.Run(() =>
        {
            GameObject Build()
            {
                var root = new GameObject("root");
                // Inactive while the tree is built: on an active object AddComponent would run
                // Awake at once, before there is a child for ChildLooker to find.
                root.SetActive(false);
                root.AddComponent<ChildLooker>();
                new GameObject("child").Transform.SetParent(root.Transform);
                root.Transform.GetChild(0).GameObject.AddComponent<Marker>();
                return root;
            }
            if (copied)
            {
                host.World.Resources.RegisterTemplate("Looker", () =>
                {
                    var template = Build();
                    // The template is made active so that its copy is active too and wakes during
                    // Instantiate.
                    template.SetActive(true);
                    return template;
                });
                return EngineObject.Instantiate(host.World.Resources.Load<GameObject>("Looker")!).GetComponent<ChildLooker>()!.Seen;
            }
            var live = Build();
            // Activation runs Awake synchronously, so Seen is filled by the time the next line
            // reads it.
            live.SetActive(true);
            return live.GetComponent<ChildLooker>()!.Seen;
        });

        Assert.Equal("child active, marker found", seen);
    }

    /// <summary>
    /// Registers a factory for an object with one Probe under the path, then loads it to get the
    /// template that Instantiate copies. The active flag is set on the template's root and carries
    /// over to the copies, so a false one gives a copy that stays asleep until SetActive(true).
    /// </summary>
    private static GameObject RegisterProbeTemplate(World world, string path, bool active)
    {
        world.Resources.RegisterTemplate(path, () =>
        {
            var root = new GameObject("template");
            root.AddComponent<Probe>();
            root.SetActive(active);
            return root;
        });
        return world.Resources.Load<GameObject>(path)!;
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class ChildLooker : Behaviour
    {
        public string Seen { get; private set; } = "";

        protected override void Awake()
        {
            // Takes the first child without a check, so the object must have a child before it
            // wakes.
            var child = Transform.GetChild(0).GameObject;
            Seen = $"child {(child.ActiveInHierarchy ? "active" : "inactive")}, marker {(GetComponentInChildren<Marker>() == null ? "missing" : "found")}";
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
