/*
 * Plays one scenario on a test server with two registered players, an owner and another. The owner
 * gets a nickname, a transfer password, a room and a played battle, so there is data that could
 * leak. The other player then sends five requests, and their raw JSON is searched for the owner's
 * uid. The end of the test checks that a present id is looked up in the caller's own box.
 */
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>A uid reaches only its own account, and no answer to one player carries another's secrets.</summary>
public sealed class SecretTests
{
    [Fact]
    public async Task NoAnswerToAnotherPlayerCarriesAUidOrASystemPassword()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var owner = await client.Register();
        await client.Call("set_profile", owner, ("nickname", "Owner"));
        var sysPassword = (string)(await client.Call("register_data_move_pass", owner, ("input_password", "owner-pass")))["sys_password"]!;
        var room = (string)(await client.Call("create_myroom_no", owner))["user"]!["room_no"]!;
        await Battles.Play(client, owner, 10, 500);
        var ownerPresent = (int)(await client.Call("get_present_list", owner))["present_list"]![0]!["user_present_id"]!;
        var other = await client.Register();

        var answers = new List<string>
        {
            (await client.Call("check_room_no", other, ("room_no", room))).ToJsonString(),
            (await client.Call("get_total_ranking", other)).ToJsonString(),
            (await client.Call("get_weekly_ranking", other, ("target_date", "2026-12-26"), ("current", "2026-12-26"))).ToJsonString(),
            (await client.Call("check_data_move_pass", other, ("input_password", "owner-pass"), ("sys_password", sysPassword))).ToJsonString(),
            (await client.Call("signin", other)).ToJsonString(),
        };
        // Present ids belong to their box: the other player's present of the same id is its own.
        var taken = await client.Call("receive_present", other, ("user_present_id", $"{ownerPresent}"));

        Assert.All(answers, answer => Assert.DoesNotContain(owner, answer));
        // Just the room and ranking answers are searched for the system password, because the
        // fourth request itself sent it.
        Assert.All(answers.Take(3), answer => Assert.DoesNotContain(sysPassword, answer));
        Assert.Contains("Owner", answers[0]);
        Assert.Equal(1300, (int)taken["user"]!["coin"]!);
        // The owner still has one present waiting and 1010 coins, so the other player's receipt of
        // the same id left the owner's box alone.
        Assert.Equal((1, 1010), ((int)(await client.Call("signin", owner))["present_count"]!, (int)(await client.User(owner))["coin"]!));
    }
}
