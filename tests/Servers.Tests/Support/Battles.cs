/*
 * Plays a whole battle through a GameClient: start_battle with the default equipment, then
 * end_battle with a report of the result. GameClient.Call fails the test if either answer is an
 * error.
 */
namespace Gridblast.Servers.Tests.Support;

/// <summary>The calls of one normal battle as the game sends them.</summary>
internal static class Battles
{
    public static readonly (string, string)[] DefaultEquipment =
        [("avatar_id", "101"), ("nft_token_id", "0"), ("nft_provider_id", "0"), ("nft_contract_address", ""), ("bomb_id", "0"), ("explosion_id", "0")];

    public static (string, string)[] Report(int coins, int point, int users = 100, int alive = 10, int kills = 2) =>
        [("result_coin", $"{coins}"), ("host_user_id", "1"), ("tag", "4321"), ("point", $"{point}"),
         ("user_count", $"{users}"), ("live_count", $"{alive}"), ("kill_count", $"{kills}")];

    public static async Task Play(GameClient client, string uid, int coins, int point)
    {
        // Awaited, so the server has answered the start before the report is sent.
        await client.Call("start_battle", uid, DefaultEquipment);
        await client.Call("end_battle", uid, Report(coins, point));
    }
}
