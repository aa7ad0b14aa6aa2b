/*
 * Checks how players' property tables stay in step across clients of one room. A test puts clients
 * into a room on the shared bed, writes keys through Write, and then pumps the bed so that the
 * relay's messages reach the clients. Assertions placed before the pump look at the writer's
 * immediate local change, and those after it look at what the relay delivered. The two nested
 * watchers are registered as callback targets where a test needs the cache value or the writer's
 * name at the moment of a callback.
 */
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class PlayerPropertyTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no room, log line or clock
    /// setting carries over from one case to the next.
    /// </summary>
    private readonly RoomTestBed bed = new();

    [Fact]
    public void TheWritersCacheChangesAtOnceAndEveryClientGetsOnlyTheChangedKeys()
    {
        var clients = bed.InRoom("Ken", "Mary", "Anna");
        var (writer, owner) = (clients[1], clients[0]);
        // The starting table holds one key the second write leaves alone and one it overwrites, so
        // the test can tell a merge from a replacement.
        Write(owner, owner.Local, new() { ["coin"] = 5, ["point"] = 0 });
        bed.Pump();
        // The setup write raised callbacks too. Without clearing them, the Single check below
        // would find two.
        ClearChanges(clients);

        // The writer changes another player's table, through its own RoomPlayer object for that
        // player.
        Write(writer, writer.PlayerOf(owner), new() { ["point"] = 100, ["attackCount"] = 1 });

        // Nothing has been pumped yet: the writer already reads 100 while the owner still reads 0.
        // No callback has run, not even on the writer.
        Assert.Equal(100, writer.PlayerOf(owner).CustomProperties["point"]);
        Assert.Equal(0, owner.Local.CustomProperties["point"]);
        Assert.All(clients, client => Assert.Empty(client.Callbacks.PropertyChanges));

        bed.Pump();
        foreach (var client in clients)
        {
            // One write gives one callback for both keys. The untouched "coin" is missing from the
            // changes but still present in the merged table.
            var (player, changes) = Assert.Single(client.Callbacks.PropertyChanges);
            Assert.Equal(owner.Local.ActorNumber, player.ActorNumber);
            Assert.Equal(["point", "attackCount"], changes.Keys);
            Assert.Equal(new Dictionary<string, object?> { ["coin"] = 5, ["point"] = 100, ["attackCount"] = 1 }, player.CustomProperties);
        }
    }

    [Fact]
    public void EveryClientHearsWhoWroteAndARuleKeepsRefusedKeysOutOfItsCache()
    {
        var clients = bed.InRoom("Ken", "Mary", "Anna");
        var (owner, forger) = (clients[0], clients[2]);
        // One watcher per client, so that what each of them heard can be compared separately.
        var heard = clients.Select(client => new WriterWatcher()).ToArray();
        for (var i = 0; i < clients.Length; i++)
        {
            clients[i].Client.AddCallbackTarget(heard[i]);
            // Only a table's own player may write its "point".
            clients[i].Client.PropertyWriteRule = (table, writer, key, _) => key != "point" || table == writer;
        }
        Write(owner, owner.Local, new() { ["point"] = 25 });
        bed.Pump();

        // One write mixes a key the rule refuses, since Anna is not Ken, with one it allows. This
        // shows that the refusal works per key and does not drop the whole write.
        Write(forger, forger.PlayerOf(owner), new() { ["point"] = -10_000_000, ["note"] = "hi" });
        bed.Pump();

        for (var i = 0; i < clients.Length; i++)
        {
            // Ken's own write and Anna's "note" are reported with their writers. Anna's "point"
            // raises no entry, not even on Anna's client.
            Assert.Equal([("Ken", "Ken", "point"), ("Ken", "Anna", "note")], heard[i].Writes);
            // The forger is left out because a writer's own cache changes as soon as it writes, so
            // this test makes no claim about the value there.
            if (clients[i] != forger)
            {
                Assert.Equal(25, clients[i].PlayerOf(owner).CustomProperties["point"]);
            }
        }
        Assert.Contains(bed.Log.Lines, line => line.StartsWith("[W] Rooms: refused", StringComparison.Ordinal) && line.Contains("\"point\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoClientsWritingDifferentKeysOfOneTableAtTheSameTimeLoseNeither()
    {
        var clients = bed.InRoom("Ken", "Mary", "Anna");
        var target = clients[2];

        Write(clients[0], clients[0].PlayerOf(target), new() { ["tag"] = 4321 });
        // No pump lies between the two writes, so neither client knows of the other's key when it
        // writes. Sending whole tables instead of changed keys would lose one of them.
        Write(clients[1], clients[1].PlayerOf(target), new() { ["point"] = 100 });
        bed.Pump();

        foreach (var client in clients)
        {
            Assert.Equal(new Dictionary<string, object?> { ["tag"] = 4321, ["point"] = 100 }, client.PlayerOf(target).CustomProperties);
        }
    }

    // The relay placed the writes A:100, B:150, A:200. Until its last write comes back, the first writer keeps
    // its own newest value; it never shows 100 or 150 again, and every client ends at 200.
    [Fact]
    public void WritesOfOneKeyConvergeAndTheWriterNeverFallsBackToAnOlderValue()
    {
        var clients = bed.InRoom("Ken", "Mary", "Anna");
        var (first, second) = (clients[0], clients[1]);
        // The delay keeps the first client's writes unanswered for a while, which is when an older
        // value could overwrite its newest one.
        first.Transport.Latency = TimeSpan.FromMilliseconds(50);
        var seen = new CacheWatcher(first.Local, "point");
        first.Client.AddCallbackTarget(seen);

        Write(first, first.Local, new() { ["point"] = 100 });
        Write(second, second.PlayerOf(first), new() { ["point"] = 150 });
        Write(first, first.Local, new() { ["point"] = 200 });
        bed.Pump();
        // The clock has to move by the full latency before the second pump can deliver what was
        // still under way.
        bed.Time.Advance(TimeSpan.FromMilliseconds(50));
        bed.Pump();

        // Three callbacks ran, one per write, and each read the cache at that moment. A fallback
        // would leave 100 or 150 in this list even if the final value were right.
        Assert.Equal([200, 200, 200], seen.Values);
        Assert.All(clients, client => Assert.Equal(200, client.PlayerOf(first).CustomProperties["point"]));
    }

    // Own writes the relay has placed hold nothing back: a later write of the key by another client shows
    // on the writer too, also when the writer left an earlier room before its write came back.
    [Theory]
    [InlineData("two own writes of the key in a row")]
    [InlineData("an own write left unanswered in an earlier room")]
    public void AfterTheRelayPlacedOwnWritesAnotherClientsWriteShowsOnTheWriter(string history)
    {
        var clients = bed.InRoom("Ken", "Mary");
        var writer = clients[0];
        Write(writer, writer.Local, new() { ["point"] = 1 });
        if (history == "two own writes of the key in a row")
        {
            // Both own writes come back before the other client writes, so the writer has nothing
            // outstanding when 3 arrives.
            Write(writer, writer.Local, new() { ["point"] = 2 });
            bed.Pump();
        }
        else
        {
            var actor = writer.Local.ActorNumber;
            // There is no pump between the write and the leave, so the writer goes before it has
            // handled the answer to its write.
            Array.ForEach(clients, client => client.Client.LeaveRoom());
            bed.PumpUntil(() => clients.All(client => client.Client.State == ClientState.ConnectedToMaster), "everyone to leave");
            // The writer creates the second room and so enters it first, as it did the earlier
            // one, which gives it the same actor number.
            writer.Client.CreateRoom("second");
            bed.PumpUntil(() => writer.Client.InRoom, "the second room");
            clients[1].Client.JoinRoom("second");
            bed.PumpUntil(() => clients[1].Client.InRoom, "the join");
            // With an equal actor number, anything still held for the old player would also match
            // the new one. With a different number this case would prove nothing.
            Assert.Equal(actor, writer.Local.ActorNumber);
        }

        Write(clients[1], clients[1].PlayerOf(writer), new() { ["point"] = 3 });
        bed.Pump();

        Assert.All(clients, client => Assert.Equal(3, client.PlayerOf(writer).CustomProperties["point"]));
    }

    [Fact]
    public void ANewcomerGetsASnapshotOfEveryPlayersProperties()
    {
        var clients = bed.InRoom("Ken", "Mary");
        Write(clients[0], clients[0].Local, new() { ["tag"] = 1234, ["is_bomb_time"] = true, ["timer"] = 42.5f });
        // Mary's table gets keys from two writers, so the snapshot must carry the merged table and
        // not just what she wrote herself.
        Write(clients[0], clients[0].PlayerOf(clients[1]), new() { ["tag"] = 1234 });
        Write(clients[1], clients[1].Local, new() { ["nft_contract_address"] = "0xAb", ["avatar_id"] = 101 });
        bed.Pump();

        var newcomer = bed.Connected("Anna");
        newcomer.Client.JoinRoom("arena");
        bed.PumpUntil(() => newcomer.Client.InRoom, "the newcomer to join");

        Assert.Equal(new Dictionary<string, object?> { ["tag"] = 1234, ["is_bomb_time"] = true, ["timer"] = 42.5f }, newcomer.PlayerOf(clients[0]).CustomProperties);
        Assert.Equal(new Dictionary<string, object?> { ["tag"] = 1234, ["nft_contract_address"] = "0xAb", ["avatar_id"] = 101 }, newcomer.PlayerOf(clients[1]).CustomProperties);
        Assert.Empty(newcomer.Local.CustomProperties);
        // The snapshot fills the tables silently: existing properties are not reported to the
        // newcomer as changes.
        Assert.Empty(newcomer.Callbacks.PropertyChanges);
    }

    [Fact]
    public void ANullValueRemovesTheKeyEverywhere()
    {
        var clients = bed.InRoom("Ken", "Mary");
        Write(clients[0], clients[0].Local, new() { ["timer"] = 60f, ["tag"] = 1 });
        bed.Pump();

        Write(clients[0], clients[0].Local, new() { ["timer"] = null });
        bed.Pump();

        Assert.All(clients, client => Assert.Equal(["tag"], client.PlayerOf(clients[0]).CustomProperties.Keys));
        // The callback still names the removed key, with null as its value, so listeners can tell
        // a removal. The last entry is taken because the first write raised a callback as well.
        Assert.Null(clients[1].Callbacks.PropertyChanges[^1].Changes["timer"]);
    }

    [Fact]
    public void AWriteOfATypeThatCannotBeSentIsRefusedAndLogged()
    {
        var clients = bed.InRoom("Ken", "Mary");

        // 1.5 is a double, whereas the float 42.5f is accepted elsewhere. The client is called
        // directly because Write would fail on the false result.
        Assert.False(clients[0].Client.SetPlayerProperties(clients[0].Local, new Dictionary<string, object?> { ["point"] = 1.5 }));
        bed.Pump();

        Assert.Empty(clients[0].Local.CustomProperties);
        Assert.Empty(clients[1].Callbacks.PropertyChanges);
        Assert.True(bed.Log.Has("E", "Double"), bed.Log.ToString());
    }

    /// <summary>
    /// Asserts that the client accepted the write, so a refused write fails here and not later as a
    /// puzzling table difference.
    /// </summary>
    private static void Write(TestClient writer, RoomPlayer player, Dictionary<string, object?> changes) =>
        Assert.True(writer.Client.SetPlayerProperties(player, changes));

    private static void ClearChanges(IEnumerable<TestClient> clients)
    {
        foreach (var client in clients)
        {
            client.Callbacks.PropertyChanges.Clear();
        }
    }

    /// <summary>
    /// Records what the player's cache holds while each callback runs, not the value the callback
    /// carries. That difference is what shows whether an older write became visible.
    /// </summary>
    private sealed class CacheWatcher(RoomPlayer player, string key) : IRoomCallbacks
    {
        public List<object?> Values { get; } = [];

        public void OnPlayerPropertiesChanged(RoomPlayer changed, IReadOnlyDictionary<string, object?> changes)
        {
            if (changed == player)
            {
                Values.Add(player.CustomProperties.GetValueOrDefault(key));
            }
        }
    }

    private sealed class WriterWatcher : IRoomCallbacks
    {
        public List<(string Table, string Writer, string Key)> Writes { get; } = [];

        /// <summary>
        /// Flattens a write into one row per key, so a write of two keys adds two rows with the
        /// same table and writer.
        /// </summary>
        public void OnPlayerPropertiesChanged(RoomPlayer player, RoomPlayer writer, IReadOnlyDictionary<string, object?> changes) =>
            Writes.AddRange(changes.Keys.Select(key => (player.NickName, writer.NickName, key)));
    }
}
