using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>Weekly rankings run from Monday 00:00 UTC; the all-time ranking sums every week; ties share a rank.</summary>
public sealed class RankingTests
{
    [Fact]
    public async Task PointsCountInTheWeekOfTheirBattleFromMondayUtc()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        var (a, b, c) = (await client.Register(), await client.Register(), await client.Register());
        foreach (var (uid, name) in new[] { (a, "Ann"), (b, "Ben"), (c, "Cid") })
        {
            await client.Call("set_profile", uid, ("nickname", name));
        }

        // Sunday 2026-12-20 23:59:59 UTC belongs to the week of Monday the 14th; a second later the 21st begins.
        server.Hooks.Clock.Set(new DateTimeOffset(2026, 12, 20, 23, 59, 59, TimeSpan.Zero));
        await Battles.Play(client, a, 0, 500);
        await Battles.Play(client, b, 0, 300);
        server.Hooks.Clock.Set(new DateTimeOffset(2026, 12, 21, 0, 0, 1, TimeSpan.Zero));
        await Battles.Play(client, b, 0, 400);
        await Battles.Play(client, c, 0, 400);

        var last = await client.Call("get_weekly_ranking", c, ("target_date", "2026-12-20"), ("current", "2026-12-27"));
        var current = await client.Call("get_weekly_ranking", c, ("target_date", "2026-12-27"), ("current", "2026-12-27"));
        var total = await client.Call("get_total_ranking", c);

        Assert.Equal(["1 Ann 500 2026-12-14", "2 Ben 300 2026-12-14"], Rows(last));
        Assert.Equal("0 Cid 0", Row(last["my_ranking"]!));
        Assert.Equal(["1 Ben 400 2026-12-21", "1 Cid 400 2026-12-21"], Rows(current));
        Assert.Equal("1 Cid 400", Row(current["my_ranking"]!));
        Assert.Equal(["1 Ben 700 ", "2 Ann 500 ", "3 Cid 400 "], Rows(total));
    }

    [Fact]
    public async Task LastWeeksRankingRewardWaitsInThePresentBoxOnce()
    {
        await using var server = await TestGameServer.Start();
        var client = server.Client;
        server.Hooks.Clock.Set(new DateTimeOffset(2026, 12, 16, 12, 0, 0, TimeSpan.Zero));
        var (first, second, idle) = (await client.Register(), await client.Register(), await client.Register());
        await Battles.Play(client, first, 0, 900);
        await Battles.Play(client, second, 0, 300);
        server.Hooks.Clock.Set(new DateTimeOffset(2026, 12, 22, 8, 0, 0, TimeSpan.Zero));

        var rewards = new List<string>();
        foreach (var uid in new[] { first, second, idle, first })
        {
            await client.Call("signin", uid);
            var presents = (await client.Call("get_present_list", uid))["present_list"]!.AsArray();
            rewards.Add(string.Join(" ", presents.Skip(1).Select(p => $"{(int)p!["content_type"]!}x{(int)p["content_num"]!}")));
        }

        // The first place gets 100 gems, the second 50; a player without points gets nothing; a second sign-in adds nothing.
        Assert.Equal(["2x100", "2x50", "", "2x100"], rewards);
    }

    private static string[] Rows(System.Text.Json.Nodes.JsonObject answer) =>
        [.. answer["top_ranking_list"]!.AsArray().Select(row => $"{Row(row!)} {(string)row!["start_date"]!}")];

    private static string Row(System.Text.Json.Nodes.JsonNode row) =>
        $"{(int)row["rank"]!} {(string)row["nickname"]!} {(long)row["total_point"]!}";
}
