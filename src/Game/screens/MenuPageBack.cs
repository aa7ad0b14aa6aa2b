using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>The back button of a menu page: the menu returns to the home page.</summary>
public sealed class MenuPageBack : Behaviour
{
    public void OnButtonPressed(string message)
    {
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game) && game.currentDispController is MenuController menu && IsAlive(menu))
        {
            menu.ChangeUI((int)MenuController.UI_TYPE.HOME);
        }
    }
}
