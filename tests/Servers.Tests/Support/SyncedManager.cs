using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A scene manager with one remote call that carries several kinds of values.</summary>
internal sealed class SyncedManager : Behaviour
{
    public List<(Vector2[] Crates, Dictionary<int, long> Schedule, string Text, RemoteCallInfo Info)> InitMaps { get; } = [];

    [RemoteCall]
    public void InitMap(Vector2[] crates, Dictionary<int, long> schedule, string text, RemoteCallInfo info) =>
        InitMaps.Add((crates, schedule, text, info));
}
