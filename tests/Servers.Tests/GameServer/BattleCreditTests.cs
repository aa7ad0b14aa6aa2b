/*
 * Plays battles against a fresh server through its public calls and checks what the end report
 * does to the account. The usual path is register, start_battle, then end_battle with a report of
 * coins, points, users, survivors and knock-outs. A start is good for one report, whether credited
 * or refused, so a test that reports twice must start twice. Expected balances build on the 1000
 * coins of a new account.
 */
using Gridblast.GameServer.Api;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>End reports are claims: credited once per started battle and only within what a battle can give.</summary>
public sealed class BattleCreditTests
{
    /// <summary>
    /// The balance is read after each step: 1000 + 120 = 1120, then 120 more for the ad, then 100
    /// for first place. The repeated report comes last and finds no open battle.
    /// </summary>
    [Fact]
    public async Task ABattleCreditsItsCoinsOnceAndItsRewardsOnce()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();

        await Battles.Play(client, uid, 120, 700);
        var afterBattle = (int)(await client.User(uid))["coin"]!;
        var afterAd = (int)(await client.Call("end_battle_reward_ad", uid))["user"]!["coin"]!;
        var afterWin = (int)(await client.Call("end_battle_reward_first", uid))["user"]!["coin"]!;
        var (_, again) = await client.Post("end_battle", uid, Battles.Report(120, 700));

        // The reward ad doubles the battle's coins (rate 2); the first place gives 100.
        Assert.Equal((1120, 1240, 1340), (afterBattle, afterAd, afterWin));
        Assert.Equal(TextKeys.BattleNotStarted, (string)again["error_message"]!);
    }

    /// <summary>
    /// Several rows lie one step past values credited elsewhere in this class: 100 knock-outs
    /// against 99, 13,601 points against 13,600, 101 users against 100. The others report no users
    /// at all, or 101 survivors.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 100, 100)]
    [InlineData(100, 10, 3, 13_601)]
    [InlineData(101, 10, 3, 100)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 101, 0, 0)]
    public async Task AReportNoBattleCouldGiveIsRefusedAndClosesTheBattle(int users, int alive, int kills, int point)
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        await client.Call("start_battle", uid, Battles.DefaultEquipment);

        var (_, refused) = await client.Post("end_battle", uid, Battles.Report(10, point, users, alive, kills));
        // This report is modest, so its refusal can only come from the battle having been closed
        // by the first one.
        var (_, retried) = await client.Post("end_battle", uid, Battles.Report(10, 10));

        Assert.Equal(TextKeys.BattleReportRefused, (string)refused["error_message"]!);
        Assert.Equal(TextKeys.BattleNotStarted, (string)retried["error_message"]!);
        // Still the starting balance: neither report added its 10 coins.
        Assert.Equal(1000, (int)(await client.User(uid))["coin"]!);
    }

    // One player in the room among computer players: the survivors and the knock-outs count them too.
    [Theory]
    [InlineData(1, 37, 5)]
    [InlineData(3, 99, 0)]
    [InlineData(1, 1, 99)]
    public async Task AReportCountingTheComputerPlayersIsCredited(int users, int alive, int kills)
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        await client.Call("start_battle", uid, Battles.DefaultEquipment);

        // Survivors may outnumber users, as with 37 alive and 1 user, so a limit based on the user
        // count alone would refuse these rows.
        var credited = await client.Call("end_battle", uid, Battles.Report(60, 500, users, alive, kills));

        Assert.Equal(1060, (int)credited["user"]!["coin"]!);
    }

    [Fact]
    public async Task ThePointsOfTheMostABattleCanGiveAreCredited()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        await client.Call("start_battle", uid, Battles.DefaultEquipment);

        // Reports no coins, so only the points are under test; one point more is refused in the
        // theory above.
        await client.Call("end_battle", uid, Battles.Report(0, 13_600, 100, 1, 3));

        // The account has played no other battle, so its ranking total equals this report's
        // points.
        Assert.Equal(13_600, (long)(await client.Call("get_total_ranking", uid))["my_ranking"]!["total_point"]!);
    }

    [Fact]
    public async Task CoinsBeyondWhatThePointsAllowAreRefused()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        await client.Call("start_battle", uid, Battles.DefaultEquipment);

        // 200 pickups of 50 coins and the bonus of 1000 points at 10 points a coin: 10,100 at most.
        var (_, refused) = await client.Post("end_battle", uid, Battles.Report(10_101, 1000));
        // The refused report used up the first start, so the report at the exact limit needs a new
        // one.
        await client.Call("start_battle", uid, Battles.DefaultEquipment);
        var credited = await client.Call("end_battle", uid, Battles.Report(10_100, 1000));

        Assert.Equal(TextKeys.BattleReportRefused, (string)refused["error_message"]!);
        // 1000 at the start plus the 10,100 credited; the refused 10,101 left nothing behind.
        Assert.Equal(11_100, (int)credited["user"]!["coin"]!);
    }

    [Fact]
    public async Task AReportLongAfterTheStartIsRefused()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var uid = await client.Register();
        await client.Call("start_battle", uid, Battles.DefaultEquipment);
        // Moves the server's test clock, so the hour passes without waiting. The late report then
        // gets the same error as one for a battle that was never started.
        server.Hooks.Clock.Advance(TimeSpan.FromMinutes(61));

        var (_, refused) = await client.Post("end_battle", uid, Battles.Report(10, 10));

        Assert.Equal(TextKeys.BattleNotStarted, (string)refused["error_message"]!);
    }
}
