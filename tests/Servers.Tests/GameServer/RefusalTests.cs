using System.Net;
using Gridblast.GameServer.Api;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>What the rules refuse: HTTP 200, "error" 5 and the text key, with the account left as it was.</summary>
public sealed class RefusalTests
{
    public static TheoryData<string, string, string[], string> Cases => new()
    {
        { "", "buy_item", ["shop_item_id", "999"], TextKeys.ShopNotFound },
        { "", "buy_item", ["shop_item_id", "5"], TextKeys.GemLack },
        { "", "buy_item", ["shop_item_id", "7"], TextKeys.CoinLack },
        { "bought 1", "buy_item", ["shop_item_id", "1"], TextKeys.ShopSoldOut },
        { "bonus", "get_login_bonus", [], TextKeys.LoginBonusNotYet },
        { "", "set_profile", ["nickname", "ElevenChars"], TextKeys.NicknameLength },
        { "", "set_profile", ["nickname", "   "], TextKeys.NicknameLength },
        { "", "set_profile", ["nickname", "xShitx"], TextKeys.NicknameBanned },
        { "", "remove_gem", ["remove_num", "1", "placement", "1"], TextKeys.GemAmount },
        { "nft", "remove_gem", ["remove_num", "30", "placement", "2"], TextKeys.GemLack },
        { "ad", "reward_ad_gem", ["reward_ad_place", "1"], TextKeys.RewardAdCoolDown },
        { "", "receive_present", ["user_present_id", "77", "content_type", "1", "content_id", "0", "content_num", "99999"], TextKeys.PresentNotFound },
        { "", "add_chat_report", ["target_user_id", "{self}", "chat_data", "{}"], TextKeys.ReportSelf },
        { "", "start_battle", ["avatar_id", "101", "nft_token_id", "0", "nft_provider_id", "0", "nft_contract_address", "", "bomb_id", "1", "explosion_id", "0"], TextKeys.ItemNotOwned },
        { "", "start_battle", ["avatar_id", "103", "nft_token_id", "0", "nft_provider_id", "0", "nft_contract_address", "", "bomb_id", "0", "explosion_id", "0"], TextKeys.ItemNotOwned },
        { "", "end_battle", ["result_coin", "100", "host_user_id", "1", "tag", "1234", "point", "100", "user_count", "10", "live_count", "3", "kill_count", "1"], TextKeys.BattleNotStarted },
        { "played", "end_battle", ["result_coin", "100", "host_user_id", "1", "tag", "1234", "point", "100", "user_count", "10", "live_count", "3", "kill_count", "1"], TextKeys.BattleNotStarted },
        { "", "end_battle_reward_ad", [], TextKeys.BattleRewardRefused },
        { "", "end_battle_reward_first", [], TextKeys.BattleRewardRefused },
        { "played", "end_battle_reward_first", [], "" },
        { "played rewarded", "end_battle_reward_first", [], TextKeys.BattleRewardRefused },
        { "played rewarded", "end_battle_reward_ad", [], TextKeys.BattleRewardRefused },
        { "", "register_data_move_pass", ["input_password", "short"], TextKeys.MovePasswordInvalid },
        { "", "register_data_move_pass", ["input_password", "has space!"], TextKeys.MovePasswordInvalid },
        { "", "check_data_move_pass", ["input_password", "abcdefgh", "sys_password", "NOSUCHPASS12"], TextKeys.MovePasswordWrong },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task IsRefusedWithItsTextKey(string setup, string path, string[] fields, string key)
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        var self = (string)(await client.User(uid))["user_id"]!.ToString();
        if (setup.Contains("bought"))
        {
            await client.Call("buy_item", uid, ("shop_item_id", "1"));
        }

        if (setup.Contains("bonus"))
        {
            await client.Call("get_login_bonus", uid);
        }

        if (setup.Contains("ad"))
        {
            await client.Call("reward_ad_gem", uid, ("reward_ad_place", "1"));
        }

        if (setup.Contains("nft"))
        {
            await client.Call("remove_gem", uid, ("remove_num", "30"), ("placement", "2"));
        }

        if (setup.Contains("played"))
        {
            await Battles.Play(client, uid, 100, 200);
        }

        if (setup.Contains("rewarded"))
        {
            await client.Call("end_battle_reward_first", uid);
            await client.Call("end_battle_reward_ad", uid);
        }

        var before = (await client.User(uid)).ToJsonString();
        var pairs = Enumerable.Range(0, fields.Length / 2).Select(i => (fields[2 * i], fields[2 * i + 1].Replace("{self}", self))).ToArray();

        var (status, answer) = await client.Post(path, uid, pairs);

        Assert.Equal(HttpStatusCode.OK, status);
        if (key.Length == 0)
        {
            Assert.Equal(0, (int)answer["error"]!);
            return;
        }

        Assert.Equal((5, key), ((int)answer["error"]!, (string)answer["error_message"]!));
        Assert.Equal(before, (await client.User(uid)).ToJsonString());
    }
}
