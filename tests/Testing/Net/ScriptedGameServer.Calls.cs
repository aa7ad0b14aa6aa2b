/*
 * Answers the game API calls of the scripted server from accounts held in memory. A call either
 * registers a new account or finds one by its uid, then changes it and returns the fields
 * particular to that path. The caller holds the server's lock throughout, so nothing here locks,
 * and afterwards it adds the common header fields where they are absent. Accounts are keyed by
 * uid, and a data transfer moves an account from one uid to another.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Gridblast.Testing.Net;

/// <summary>The game-server paths of the scripted server: accounts, purchases, battles, presents, rooms.</summary>
public sealed partial class ScriptedGameServer
{
    /// <summary>One account as the scripted server keeps it.</summary>
    public sealed class Account
    {
        public int UserId;
        public string Nickname = "";
        public int Coin = StartCoins;
        public int Gem;
        public int FreeGem = StartFreeGems;
        public int IsOver13;
        public string UserCode = "";
        public string RoomNo = "";
        public int RoomNoEndTime;
        public string SysPassword = "";
        public string MovePassword = "";
        /// <summary>
        /// Item ids in the order they were bought; the same id may occur more than once.
        /// </summary>
        public List<int> Items = [];
    }

    private JsonObject Call(ServerRequest request)
    {
        // Comes before the lookup because a registering client has no account yet.
        if (request.Path == "register")
        {
            // The GUID makes the uid unique across servers, while the counter keeps it readable.
            // The first account gets user id 1, code "C000001" and password "pw1".
            var uid = "uid-" + nextUserId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N");
            var created = new Account
            {
                UserId = nextUserId, UserCode = "C" + nextUserId.ToString("D6", CultureInfo.InvariantCulture),
                SysPassword = "pw" + nextUserId.ToString(CultureInfo.InvariantCulture),
            };
            // Raised only after uid, code and password have used it, so all of them carry the same
            // number.
            nextUserId++;
            accounts[uid] = created;
            return new JsonObject
            {
                ["uid"] = uid, ["user"] = UserRecord(created), ["present_count"] = 0, ["item_list"] = ItemList(created),
            };
        }
        // A missing uid is looked up as an empty key, which register never creates, so it is
        // refused like an unknown one.
        var uidField = request.Field("uid") ?? "";
        if (!accounts.TryGetValue(uidField, out var account))
        {
            return Refusal(3, "Unknown account");
        }
        switch (request.Path)
        {
            case "signin":
                return new JsonObject
                {
                    ["user"] = UserRecord(account), ["present_count"] = 0, ["message_count"] = 0, ["item_list"] = ItemList(account),
                };
            case "set_profile":
                // A missing field keeps the old name; an empty one that was sent replaces it.
                account.Nickname = request.Field("nickname") ?? account.Nickname;
                return WithUser(account);
            case "update_is_over_13":
                account.IsOver13 = int.TryParse(request.Field("is_over_13"), out var age) ? age : 0;
                return WithUser(account);
            case "buy_item":
                return Buy(account, request.Field("shop_item_id"));
            // Accepted without changing anything: the client gets its account back as it was.
            case "start_battle" or "get_login_bonus" or "end_battle_reward_ad" or "end_battle_reward_first" or
                "remove_gem" or "reward_ad_gem":
                return WithUser(account);
            case "create_myroom_no" or "reset_myroom_no":
                // Only the reset path forces a new number; the create path keeps one that is still
                // valid.
                return RoomNumber(account, renew: request.Path == "reset_myroom_no");
            case "end_battle":
                // Limits what one battle can pay: 700 adds 500, while -20 or text that is no
                // number adds 0.
                account.Coin += Math.Clamp(int.TryParse(request.Field("result_coin"), out var coin) ? coin : 0, 0, 500);
                return WithUser(account);
            case "get_present_list":
                return new JsonObject { ["present_list"] = new JsonArray() };
            case "receive_present":
                return new JsonObject
                {
                    ["user"] = UserRecord(account), ["item_list"] = ItemList(account), ["present_list"] = new JsonArray(),
                };
            case "register_data_move_pass":
                account.MovePassword = request.Field("input_password") ?? "";
                return new JsonObject { ["sys_password"] = account.SysPassword };
            case "check_data_move_pass":
                // No password is compared here; the match is made when the move is executed.
                return new JsonObject { ["enable_move"] = 1, ["nickname"] = account.Nickname };
            case "execute_data_move":
                // Takes the uid rather than the account, because the move rebinds that key.
                return ExecuteMove(uidField, request);
            case "get_weekly_ranking" or "get_total_ranking":
                return new JsonObject { ["my_ranking"] = new JsonObject(), ["top_ranking_list"] = new JsonArray() };
            case "get_message_list":
                return new JsonObject { ["message_list"] = new JsonArray() };
            case "get_message_id_list":
                return new JsonObject { ["user_message_id_list"] = new JsonArray() };
            case "add_chat_report":
                // An empty body is enough, since the header fields are added by the caller.
                return [];
            case "check_room_no":
                return CheckRoomNumber(request.Field("room_no") ?? "");
            default:
                return Refusal(5, "Unknown path");
        }
    }

    private JsonObject Buy(Account account, string? shopItemId)
    {
        // Text that is no number becomes 0, which matches no shop id and is refused.
        switch (int.TryParse(shopItemId, out var id) ? id : 0)
        {
            // With fewer than 100 coins the guard fails and the purchase falls through to the
            // refusal. Starting from 1000 coins, ten purchases succeed and the eleventh is
            // refused.
            case ScriptedContent.SingleItemShopId when account.Coin >= ScriptedContent.SingleItemPrice:
                account.Coin -= ScriptedContent.SingleItemPrice;
                account.Items.Add(ScriptedContent.SingleItemId);
                break;
            case ScriptedContent.MissingItemShopId:
                // The 10 matches price_coin of this shop row in the content database, and 9999 its
                // item id. The client thus receives an item its database doesn't describe.
                account.Coin -= 10;
                account.Items.Add(9999);
                break;
            default:
                return Refusal(5, "Shop_Error_CannotBuy");
        }
        return new JsonObject { ["user"] = UserRecord(account), ["item_list"] = ItemList(account) };
    }

    // The transfer binds the requesting device to the account whose password matches; that account's old
    // device is from then on answered with error 7.
    private JsonObject ExecuteMove(string uid, ServerRequest request)
    {
        var password = request.Field("input_password") ?? "";
        // The length check keeps accounts without a transfer password from matching an empty
        // input, and the key check keeps a device from moving its own account.
        var source = accounts.FirstOrDefault(entry => entry.Key != uid && entry.Value.MovePassword.Length > 0 &&
                                                      entry.Value.MovePassword == password);
        // Entries are structs, so no match gives a default entry whose Value is null, not a null
        // entry.
        if (source.Value is null)
        {
            return new JsonObject { ["move_success"] = 0, ["user"] = UserRecord(accounts[uid]) };
        }
        // The requesting uid now leads to the source account, and the account it had before is
        // dropped. Removing the source key means a later call with that uid is refused with code
        // 3.
        accounts[uid] = source.Value;
        accounts.Remove(source.Key);
        // Cleared so that the same password can't move the account a second time.
        source.Value.MovePassword = "";
        return new JsonObject
        {
            ["move_success"] = 1, ["user"] = UserRecord(source.Value), ["present_count"] = 0, ["item_list"] = ItemList(source.Value),
        };
    }

    private static JsonObject WithUser(Account account) => new() { ["user"] = UserRecord(account) };

    /// <summary>
    /// The caller adds an error of 0 only where none is present, so this code survives into the
    /// reply.
    /// </summary>
    private static JsonObject Refusal(int code, string key) => new() { ["error"] = code, ["error_message"] = key };

    /// <summary>
    /// Builds new nodes on each call, as a JsonNode can have only one parent and can't be shared
    /// between replies.
    /// </summary>
    private static JsonObject UserRecord(Account account) => new()
    {
        ["nickname"] = account.Nickname, ["sys_password"] = account.SysPassword, ["coin"] = account.Coin,
        ["gem"] = account.Gem, ["free_gem"] = account.FreeGem, ["user_id"] = account.UserId,
        ["is_over_13"] = account.IsOver13, ["user_code"] = account.UserCode, ["room_no"] = account.RoomNo,
        ["room_no_end_time"] = account.RoomNoEndTime, ["now_sequence_no"] = 0, ["next_login_bonus_time"] = 0,
    };

    /// <summary>
    /// One entry per purchase, each with count 1: an item bought twice appears twice.
    /// </summary>
    private static JsonArray ItemList(Account account) =>
        [.. account.Items.Select(id => (JsonNode)new JsonObject { ["item_id"] = id, ["count"] = 1 })];
}
