using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>Many players at once: every write lands, none overwrites another.</summary>
[Collection(PostgresCluster.Collection)]
public sealed class ConcurrencyTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task AHundredAccountsWritingAtOnceLoseNoUpdate(string kind)
    {
        await using var server = await TestGameServer.Start(await Stores.Database(kind));
        var client = server.Client;
        var uids = await Task.WhenAll(Enumerable.Range(0, 100).Select(_ => client.Register()));

        // Each account plays two battles while taking its present and its login bonus, all at the same time.
        await Task.WhenAll(uids.Select(async uid =>
        {
            await Task.WhenAll(
                Battles.Play(client, uid, 100, 100),
                client.Call("receive_present", uid, ("user_present_id", "0")),
                client.Call("get_login_bonus", uid),
                client.Call("set_profile", uid, ("nickname", uid[..8])));
            await Battles.Play(client, uid, 50, 100);
        }));

        var users = await Task.WhenAll(uids.Select(client.User));
        Assert.All(users, user => Assert.Equal(1000 + 150 + 300 + 100, (int)user["coin"]!));
        Assert.Equal(uids.Select(uid => uid[..8]), users.Select(user => (string)user["nickname"]!));
        Assert.Equal(100, users.Select(user => (int)user["user_id"]!).Distinct().Count());
        var ranking = await client.Call("get_total_ranking", uids[0]);
        Assert.All(ranking["top_ranking_list"]!.AsArray(), row => Assert.Equal(200, (long)row!["total_point"]!));
        Assert.Equal(100, ranking["top_ranking_list"]!.AsArray().Count);
    }
}
