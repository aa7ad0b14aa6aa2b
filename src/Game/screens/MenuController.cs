using Gridblast.App;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Screens;

/// <summary>The menu screen's controller with its five pages (home, matching, customize, shop, friend-battle setting) and its 3D stage.</summary>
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

    /// <summary>Refreshes the pages' balances and lists after a server result changed them.</summary>
    public void UpdateUI()
    {
    }

    /// <summary>Hands the matching mode to the matching page before the menu switches to it.</summary>
    public void ChangeMatchingMode(MatchingUIController.MATCHING_MODE mode, string room_number, long end_time)
    {
    }

    /// <summary>Shows the speaker picture on the matching page's row of that room member.</summary>
    public void UpdateMatchingSpeakerSprite(string roomUserId, Sprite? sprite)
    {
    }

    /// <summary>The matching backgrounds: bomb time or normal.</summary>
    public void CheckBackgroundToNormalBattle(bool changeForce, bool forceBombTime)
    {
    }

    /// <summary>On the matching page, the bomb preview explodes.</summary>
    public void OnClickBomb()
    {
    }
}
