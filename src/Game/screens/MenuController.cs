using Gridblast.App;

namespace Gridblast.Screens;

/// <summary>
/// The menu screen's controller with its five pages (home, matching, customize, shop, friend-battle setting).
/// The pages' behaviour and the start animation arrive with the menu's issue.
/// </summary>
public sealed class MenuController : DisplayController
{
    public enum UI_TYPE
    {
        HOME = 0,
        MATCHING = 1,
        CUSTOMIZE = 2,
        SHOP = 3,
        FRIEND_BATTLE_SETTING = 4,
    }

    /// <summary>True when the menu was loaded on the way back from a battle.</summary>
    public bool IsReturnFromGame { get; private set; }

    public void SetIsReturnFromGame(bool value) => IsReturnFromGame = value;

    /// <summary>True while the matching page is the one shown.</summary>
    public bool IsMatching() => current_ui_index == (int)UI_TYPE.MATCHING;

    /// <summary>Called when the mask has faded off the menu.</summary>
    public void OnEndStartAnimation()
    {
    }
}
