using System.Collections;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Lifecycle;

/// <summary>Records every hook it receives into a shared journal as "name:hook".</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>The journal new probes write to (set by a test before it creates them).</summary>
    [ThreadStatic]
    public static List<string>? Ambient;

    [NonSerialized]
    public List<string> Journal = Ambient ?? [];
    public string Label = "probe";
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStarted;

    /// <summary>Creates an active object with a probe whose journal is set before its creation step.</summary>
    public static Probe Spawn(string label, List<string> journal, Transform? parent = null)
    {
        var gameObject = new GameObject(label);
        gameObject.SetActive(false);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }
        var probe = gameObject.AddComponent<Probe>();
        probe.Label = label;
        probe.Journal = journal;
        gameObject.SetActive(true);
        return probe;
    }

    private void Write(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() => Write("awake");

    protected override void OnEnable() => Write("enable");

    protected override void Start()
    {
        Write("start");
        OnStarted?.Invoke(this);
    }

    protected override void FixedUpdate() => Write("fixed");

    protected override void Update()
    {
        Write("update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Write("late");

    protected override void OnDisable() => Write("disable");

    protected override void OnDestroy() => Write("destroy");

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Write("routine");
            yield return null;
        }
    }
}
