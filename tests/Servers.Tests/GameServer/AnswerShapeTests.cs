/*
 * Starts a fresh in-memory game per test and posts the calls the game makes, then checks the JSON
 * keys that come back instead of most of their values. The theory takes its rows from Calls and
 * adds the shared header keys to each row's own, while registration is checked separately because
 * it produces the uid that the other calls need. The last test ties Calls to AllPaths, so a path
 * in one but not accounted for in the other fails.
 */
using System.Text.Json.Nodes;
using Gridblast.GameServer.Api;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>Every call answers the common header and the records the game reads, every account record complete.</summary>
public sealed class AnswerShapeTests
{
    /// <summary>
    /// Expected in each answer even when nothing went wrong, error fields included, so the game can
    /// read them without testing for their presence.
    /// </summary>
    private static readonly string[] HeaderKeys =
        ["app_version", "server_time", "maintenance", "error", "error_message", "maintenance_from_date", "maintenance_to_date"];

    /// <summary>
    /// Compared as a complete set: an account field added to or dropped from the server's answer
    /// has to be changed here too.
    /// </summary>
    private static readonly string[] UserKeys =
        ["nickname", "sys_password", "coin", "gem", "free_gem", "user_id", "is_over_13", "user_code", "room_no", "room_no_end_time",
         "now_sequence_no", "next_login_bonus_time"];

    // Path, its fields, and the keys of its answer besides the header ("user" is checked for every account field).
    public static TheoryData<string, string[], string[]> Calls => new()
    {
        { "signin", [], ["user", "present_count", "message_count", "item_list"] },
        { "update_is_over_13", ["is_over_13", "1"], ["user"] },
        { "get_login_bonus", [], ["user", "item_list"] },
        { "set_profile", ["nickname", "Bomber"], ["user"] },
        { "register_data_move_pass", ["input_password", "secret-12"], ["sys_password"] },
        { "buy_item", ["shop_item_id", "1"], ["user", "item_list"] },
        { "get_present_list", [], ["present_list"] },
        { "receive_present", ["user_present_id", "0"], ["user", "item_list", "present_list"] },
        { "remove_gem", ["remove_num", "10", "placement", "1"], ["user"] },
        { "reward_ad_gem", ["reward_ad_place", "1"], ["user"] },
        { "start_battle", ["avatar_id", "101", "nft_token_id", "0", "nft_provider_id", "0", "nft_contract_address", "", "bomb_id", "0", "explosion_id", "0"], [] },
        { "get_weekly_ranking", ["target_date", "2026-12-26", "current", "2026-12-26"], ["my_ranking", "top_ranking_list"] },
        { "get_total_ranking", [], ["my_ranking", "top_ranking_list"] },
        { "add_chat_report", ["target_user_id", "999", "chat_data", "{\"message\":\"hi\"}"], [] },
        { "get_message_list", [], ["message_list"] },
        { "get_message_id_list", [], ["user_message_id_list"] },
        { "create_myroom_no", [], ["user"] },
        { "reset_myroom_no", [], ["user"] },
        { "check_room_no", ["room_no", "ZZZZZ"], ["room_info"] },
    };

    /// <summary>
    /// Each row gets its own server and newly registered account, so a call that spends gems or
    /// starts a battle cannot affect another row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public async Task EachCallAnswersTheHeaderAndItsRecords(string path, string[] fields, string[] keys)
    {
        await using var server = await TestGameServer.Start();
        var uid = await server.Client.Register();
        // Fields alternate name and value: "remove_num", "10", "placement", "1" becomes
        // (remove_num, 10) and (placement, 1). An empty array gives no pairs, and a name left
        // without a value would be dropped by the integer division.
        var pairs = Enumerable.Range(0, fields.Length / 2).Select(i => (fields[2 * i], fields[2 * i + 1])).ToArray();

        var answer = await server.Client.Call(path, uid, pairs);

        // Both sides are sorted, so the order of the JSON does not matter, but a missing key and
        // an unexpected one both fail.
        Assert.Equal(HeaderKeys.Concat(keys).Order(), answer.Select(p => p.Key).Order());
        if (answer["user"] is JsonObject user)
        {
            // Presence of "user" was settled by the header comparison; this looks inside it, so a
            // partly filled account record fails too.
            Assert.Equal(UserKeys.Order(), user.Select(p => p.Key).Order());
        }
    }

    [Fact]
    public async Task RegistrationAnswersANewUidWithTheFirstAccount()
    {
        await using var server = await TestGameServer.Start();

        // The uid is empty because the account does not exist yet; the server issues one in its
        // answer.
        var answer = await server.Client.Call("register", "", ("platform", "3"), ("user_agent", "test"), ("language", "jp"));

        var uid = (string)answer["uid"]!;
        Assert.Matches("^[0-9a-f]{32}$", uid);
        Assert.Equal(UserKeys.Order(), answer["user"]!.AsObject().Select(p => p.Key).Order());
        var user = answer["user"]!;
        // In order: coins, gems, free gems, sequence number, waiting presents and user code. The
        // code "00000001" depends on this being the first account of a new server.
        Assert.Equal((1000, 0, 50, 0, 1, "00000001"), ((int)user["coin"]!, (int)user["gem"]!, (int)user["free_gem"]!, (int)user["now_sequence_no"]!,
            (int)answer["present_count"]!, (string)user["user_code"]!));
        // Reading the account back through the new uid shows that the uid leads to the same
        // account that registration returned.
        Assert.Equal((int)user["user_id"]!, (int)(await server.Client.User(uid))["user_id"]!);
    }

    [Fact]
    public async Task EveryPathOfTheGameIsAnsweredAndInTheTable()
    {
        await using var server = await TestGameServer.Start();
        // Calls has no rows for these six, so they are added by hand to make the comparison with
        // AllPaths complete.
        var covered = Calls.Select(row => (string)row[0]).Concat(["register", "check_data_move_pass", "execute_data_move",
            "end_battle", "end_battle_reward_ad", "end_battle_reward_first"]);

        foreach (var path in AllPaths)
        {
            // Posted without a uid or fields, so a call may well be refused; only an answer
            // meaning that the path itself is unknown counts as a failure.
            var (status, body) = await server.Client.Post(path, "");
            Assert.NotEqual(TextKeys.RequestUnknown, (string)body["error_message"]!);
            Assert.NotEqual(System.Net.HttpStatusCode.NotFound, status);
        }

        Assert.Equal(AllPaths.Order(), covered.Order());
        // The counter-check: a path outside the table does give 404, so the loop's assertion can
        // tell the two apart.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await server.Client.Post("get_everything", "")).Status);
    }

    /// <summary>
    /// A new path needs an entry here and either a row in Calls or a place in the hand-written list
    /// of the coverage test.
    /// </summary>
    internal static readonly string[] AllPaths =
    [
        "signin", "register", "update_is_over_13", "get_login_bonus", "set_profile", "buy_item", "get_present_list", "receive_present",
        "register_data_move_pass", "check_data_move_pass", "execute_data_move", "start_battle", "end_battle", "end_battle_reward_ad",
        "end_battle_reward_first", "get_weekly_ranking", "get_total_ranking", "add_chat_report", "get_message_list",
        "get_message_id_list", "remove_gem", "reward_ad_gem", "create_myroom_no", "check_room_no", "reset_myroom_no",
    ];
}
