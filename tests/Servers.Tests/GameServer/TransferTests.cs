/*
 * Drives account transfer through the game server's API. The owner registers an input password and
 * receives a generated system password. Another device sends both, to check_data_move_pass for a
 * look at the account or to execute_data_move to bind it to the sender's uid. Where an error
 * answer is expected the tests use Post and read error and error_message from the body. They cover
 * a full move, the lock after repeated wrong passwords, and a race between devices.
 */
using Gridblast.GameServer.Api;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>An account moves to another device by its two passwords: the new device's uid reaches it, the old one is told it moved.</summary>
public sealed class TransferTests
{
    [Fact]
    public async Task ATransferBindsTheRequestingUidAndAnswersTheOldOneWithMoved()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var oldDevice = await client.Register();
        await client.Call("set_profile", oldDevice, ("nickname", "Mover"));
        var movedId = (int)(await client.User(oldDevice))["user_id"]!;
        var sysPassword = (string)(await client.Call("register_data_move_pass", oldDevice, ("input_password", "my-pass_1")))["sys_password"]!;
        var newDevice = await client.Register();

        var check = await client.Call("check_data_move_pass", newDevice, ("input_password", "my-pass_1"), ("sys_password", sysPassword));
        var moved = await client.Call("execute_data_move", newDevice, ("input_password", "my-pass_1"), ("sys_password", sysPassword));
        var (_, oldAnswer) = await client.Post("signin", oldDevice);
        // The same pair of passwords is sent again after the move has succeeded and has to be
        // refused as wrong: a pair serves for one move.
        var (_, again) = await client.Post("execute_data_move", newDevice, ("input_password", "my-pass_1"), ("sys_password", sysPassword));

        Assert.Matches("^[A-Z2-9]{12}$", sysPassword);
        Assert.Equal((1, "Mover"), ((int)check["enable_move"]!, (string)check["nickname"]!));
        Assert.Equal((1, movedId, ""), ((int)moved["move_success"]!, (int)moved["user"]!["user_id"]!, (string)moved["user"]!["sys_password"]!));
        Assert.Equal(movedId, (int)(await client.User(newDevice))["user_id"]!);
        Assert.Equal((7, TextKeys.AccountMoved), ((int)oldAnswer["error"]!, (string)oldAnswer["error_message"]!));
        Assert.Equal(TextKeys.MovePasswordWrong, (string)again["error_message"]!);
    }

    [Fact]
    public async Task WrongPasswordsLockTheAccountUntilANewPasswordIsSet()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var owner = await client.Register();
        var thief = await client.Register();
        var sysPassword = (string)(await client.Call("register_data_move_pass", owner, ("input_password", "right-one")))["sys_password"]!;

        var answers = new List<string>();
        // Eleven tries, wrong-000 to wrong-010: the first ten are answered as wrong, the eleventh
        // as locked.
        for (var i = 0; i < 11; i++)
        {
            answers.Add((string)(await client.Post("check_data_move_pass", thief, ("input_password", $"wrong-{i:000}"), ("sys_password", sysPassword))).Body["error_message"]!);
        }

        // While the lock holds, even the right password is answered with MoveLocked.
        var (_, lockedRight) = await client.Post("check_data_move_pass", thief, ("input_password", "right-one"), ("sys_password", sysPassword));
        // Registering a new password lifts the lock and returns the system password to use from
        // here on. The owner's own attempt below gets past the lock and is refused because the
        // account would move to itself.
        var renewed = (string)(await client.Call("register_data_move_pass", owner, ("input_password", "right-two")))["sys_password"]!;
        var (_, ownOwn) = await client.Post("check_data_move_pass", owner, ("input_password", "right-two"), ("sys_password", renewed));

        Assert.Equal([.. Enumerable.Repeat(TextKeys.MovePasswordWrong, 10), TextKeys.MoveLocked], answers);
        Assert.Equal(TextKeys.MoveLocked, (string)lockedRight["error_message"]!);
        Assert.Equal(TextKeys.MoveSameAccount, (string)ownOwn["error_message"]!);
        await client.Call("check_data_move_pass", thief, ("input_password", "right-two"), ("sys_password", renewed));
    }

    [Fact]
    public async Task TwoDevicesMovingOneAccountAtOnceGetItOnceOnly()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var owner = await client.Register();
        var sysPassword = (string)(await client.Call("register_data_move_pass", owner, ("input_password", "race-pass")))["sys_password"]!;
        var devices = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.Register()));

        // The eight requests are started together and awaited as one, so they can overlap in the
        // server. Task.WhenAll keeps the order of its tasks, which is why answers[i] can be
        // matched with the i-th device below.
        var answers = await Task.WhenAll(devices.Select(device =>
            client.Post("execute_data_move", device, ("input_password", "race-pass"), ("sys_password", sysPassword))));
        var winners = devices.Where((_, i) => (int)answers[i].Body["error"]! == 0).ToList();
        var ownerAnswer = (int)(await client.Post("signin", owner)).Body["error"]!;
        // A device that lost the race must still sign in with error 0: a refused move does not
        // cost it the account it registered with.
        var losers = await Task.WhenAll(devices.Except(winners).Select(device => client.Post("signin", device)));

        Assert.Single(winners);
        Assert.Equal(7, ownerAnswer);
        Assert.All(losers, answer => Assert.Equal(0, (int)answer.Body["error"]!));
    }
}
