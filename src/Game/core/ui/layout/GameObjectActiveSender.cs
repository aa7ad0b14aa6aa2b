using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>Reports when its object is enabled (true) or disabled (false).</summary>
public sealed class GameObjectActiveSender : Behaviour
{
    [NonSerialized] public Action<bool>? onChangeActive;

    protected override void OnEnable() => onChangeActive?.Invoke(true);

    protected override void OnDisable() => onChangeActive?.Invoke(false);
}
