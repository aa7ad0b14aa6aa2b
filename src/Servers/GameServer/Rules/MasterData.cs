/*
 * Reads the master database into lists of rows once and answers lookups over them by linear
 * search. Load fills the lists from JSON; Item, Lineup and Param take the first match, while
 * Bundle gives all rows of one id. A missing row gives null, an empty sequence or the caller's
 * fallback, not an exception, so callers decide what an unknown id means. Wallet uses the content
 * constants and Item to credit an account.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gridblast.GameServer.Rules;

/// <summary>The tables of the master database that the server's own rules read: items, shop, bundles, login bonus,
/// game parameters and ad settings. Read once from the content folder's "db/DB.json", the file the game downloads.</summary>
public sealed class MasterData
{
    /// <summary>
    /// Wallet.Credit switches on these values, which come from the ContentType fields of the rows;
    /// a type outside them credits nothing.
    /// </summary>
    public const int ContentCoin = 1;
    public const int ContentGem = 2;
    public const int ContentFreeGem = 3;
    public const int ContentItem = 4;

    public const int ShopStdCoin = 1;
    public const int ShopStdGem = 2;

    /// <summary>
    /// The table names are spelled out because the naming policy in Load would turn them into snake
    /// case. The row fields rely on that policy: ItemId is read from "item_id". A table absent from
    /// the file stays an empty list.
    /// </summary>
    [JsonPropertyName("itemInfos")]
    public List<ItemInfo> ItemInfos { get; init; } = [];

    [JsonPropertyName("shopLineups")]
    public List<ShopLineup> ShopLineups { get; init; } = [];

    [JsonPropertyName("contentTables")]
    public List<ContentTable> ContentTables { get; init; } = [];

    [JsonPropertyName("loginBonusTable")]
    public List<LoginBonusRow> LoginBonusTable { get; init; } = [];

    [JsonPropertyName("gameParams")]
    public List<GameParam> GameParams { get; init; } = [];

    [JsonPropertyName("rankingReward")]
    public List<RankingReward> RankingRewards { get; init; } = [];

    [JsonPropertyName("adSettings")]
    public List<AdSetting> AdSettings { get; init; } = [];

    /// <summary>
    /// A file holding just the JSON literal null deserialises to null and becomes
    /// InvalidDataException; malformed JSON throws JsonException. Program reports both as a failed
    /// start.
    /// </summary>
    public static MasterData Load(string file) =>
        JsonSerializer.Deserialize<MasterData>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower })
        ?? throw new InvalidDataException($"{file} holds no master data.");

    /// <summary>The value of a game parameter, or <paramref name="fallback"/> when the table lacks it.</summary>
    public int Param(string key, int fallback) => GameParams.FirstOrDefault(p => p.Key == key)?.Val ?? fallback;

    /// <summary>
    /// Wallet.Credit skips an item whose id gives null here.
    /// </summary>
    public ItemInfo? Item(int itemId) => ItemInfos.FirstOrDefault(i => i.ItemId == itemId);

    public ShopLineup? Lineup(int shopItemId) => ShopLineups.FirstOrDefault(s => s.ShopItemId == shopItemId);

    /// <summary>
    /// Evaluated lazily, so each enumeration searches the table again; an unknown id gives an empty
    /// sequence.
    /// </summary>
    public IEnumerable<ContentTable> Bundle(int contentTableId) => ContentTables.Where(c => c.ContentTableId == contentTableId);

    /// <summary>The reward of a rank in a weekly ranking, or null.</summary>
    public RankingReward? RankingRewardOf(int rank) =>
        rank <= 0 ? null : RankingRewards.FirstOrDefault(r => r.RankingMin <= rank && rank <= r.RankingMax);

    /// <summary>The ad-setting row the game picks for a platform: the first for every version, else the last fallback.</summary>
    public AdSetting? AdSettingFor(int platform)
    {
        // With AppVer values -1, 5, -2 for a platform, the row with -2 is returned, as later
        // negative rows replace earlier ones. A row with 0 would win wherever it stood, and a
        // positive version is passed over.
        AdSetting? fallback = null;
        foreach (var row in AdSettings.Where(r => r.Platform == platform))
        {
            if (row.AppVer == 0)
            {
                return row;
            }

            if (row.AppVer < 0)
            {
                fallback = row;
            }
        }

        return fallback;
    }

    public sealed class ItemInfo
    {
        public int ItemId { get; init; }

        public int ItemType { get; init; }
    }

    public sealed class ShopLineup
    {
        public int ShopItemId { get; init; }

        public int ShopType { get; init; }

        public int ContentType { get; init; }

        public int ItemId { get; init; }

        public int ContentNum { get; init; }

        public int PriceCoin { get; init; }

        public int PriceGem { get; init; }

        public int ContentTableId { get; init; }
    }

    /// <summary>
    /// Rows sharing a ContentTableId form one bundle, so that id is not unique here.
    /// </summary>
    public sealed class ContentTable
    {
        public int ContentTableId { get; init; }

        public int ContentType { get; init; }

        public int ContentId { get; init; }

        public int ContentNum { get; init; }
    }

    public sealed class LoginBonusRow
    {
        public int ContentType { get; init; }

        public int ContentId { get; init; }

        public int ContentNum { get; init; }
    }

    /// <summary>
    /// Both bounds are inclusive. With rows 1 to 1 and 2 to 10, rank 2 gets the second; where
    /// ranges overlap, the earlier row wins.
    /// </summary>
    public sealed class RankingReward
    {
        public int RankingMin { get; init; }

        public int RankingMax { get; init; }

        public int ContentType { get; init; }

        public int ContentId { get; init; }

        public int ContentNum { get; init; }
    }

    public sealed class GameParam
    {
        public string Key { get; init; } = "";

        public int Val { get; init; }
    }

    public sealed class AdSetting
    {
        public int AppVer { get; init; }

        public int Platform { get; init; }

        public int RewardAdInterval { get; init; }
    }
}
