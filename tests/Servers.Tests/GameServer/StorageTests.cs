/*
 * Checks the same behaviour on two storage engines: each theory has one attribute that supplies
 * "sqlite" and one that supplies "postgres", and Stores.Open turns that word into a store. The
 * tests register accounts, change them through callbacks given to Update, and read them back by
 * account id, uid, room number, system password or ranking. Belonging to the PostgreSQL collection
 * lets its fixture stop the cluster after the last test.
 */
using Gridblast.GameServer.Storage;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>The storage contract, on SQLite and on PostgreSQL alike.</summary>
[Collection(PostgresCluster.Collection)]
public sealed class StorageTests
{
    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task AnAccountIsReachedByItsUidAndAFailedChangeWritesNothing(string kind)
    {
        using var store = await Stores.Open(kind);
        var first = await store.Register("uid-a", id => new Account { Coin = 10, Nickname = $"n{id}" });
        var second = await store.Register("uid-b", _ => new Account());

        await store.Update(first.UserId, account => account.Coin += 5);
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.Update<int>(first.UserId, account =>
        {
            // The coins are changed before the throw, so the final 15 (10 + 5) shows that a
            // failing callback has its changes discarded while its exception reaches the caller.
            account.Coin = 0;
            throw new InvalidOperationException("refused");
        }));

        Assert.Equal(new UidBinding(first.UserId, false), await store.FindUid("uid-a"));
        Assert.Null(await store.FindUid("uid-c"));
        Assert.NotEqual(first.UserId, second.UserId);
        var loaded = await store.Load(first.UserId);
        Assert.Equal((15, $"n{first.UserId}"), (loaded!.Coin, loaded.Nickname));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task ConcurrentChangesOfOneAccountAreAllKept(string kind)
    {
        using var store = await Stores.Open(kind);
        var account = await store.Register("uid", _ => new Account());

        // Each of the 100 tasks adds one coin and an item key of its own. If two updates started
        // from the same stored account and the later write won, coins or items would fall short of
        // 100.
        await Task.WhenAll(Enumerable.Range(0, 100).Select(i => Task.Run(() => store.Update(account.UserId, a =>
        {
            a.Coin += 1;
            a.Items[i] = 1;
            return 0;
        }))));

        var stored = await store.Load(account.UserId);
        Assert.Equal((100, 100), (stored!.Coin, stored.Items.Count));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task ATakenRoomNumberOrSystemPasswordIsDrawnAgain(string kind)
    {
        using var store = await Stores.Open(kind);
        var owner = await store.Register("owner", _ => new Account { RoomNo = "AAAAA", SysPassword = "TAKEN" });
        var other = await store.Register("other", _ => new Account());
        var draws = new Queue<string>(["AAAAA", "BBBBB"]);

        // The first draw, AAAAA, belongs to the owner, so the store has to run the callback again,
        // which dequeues BBBBB. A callback can therefore run more than once, and Update returns
        // the value of the accepted run. A third run would throw on the empty queue.
        var drawn = await store.Update(other.UserId, account => account.RoomNo = draws.Dequeue());
        var passwords = new Queue<string>(["TAKEN", "FREE"]);
        await store.Update(other.UserId, account => account.SysPassword = passwords.Dequeue());

        Assert.Equal("BBBBB", drawn);
        Assert.Equal(owner.UserId, (await store.FindRoomOwner("AAAAA"))!.UserId);
        Assert.Equal(other.UserId, (await store.FindRoomOwner("BBBBB"))!.UserId);
        Assert.Equal((owner.UserId, other.UserId), (await store.FindBySysPassword("TAKEN"), await store.FindBySysPassword("FREE")));
        Assert.Null(await store.FindRoomOwner("CCCCC"));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task AMovedAccountIsReachedByTheNewUidOnly(string kind)
    {
        using var store = await Stores.Open(kind);
        var moved = await store.Register("old-device", _ => new Account());
        var fresh = await store.Register("new-device", _ => new Account());

        await store.MoveAccount("new-device", moved.UserId);

        Assert.Equal(new UidBinding(moved.UserId, true), await store.FindUid("old-device"));
        Assert.Equal(new UidBinding(moved.UserId, false), await store.FindUid("new-device"));
        // The account that new-device had before the move is no longer bound to that uid, but it
        // can still be loaded by its id.
        Assert.NotNull(await store.Load(fresh.UserId));
    }

    [Theory]
    [SqliteStore]
    [PostgresStore]
    public async Task RankingsKeepEachPeriodApartAndTiesShareARank(string kind)
    {
        using var store = await Stores.Open(kind);
        var ids = new List<int>();
        foreach (var (name, period, points) in new[] { ("a", "2026-12-14", 50), ("b", "2026-12-21", 90), ("c", "2026-12-21", 90), ("d", "2026-12-21", 10), ("a", "2026-12-21", 5) })
        {
            // The name "a" comes twice, so the second time its uid is found and the account is
            // reused: ids[0] equals ids[4], and its all-time points are 50 + 5 = 55.
            var account = await store.FindUid(name) is { } known ? known.UserId : (await store.Register(name, _ => new Account { Nickname = name })).UserId;
            ids.Add(account);
            await store.Update(account, a => a.PendingPoints = new PointsCredit(period, points));
        }

        var week = await store.Ranking("2026-12-21", ids[0], 3);
        var total = await store.Ranking(SqlGameStore.AllTimePeriod, ids[3], 10);
        var empty = await store.Ranking("2026-12-07", ids[0], 10);

        // Two players tied on 90 share rank 1 and the next gets 3, not 2. The limit of 3 keeps "a"
        // out of the top list, yet its own rank, 4, is still reported.
        Assert.Equal(["1 b 90", "1 c 90", "3 d 10"], week.Top.Select(r => $"{r.Rank} {r.Nickname} {r.Points}"));
        Assert.Equal("4 a 5", $"{week.Mine.Rank} {week.Mine.Nickname} {week.Mine.Points}");
        Assert.Equal(["1 b 90", "1 c 90", "3 a 55", "4 d 10"], total.Top.Select(r => $"{r.Rank} {r.Nickname} {r.Points}"));
        // A period without points gives rank 0 and 0 points, but the nickname is still filled in.
        Assert.Equal((0, 0L, "a"), (empty.Mine.Rank, empty.Mine.Points, empty.Mine.Nickname));
        Assert.Empty(empty.Top);
    }
}
