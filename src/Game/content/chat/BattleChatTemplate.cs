using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>The chat panel, built into the screens that show the room chat.</summary>
public static class BattleChatTemplate
{
    /// <summary>Builds the panel stretched over <paramref name="parent"/>.</summary>
    public static BattleChat Build(Transform parent) =>
        UiBuilder.Stretched(parent, "BattleChat").GameObject.AddComponent<BattleChat>();
}
