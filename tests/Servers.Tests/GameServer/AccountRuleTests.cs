/*
 * Runs account requests against a test game server and checks what the server grants, charges and
 * refuses. Each test starts its own server and registers its own users, then compares the JSON
 * answers with exact balances, lists or room numbers. Time moves only where a test sets or
 * advances the server's clock through its hooks. Calls build on the balance left by earlier ones,
 * so their order matters.
 */
using Gridblast.GameServer.Api;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>The login bonus, presents, shop prices, gems and room numbers as the server decides them.</summary>
public sealed class AccountRuleTests
{
    [Fact]
    public async Task TheLoginBonusGivesOneDayPerUtcDayAndStartsOverAfterTheSeventh()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        // Two hours before midnight UTC, set before the user registers. The next bonus must then
        // fall due at midnight, not 24 hours after the first.
        server.Hooks.Clock.Set(new DateTimeOffset(2026, 12, 1, 22, 0, 0, TimeSpan.Zero));
        var uid = await client.Register();

        var days = new List<string>();
        var items = 0;
        for (var day = 0; day < 8; day++)
        {
            var answer = await client.Call("get_login_bonus", uid);
            var user = answer["user"]!;
            // Overwritten in each round, so the check after the loop sees the item count of the
            // eighth answer.
            items = answer["item_list"]!.AsArray().Count;
            days.Add($"{(int)user["now_sequence_no"]!}:{(int)user["coin"]!}/{(int)user["free_gem"]!}");
            Assert.Equal(new DateTimeOffset(2026, 12, 2 + day, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), (long)user["next_login_bonus_time"]!);
            // Moves the clock to the very second announced as the next bonus time, so the bonus
            // has to be available at the boundary and not only after it.
            server.Hooks.Clock.Set(new DateTimeOffset(2026, 12, 2 + day, 0, 0, 0, TimeSpan.Zero));
        }

        // Each entry reads sequence:coins/free gems. The seventh answer shows sequence 0 and
        // leaves both balances alone, and the eighth is back at sequence 1 with 100 more coins.
        Assert.Equal(["1:1100/50", "2:1300/50", "3:1300/55", "4:1600/55", "5:1600/65", "6:2100/65", "0:2100/65", "1:2200/65"], days);
        Assert.Equal(1, items);
        Assert.Equal([new System.Text.Json.Nodes.JsonObject { ["item_id"] = 1002, ["count"] = 1 }.ToJsonString()],
            (await client.Call("signin", uid))["item_list"]!.AsArray().Select(i => i!.ToJsonString()));
    }

    [Fact]
    public async Task PresentsAreCreditedAsTheServerHoldsThem()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        var list = (await client.Call("get_present_list", uid))["present_list"]!.AsArray();
        var id = (string)list[0]!["user_present_id"]!.ToString();

        // The client's content fields are claims; the present as stored is what is credited.
        var answer = await client.Call("receive_present", uid, ("user_present_id", id), ("content_type", "2"), ("content_id", "0"), ("content_num", "9999"));

        // The request claimed 9999 of content type 2, yet the balance is 1300 coins and no gems,
        // and the list is empty.
        Assert.Equal((1300, 0, 0), ((int)answer["user"]!["coin"]!, (int)answer["user"]!["gem"]!, answer["present_list"]!.AsArray().Count));
        // Signing in again shows that the present is gone from the account, not just from the
        // previous answer.
        Assert.Equal(0, (int)(await client.Call("signin", uid))["present_count"]!);
    }

    [Fact]
    public async Task PricesComeFromTheMasterDataAndBundlesGiveEveryContent()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();

        var exchange = await client.Call("buy_item", uid, ("shop_item_id", "6"));
        var life = await client.Call("remove_gem", uid, ("remove_num", "10"), ("placement", "1"));
        // After the removal 50 gems are left, too few for the bundle at 60. The five rewards add
        // 25 in total.
        for (var i = 0; i < 5; i++)
        {
            server.Hooks.Clock.Advance(TimeSpan.FromHours(1));
            await client.Call("reward_ad_gem", uid, ("reward_ad_place", "1"));
        }

        var bundle = await client.Call("buy_item", uid, ("shop_item_id", "5"));
        var single = await client.Call("buy_item", uid, ("shop_item_id", "1"));

        Assert.Equal((0, 0, 60), Wallet(exchange));
        Assert.Equal((0, 0, 50), Wallet(life));
        // 75 gems less the bundle's price of 60, plus its 10 gems and 500 coins, which then buy the single bomb.
        Assert.Equal((500, 0, 25), Wallet(bundle));
        // The single item costs the 500 coins that the bundle brought, so the coins return to zero
        // and the gems stay at 25.
        Assert.Equal((0, 0, 25), Wallet(single));
        Assert.Equal([1002, 1004, 2004], single["item_list"]!.AsArray().Select(i => (int)i!["item_id"]!));
        // The remaining 25 gems would not pay for a second bundle either, so this also fixes that
        // being sold out is reported ahead of a lack of gems.
        Assert.Equal(TextKeys.ShopSoldOut, (string)(await client.Post("buy_item", uid, ("shop_item_id", "5"))).Body["error_message"]!);
    }

    [Fact]
    public async Task ARoomNumberIsKeptWhileValidRenewedOnResetAndFoundByAnyone()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var owner = await client.Register();
        var guest = await client.Register();
        await client.Call("set_profile", owner, ("nickname", "Host"));

        var created = await client.Call("create_myroom_no", owner);
        var first = created["user"]!;
        var kept = (await client.Call("create_myroom_no", owner))["user"]!;
        var renewed = (await client.Call("reset_myroom_no", owner))["user"]!;
        var number = (string)renewed["room_no"]!;
        // The number is sent in lower case and must still be found, with the answer giving it in
        // its stored upper-case form.
        var found = (await client.Call("check_room_no", guest, ("room_no", number.ToLowerInvariant())))["room_info"]!;
        // The number from before the reset must lead nowhere: the answer carries user id 0 and an
        // empty room number.
        var old = (await client.Call("check_room_no", guest, ("room_no", (string)first["room_no"]!)))["room_info"]!;
        // A number lasts 86,400 seconds, so 25 hours carry the renewed one past its end and the
        // next request must issue another.
        server.Hooks.Clock.Advance(TimeSpan.FromHours(25));
        var expired = (await client.Call("create_myroom_no", owner))["user"]!;

        Assert.Matches("^[A-Z0-9]{5}$", (string)first["room_no"]!);
        Assert.Equal((string)first["room_no"]!, (string)kept["room_no"]!);
        Assert.Equal(86_400, (long)first["room_no_end_time"]! - (long)created["server_time"]!);
        Assert.Equal(($"{(int)renewed["user_id"]!}", "Host", number), ($"{(int)found["user_id"]!}", (string)found["nickname"]!, (string)found["room_no"]!));
        Assert.Equal((0, ""), ((int)old["user_id"]!, (string)old["room_no"]!));
        Assert.NotEqual(number, (string)expired["room_no"]!);
    }

    /// <summary>
    /// Returns coins, gems and free gems in that order. In the shop test the gem amounts all appear
    /// in the third place.
    /// </summary>
    private static (int, int, int) Wallet(System.Text.Json.Nodes.JsonObject answer) =>
        ((int)answer["user"]!["coin"]!, (int)answer["user"]!["gem"]!, (int)answer["user"]!["free_gem"]!);
}
