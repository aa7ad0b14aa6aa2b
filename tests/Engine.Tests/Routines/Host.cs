using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Routines;

/// <summary>An empty behaviour that owns routines in tests.</summary>
internal sealed class Owner : Behaviour
{
    public static Owner Create(HeadlessHost host, string name = "owner") =>
        host.Run(() => new GameObject(name).AddComponent<Owner>());
}
