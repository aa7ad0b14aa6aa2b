using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Where the battle's objects (characters, bombs, flames, items) live: under the current screen's controller,
/// so they go with the screen; once the game is back in the menu or on the title, leftovers remove themselves.
/// </summary>
internal static class BattleScreen
{
    /// <summary>Parents the object under the current screen's controller, keeping its world pose; nothing without one.</summary>
    public static void ParentUnderScreen(Transform transform)
    {
        var game = Singleton<GameManager>.Instance;
        if (EngineObject.IsAlive(game) && EngineObject.IsAlive(game.currentDispController))
        {
            transform.SetParent(game.currentDispController.Transform, worldPositionStays: true);
        }
    }

    /// <summary>True while the game shows the menu or the title, where no battle object belongs.</summary>
    public static bool IsOutOfBattle
    {
        get
        {
            var game = Singleton<GameManager>.Instance;
            return EngineObject.IsAlive(game) && game.CurrentState is GameManager.GAME_STATE.MENU or GameManager.GAME_STATE.TITLE;
        }
    }
}
