using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Platform.Tests.Support;

/// <summary>The remote call methods of a scene manager; every call that runs is written to <see cref="Calls"/>.</summary>
internal sealed class SceneProbe : Behaviour
{
    public List<string> Calls { get; } = [];

    public List<RemoteCallInfo> Senders { get; } = [];

    [RemoteCall]
    public void InitMap(Vector2[] crates, string layout, RemoteCallInfo info)
    {
        Calls.Add($"InitMap {crates.Length} {layout}");
        Senders.Add(info);
    }

    [RemoteCall]
    public void SyncShrink(Dictionary<int, long> schedule) => Calls.Add($"SyncShrink {schedule.Count}");

    [RemoteCall]
    public void CheckDraw(float remainSeconds) => Calls.Add($"CheckDraw {remainSeconds}");

    [RemoteCall]
    public void StartGame() => Calls.Add("StartGame");
}
