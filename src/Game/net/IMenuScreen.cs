using Gridblast.Core.Data;

namespace Gridblast.Net;

/// <summary>
/// What the result steps of the request queue ask of the menu screen: refresh its figures after an answer that
/// changed the account, the shop row being bought, and the buy animation. The menu's display controller
/// implements it; while another screen is up nothing is refreshed.
/// </summary>
public interface IMenuScreen
{
    public void UpdateUI();

    public DB.ShopLineup? GetSelectedShopItem();

    public void ShowBuyItemAnim(DB.ItemInfo item);
}
