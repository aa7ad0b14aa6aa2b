/*
 * Turns stored accounts and ranking rows into the JSON that the API calls answer. The methods
 * build new nodes on each call and only read their argument, so a record shows the account as it
 * stood at that moment; BuyItem, for one, builds its records after spending and crediting.
 * WithAccount carries only the number of presents, and their contents come through PresentList.
 */
using System.Text.Json.Nodes;
using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Api;

/// <summary>The answer records the game reads, built from the stored account; field names are the game's JSON keys.</summary>
public static class Records
{
    /// <summary>The account record, every field present.</summary>
    public static JsonObject User(Account account) => new()
    {
        ["nickname"] = account.Nickname,
        ["sys_password"] = account.SysPassword,
        ["coin"] = account.Coin,
        ["gem"] = account.Gem,
        ["free_gem"] = account.FreeGem,
        ["user_id"] = account.UserId,
        ["is_over_13"] = account.IsOver13,
        ["user_code"] = account.UserCode,
        ["room_no"] = account.RoomNo,
        ["room_no_end_time"] = account.RoomNoEndTime,
        ["now_sequence_no"] = account.NowSequenceNo,
        ["next_login_bonus_time"] = account.NextLoginBonusTime,
    };

    /// <summary>The complete owned-item list.</summary>
    public static JsonArray ItemList(Account account) =>
        [.. account.Items.Select(item => new JsonObject { ["item_id"] = item.Key, ["count"] = item.Value })];

    /// <summary>
    /// Keeps the order of account.Presents. A client sends user_present_id back to ReceivePresent
    /// to take that one present, where 0 stands for all of them.
    /// </summary>
    public static JsonArray PresentList(Account account) =>
        [.. account.Presents.Select(present => new JsonObject
        {
            ["user_present_id"] = present.Id,
            ["content_type"] = present.ContentType,
            ["content_id"] = present.ContentId,
            ["content_num"] = present.ContentNum,
            ["title_key"] = present.TitleKey,
            ["message_key"] = present.MessageKey,
            ["created"] = present.Created,
        })];

    /// <summary>An account record with its item list and present count, as sign-in, registration and transfer answer.</summary>
    public static JsonObject WithAccount(Account account) => new()
    {
        ["user"] = User(account),
        ["present_count"] = account.Presents.Count,
        ["item_list"] = ItemList(account),
    };

    /// <summary>
    /// startDate comes from the caller, not from the row: the weekly call passes its week, the
    /// total call an empty string.
    /// </summary>
    public static JsonObject RankingRecord(RankingRow row, string startDate) => new()
    {
        ["rank"] = row.Rank,
        ["start_date"] = startDate,
        ["user_id"] = row.UserId,
        ["total_point"] = row.Points,
        ["nickname"] = row.Nickname,
    };

    /// <summary>
    /// CheckRoomNo passes null for an ill-formed or unowned number; the record then keeps its four
    /// fields, filled with 0 and empty strings.
    /// </summary>
    public static JsonObject RoomInfo(Account? owner) => new()
    {
        ["user_id"] = owner?.UserId ?? 0,
        ["nickname"] = owner?.Nickname ?? "",
        ["room_no"] = owner?.RoomNo ?? "",
        ["room_no_end_time"] = owner?.RoomNoEndTime ?? 0,
    };
}
