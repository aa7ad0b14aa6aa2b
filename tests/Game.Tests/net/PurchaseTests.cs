/*
 * Buys an item through the real request queue while a recording shop page is the current screen,
 * and compares the client's account with the server's. The answer reaches the page through
 * GameManager's currentDispController and IMenuScreen, so the page must be installed before the
 * request is queued. Coins and items have to match in both rows; the animation depends on whether
 * the item's row is in the database.
 */
using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Net;

/// <summary>A purchase from the shop page: the answer's account record always applies.</summary>
public sealed class PurchaseTests
{
    [Theory]
    [InlineData(ScriptedContent.SingleItemShopId, true)]
    [InlineData(ScriptedContent.MissingItemShopId, false)]
    public void ABoughtItemAppliesTheAnswerAndAnimatesOnlyWhenItsRowExists(int shopItemId, bool animated)
    {
        // The scripted server is passed explicitly because the shop ids and AccountOf belong to
        // it.
        using var game = new NetGame(new ScriptedGameServer()).BootToTitle();
        var menu = game.World.Run(() =>
        {
            var shop = new GameObject("Shop").AddComponent<ShopPage>();
            // Single throws if the database lacks the shop row, so a missing lineup fails here and
            // not as a missing animation.
            shop.selected = Singleton<NetManager>.Instance!.db.shopLineups.Single(row => row.shop_item_id == shopItemId);
            Singleton<GameManager>.Instance!.currentDispController = shop;
            return shop;
        });
        var request = new ConnectionRequest(CONNECTION_TYPE.BUY_ITEM, true);
        request.AddField("shop_item_id", shopItemId);
        game.Enqueue(request);
        game.Drain();
        var user = game.Net.user!;
        var server = game.Scripted.AccountOf(game.Net.userId)!;

        Assert.Equal(server.Coin, user.coin_num);
        Assert.True(user.coin_num < ScriptedGameServer.StartCoins);
        Assert.Equal(server.Items, user.item_list_temp.Select(item => item.item_id));
        Assert.Equal(animated ? [ScriptedContent.SingleItemId] : [], menu.animated);
        // The page is refreshed once in both cases, so a missing item row does not keep the new
        // balance off the screen.
        Assert.Equal(1, menu.refreshed);
        Assert.Equal(!animated, game.World.Texts(LogType.Error).Contains(ContentIconGetter.MissingItemLog));
    }

    /// <summary>
    /// Stands in for the shop screen: it offers the chosen row and records the refreshes and
    /// animated item ids for the asserts.
    /// </summary>
    private sealed class ShopPage : DisplayController, IMenuScreen
    {
        public DB.ShopLineup? selected;
        public List<int> animated = [];
        public int refreshed;

        public void UpdateUI() => refreshed++;

        public DB.ShopLineup? GetSelectedShopItem() => selected;

        public void ShowBuyItemAnim(DB.ItemInfo item) => animated.Add(item.item_id);
    }
}
