using Gridblast.Core.Data;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>The shop page of the menu: the lineups of avatars, bombs and explosions for coins or gems.</summary>
public sealed class ShopUIController : Behaviour
{
    /// <summary>Selects the avatar tab; the menu calls it first when it switches to this page.</summary>
    public void OnClickAvatarBtn()
    {
    }

    /// <summary>Called by the menu after <see cref="OnClickAvatarBtn"/> each time it switches to this page.</summary>
    public void OnShow()
    {
    }

    /// <summary>Refreshes prices and owned marks after a server result changed the balances or items.</summary>
    public void UpdateUI()
    {
    }

    /// <summary>The lineup row of the selected cell; nothing while no cell is selected.</summary>
    public DB.ShopLineup? GetSelectedItem() => null;

    /// <summary>Shows what the purchase gave, once the stage's previews have moved to the middle.</summary>
    public void ShowGetAnim(DB.ItemInfo itemInfo)
    {
    }
}
