using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Util;

/// <summary>A behaviour that owns chain routines in tests; runs an optional hook in its update.</summary>
internal sealed class ChainCaller : Behaviour
{
    public Action? OnUpdate;

    public static ChainCaller Spawn(string name = "Caller", Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }
        return gameObject.AddComponent<ChainCaller>();
    }

    protected override void Update() => OnUpdate?.Invoke();
}
