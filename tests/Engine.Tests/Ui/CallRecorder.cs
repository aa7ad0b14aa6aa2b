using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

/// <summary>A target for persistent calls: records what it received and, when asked, each update.</summary>
internal sealed class CallRecorder : Behaviour
{
    public List<string> Journal = [];
    public bool RecordUpdates;

    public void Record(string value) => Journal.Add($"{Name}:{value}");

    public void Ping() => Journal.Add($"{Name}:ping");

    protected override void Update()
    {
        if (RecordUpdates)
        {
            Journal.Add($"{Name}:update");
        }
    }
}
