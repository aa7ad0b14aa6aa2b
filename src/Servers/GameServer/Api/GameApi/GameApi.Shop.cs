using System.Text.Json.Nodes;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

public sealed partial class GameApi
{
    public const int PlacementLifeRefill = 1;
    public const int PlacementNftImport = 2;
    public const int RewardAdPlaceHome = 1;

    /// <summary>
    /// Buys a shop row at the master data's price: a coin row costs its coins, a gem row its gems (free gems first);
    /// a gem-exchange row is a coin row whose content is free gems. A single item or a bundle whose items are all
    /// owned already is sold out.
    /// </summary>
    private Task<JsonObject> BuyItem(ApiRequest request)
    {
        var lineup = master.Lineup(request.Int("shop_item_id", 1, int.MaxValue)) ?? throw new Refusal(TextKeys.ShopNotFound);
        return store.Update(request.UserId, account =>
        {
            var contents = lineup.ContentTableId > 0
                ? [.. master.Bundle(lineup.ContentTableId).Select(c => (c.ContentType, c.ContentId, c.ContentNum))]
                : new List<(int Type, int Id, int Num)> { (lineup.ContentType, lineup.ItemId, lineup.ContentNum) };
            var items = contents.Where(c => c.Type == MasterData.ContentItem).ToList();
            if (contents.Count == 0 || (items.Count > 0 && items.All(c => Wallet.Owns(account, c.Id))))
            {
                throw new Refusal(TextKeys.ShopSoldOut);
            }

            switch (lineup.ShopType)
            {
                case MasterData.ShopStdCoin:
                    Wallet.SpendCoins(account, lineup.PriceCoin, TextKeys.CoinLack);
                    break;
                case MasterData.ShopStdGem:
                    Wallet.SpendGems(account, lineup.PriceGem, TextKeys.GemLack);
                    break;
                default:
                    throw new Refusal(TextKeys.ShopNotFound);
            }

            foreach (var (type, id, num) in contents)
            {
                Wallet.Credit(account, master, type, id, num);
            }

            return new JsonObject { ["user"] = Records.User(account), ["item_list"] = Records.ItemList(account) };
        });
    }

    private async Task<JsonObject> GetPresentList(ApiRequest request)
    {
        var account = ApiRequest.Require(await store.Load(request.UserId));
        return new JsonObject { ["present_list"] = Records.PresentList(account) };
    }

    /// <summary>Takes one present ("user_present_id" other than 0) or all of them, as the server holds them; the
    /// content fields the client adds are not believed.</summary>
    private Task<JsonObject> ReceivePresent(ApiRequest request)
    {
        var presentId = request.Int("user_present_id", 0, int.MaxValue);
        return store.Update(request.UserId, account =>
        {
            var taken = presentId == 0 ? [.. account.Presents] : account.Presents.Where(p => p.Id == presentId).ToList();
            if (presentId != 0 && taken.Count == 0)
            {
                throw new Refusal(TextKeys.PresentNotFound);
            }

            foreach (var present in taken)
            {
                Wallet.Credit(account, master, present.ContentType, present.ContentId, present.ContentNum);
                account.Presents.Remove(present);
            }

            return new JsonObject
            {
                ["user"] = Records.User(account),
                ["item_list"] = Records.ItemList(account),
                ["present_list"] = Records.PresentList(account),
            };
        });
    }

    /// <summary>Spends exactly the gems the master data asks for a life refill or an NFT import.</summary>
    private Task<JsonObject> RemoveGem(ApiRequest request)
    {
        var count = request.Int("remove_num", 0, int.MaxValue);
        var placement = request.Int("placement", PlacementLifeRefill, PlacementNftImport);
        var price = master.Param(placement == PlacementLifeRefill ? "NEED_GEM_COUNT_FOR_RECOVERY" : "NEED_GEM_NFT_IMPORT", -1);
        if (price <= 0 || count != price)
        {
            throw new Refusal(TextKeys.GemAmount);
        }

        return UpdateUser(request, account => Wallet.SpendGems(account, count, TextKeys.GemLack));
    }

    /// <summary>Free gems for the home screen's reward ad, at most once per the ad settings' interval.</summary>
    private Task<JsonObject> RewardAdGem(ApiRequest request)
    {
        request.Int("reward_ad_place", RewardAdPlaceHome, RewardAdPlaceHome);
        return UpdateUser(request, account =>
        {
            var interval = master.AdSettingFor(account.Platform)?.RewardAdInterval ?? 0;
            if (account.LastRewardAdGemTime > 0 && request.Now < account.LastRewardAdGemTime + interval)
            {
                throw new Refusal(TextKeys.RewardAdCoolDown);
            }

            account.LastRewardAdGemTime = request.Now;
            Wallet.Credit(account, master, MasterData.ContentFreeGem, 0, ServerRules.RewardAdGems);
        });
    }
}
