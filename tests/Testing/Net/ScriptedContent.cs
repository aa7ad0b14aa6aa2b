/*
 * Builds the JSON documents that the scripted server returns for storage paths: content database,
 * texts, banned words and notices. Each is produced from constants and the arguments given, with
 * nothing kept between calls. The shop constants are also used by the scripted purchase, so the
 * price a client reads is the price it is charged.
 */
using System.Text.Json;

namespace Gridblast.Testing.Net;

/// <summary>
/// The storage host's documents the scripted server answers with: a small master database (the default avatars,
/// bombs and explosions, a shop with a single item, a bundle and a row whose item is missing, the game parameters
/// the battle reads), texts for "en" and "jp", banned words and one notice.
/// </summary>
public static class ScriptedContent
{
    /// <summary>
    /// The shop row with this id points at item 9999, which the item list must not contain, or the
    /// missing-item case disappears.
    /// </summary>
    public const int MissingItemShopId = 9;
    public const int SingleItemShopId = 1;
    public const int BundleShopId = 2;
    public const int SingleItemId = 1002;
    public const int SingleItemPrice = 100;

    /// <summary>
    /// The six ITEM_DROP_PROBABILITY values add up to 1000: five of 10 and 950 for NONE.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, int Value)> GameParams =
    [
        ("CheckDrawDuration", 30), ("StartCountDownTimeToDraw", 10), ("BONUS_COIN_COEF", 10), ("BattleFinishWaitTime", 10),
        ("ITEM_DROP_PROBABILITY_COIN", 10), ("ITEM_DROP_PROBABILITY_SPEEDUP", 10), ("ITEM_DROP_PROBABILITY_BLAST_UP", 10),
        ("ITEM_DROP_PROBABILITY_KICK", 10), ("ITEM_DROP_PROBABILITY_SHIELD", 10), ("ITEM_DROP_PROBABILITY_NONE", 950),
        ("BOMB_TIME_START_TIME", 2030), ("BOMB_TIME_END_TIME", 2130), ("BOMB_TIME_MATCHING_DURATION", 10),
        ("TERMS_VERSION", 1), ("MAX_PLAYERS_PER_ROOM", 100),
    ];

    public static readonly IReadOnlyList<(int Id, int Type)> Items =
    [
        (101, 1), (102, 1), (103, 1), (1001, 2), (1002, 2), (1003, 2), (2001, 3), (2002, 3),
    ];

    /// <summary>The content database; <paramref name="extraParams"/> are added to the game parameters, or replace them by key.</summary>
    public static string Database(IReadOnlyDictionary<string, int>? extraParams = null)
    {
        // Overridden keys are dropped before the extras are appended, so no scripted key appears
        // twice. Passing MAX_PLAYERS_PER_ROOM = 4 removes the entry with 100 and adds one with 4
        // at the end; null leaves the list as it is.
        var gameParams = GameParams.Where(p => extraParams is null || !extraParams.ContainsKey(p.Key))
            .Concat((extraParams ?? new Dictionary<string, int>()).Select(p => (Key: p.Key, Value: p.Value)));
        // Property names become the JSON keys unchanged, so renaming one changes the document. The
        // bundle row has no item of its own: its content_table_id 1 matches two contentTables
        // rows, one for item 103 and one with a content_num of 50.
        var document = new
        {
            itemInfos = Items.Select(item => new
            {
                item_id = item.Id, item_type = item.Type, name_key = $"Item_Name_{item.Id}",
                description_key = $"Item_Desc_{item.Id}", icon = "", url1 = "", url2 = "", url3 = "",
            }),
            shopLineups = new object[]
            {
                new { shop_item_id = SingleItemShopId, shop_type = 1, content_type = 4, item_id = SingleItemId, content_num = 1, price_coin = SingleItemPrice, price_gem = 0, content_table_id = 0, new_flg = 0 },
                new { shop_item_id = BundleShopId, shop_type = 2, content_type = 4, item_id = 0, content_num = 1, price_coin = 0, price_gem = 5, content_table_id = 1, new_flg = 1 },
                new { shop_item_id = MissingItemShopId, shop_type = 1, content_type = 4, item_id = 9999, content_num = 1, price_coin = 10, price_gem = 0, content_table_id = 0, new_flg = 0 },
            },
            contentTables = new object[]
            {
                new { content_table_id = 1, content_type = 4, content_id = 103, content_num = 1 },
                new { content_table_id = 1, content_type = 1, content_id = 0, content_num = 50 },
            },
            gameParams = gameParams.Select(p => new { key = p.Key, val = p.Value }),
            nftProviders = new[] { new { name = "Voxmere", active = 1, dataType = 1 } },
        };
        return JsonSerializer.Serialize(document);
    }

    /// <summary>
    /// Only "jp" gets its own wording, and only for the first two keys; another language gets the
    /// English text. The placeholders in braces are sent as they stand, and Empty_Key covers a key
    /// that exists with no text.
    /// </summary>
    public static string Texts(string lang) => JsonSerializer.Serialize(new
    {
        records = new[]
        {
            new { key = "Popup_Network_Error_Title", fnt = 0, txt = lang == "jp" ? "通信エラー" : "Connection error" },
            new { key = "Popup_Key_RETRY", fnt = 0, txt = lang == "jp" ? "もう一度" : "Try again" },
            new { key = "Popup_Maintenance_Desc", fnt = 0, txt = "From {from_date} to {to_date}." },
            new { key = "Empty_Key", fnt = 0, txt = "" },
        },
    });

    public const string NgWords = "{\"text_list\":[\"badword\",\"worse\"]}";

    /// <summary>
    /// Times are relative to the server's now, so exactly one notice is current whenever it is
    /// asked. At now = 10000 the first runs from 9940 to 13600 and the second only from 17200 to
    /// 19000. The first url is relative, the second absolute with an upper-case scheme.
    /// </summary>
    public static string Notices(long now) => JsonSerializer.Serialize(new
    {
        schedule = new object[]
        {
            new { id = 7, start = now - 60, end = now + 3600, url = "notice/7.html" },
            new { id = 8, start = now + 7200, end = now + 9000, url = "HTTPS://elsewhere.example/8.html" },
        },
    });
}
