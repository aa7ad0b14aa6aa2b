/*
 * Runs a master and a guest arena client side by side and checks that what one of them sends
 * either changes both maps alike or is refused. The tests drive a client's map through Run, by its
 * own methods or by calls raised by name on netView, step frames so that messages reach the other
 * client, then read the maps and the recorded Calls. Index 0 is the master and index 1 the guest,
 * in the order of the names given to the room. Grid and ClosedCells reduce a map to plain values
 * that can be compared between clients.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaRoomTests
{
    [Fact]
    public void TheMastersArenaReachesEveryClientInCrateRockBigRockOrderAndTheGridsMatch()
    {
        using var room = new ArenaRoom(50, 50, "master", "guest");

        room[0].Run(map => map.AddObjects());
        room.StepUntil(() => room[1].Calls.InitMaps.Count == 1, "the guest to get the arena");

        // The grids hold states and block sizes, not object references, since each client has its
        // own game objects for the same block.
        var master = Grid(room[0]);
        Assert.Equal(master, Grid(room[1]));
        var (crates, rocks, bigRocks, sender) = room[1].Calls.InitMaps[0];
        Assert.Equal("master", sender);
        Assert.NotEmpty(crates);
        Assert.NotEmpty(rocks);
        Assert.NotEmpty(bigRocks);
        Assert.All(crates, cell => Assert.Equal(State.CRATE, master[(int)cell.X, (int)cell.Y].State));
        // Small and big rocks share the state ROCK, so the cell count tells them apart: 1 for a
        // rock, 3 × 3 = 9 for a big one.
        Assert.All(rocks, cell => Assert.Equal((State.ROCK, 1), (master[(int)cell.X, (int)cell.Y].State, master[(int)cell.X, (int)cell.Y].Cells)));
        Assert.All(bigRocks, cell => Assert.Equal((State.ROCK, 9), (master[(int)cell.X, (int)cell.Y].State, master[(int)cell.X, (int)cell.Y].Cells)));
    }

    [Fact]
    public void EachClientTellsTheRoomItCanPlayOncePerArena()
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");

        room[0].Run(map => map.AddObjects());
        room.Step(10);
        var replay = room[1].Calls.InitMaps[0];
        // Sends the recorded arena a second time, so both clients handle InitMap twice while the
        // change list must still hold one can_play entry for each player.
        room[0].Run(map => map.netView!.Call("InitMap", CallTarget.All, replay.Crates, replay.Rocks, replay.BigRocks));
        room.Step(10);

        // Order sorts by player name, so the test does not depend on whose property change arrived
        // first.
        Assert.All([room[0], room[1]], client => Assert.Equal([("guest", 1), ("master", 1)], client.Properties.Changes
            .Where(change => change.Key == "can_play").Select(change => (change.Player, (int)change.Value!)).Order()));
    }

    [Fact]
    public void TheMasterSendsItsScheduleEachTimeTheBorderClosesAndWaitsAndTheGuestKeepsIt()
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");
        room[0].Run(map => map.ShrinkMap());
        // The master's first message comes only when its border closes, after about 180 frames, so
        // at frame 120 the guest can still start its own border by ShrinkMap.
        room.Step(120);
        room[1].Run(map => map.ShrinkMap());

        // Steps are 18 s or 1080 frames apart: the third starts near frame 2160 and has closed
        // near 2360, so the 2580 frames run in all hold three closings of two messages each, and
        // no fourth.
        room.Step(2 * 18 * 60 + 300);

        Assert.Equal(Enumerable.Repeat("master", 6), room[1].Calls.SyncShrinks.Select(call => call.Sender));
        Assert.Equal([1, 1, 2, 2, 3, 3], room[1].Calls.SyncShrinks.Select(call => (int)call.Schedule[MapManager.CLOSED_LEVEL_KEY]));
        var schedule = room[0].Run(map => map.nextShrinkDateTimes);
        // The closed level travels in the same dictionary as the times, under its own key, and has
        // to be taken out before the rest can equal the schedule.
        Assert.All(room[1].Calls.SyncShrinks, call => Assert.Equal(schedule, call.Schedule.Where(entry => entry.Key != MapManager.CLOSED_LEVEL_KEY)));
        Assert.Equal(schedule, room[1].Run(map => map.nextShrinkDateTimes));
        Assert.Equal(room[0].Run(map => (map.ShrinkLevel, map.shrinkState)), room[1].Run(map => (map.ShrinkLevel, map.shrinkState)));
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(-2.0)]
    public void AGuestClosesEachRingInTheFrameTheMastersWordArrivesWhateverItsClockSays(double guestClockAhead)
    {
        using var room = new ArenaRoom(12, 12, "master", "guest");
        // Puts the guest's clock two seconds off the master's. A guest that closed by its own
        // clock would be about 120 frames early or late, and the comparison in the loop would
        // fail.
        room[1].Run(_ => TimeManager.serverTime += guestClockAhead);
        room[0].Run(map => map.ShrinkMap());
        room[1].Run(map => map.ShrinkMap());

        for (var frame = 0; frame < 2 * 18 * 60 + 300; frame++)
        {
            // The worlds are stepped one at a time, the master first, so that its message is
            // already there when the guest runs the same frame. In the other order the guest would
            // lag a frame behind.
            room[0].World.Step();
            var masterClosed = room[0].Run(ClosedCells);
            room[1].World.Step();
            Assert.Equal(masterClosed, room[1].Run(ClosedCells));
        }
        Assert.Equal(3, room[1].Run(map => map.ShrinkLevel));
    }

    /// <summary>
    /// Counts the cells marked as shrunk. Equal counts on both clients in each frame show that the
    /// rings close at the same moment; positions are not compared.
    /// </summary>
    private static int ClosedCells(MapManager map)
    {
        var closed = 0;
        for (var x = 0; x < map.blockWidth; x++)
        {
            for (var y = 0; y < map.blockHeight; y++)
            {
                closed += map.stateMap![x, y].shrinked ? 1 : 0;
            }
        }
        return closed;
    }

    [Fact]
    public void TheArenaItemsAndTheScheduleAreObeyedOnlyFromTheMaster()
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");
        Vector2[] crates = [new(6, 4)];

        // The guest raises three calls that only the master may make. CallTarget.All includes the
        // sender, so the guest's own map has to refuse them too, which gives three warnings on
        // each client.
        room[1].Run(map =>
        {
            map.netView!.Call("InitMap", CallTarget.All, crates, Array.Empty<Vector2>(), Array.Empty<Vector2>());
            map.netView.Call("PoseItem", CallTarget.All, new Vector2(6, 4), new[] { "5,4,2" });
            map.netView.Call("SyncShrink", CallTarget.All, new Dictionary<int, long> { [1] = 10 });
        });
        room.Step(10);

        foreach (var client in new[] { room[0], room[1] })
        {
            Assert.Equal(State.EMPTY, client.Run(map => map.GetBlockState(6, 4)));
            Assert.False(client.Run(map => map.HasItem(5, 4)));
            Assert.False(client.Run(map => map.HasStartedShrink));
            Assert.Equal(3, client.Warnings.Count(line => line.Contains("from guest #2, who is not the master client")));
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 9)]
    [InlineData(true, 3)]
    public void AKickAPickUpAndABombAreObeyedFromAMemberOnlyNearItsLivingCharacter(bool playsACharacter, int characterX)
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");
        if (playsACharacter)
        {
            room[1].SpawnCharacterAt(characterX, 4);
        }
        // Sets up a bomb at (2, 4) and an item at (4, 2) for the guest to act on. The 60 frames
        // that follow let the guest's character become known to the master, and are too few for
        // the bomb to go off.
        room[0].Run(map =>
        {
            map.PoseBomb(2, 4, 2, "", 0, 0);
            map.PoseItem(new Vector2(2, 2), ["4,2,2"]);
        });
        room.Step(60);
        var guestId = room[1].Client.UserId;

        // The calls go to the others only, so just the master's map judges them, and the
        // assertions read that map alone.
        room[1].Run(map =>
        {
            map.netView!.Call("MoveBomb", CallTarget.Others, new Vector2(2, 4), new Vector2(1, 4), 3);
            map.netView.Call("AnimGetItem", CallTarget.Others, new Vector2(4, 2));
            map.netView.Call("PoseBomb", CallTarget.Others, 3, 3, 2, guestId, 0, 0);
        });
        room.Step(2);

        // At column 3 the character is within two cells of the bomb, the item and the new bomb's
        // cell (3, 3). At column 9 it is at least five columns from each, and without a character
        // there is nothing to be near.
        var near = playsACharacter && characterX == 3;
        room[0].Run(map =>
        {
            Assert.Equal(near ? State.EMPTY : State.BOMB, map.GetBlockState(2, 4));
            Assert.Equal(!near, EngineObject.IsAlive(map.stateMap![4, 2].handle_item));
            Assert.Equal(near, map.GetBlockState(3, 3) == State.BOMB);
        });
    }

    [Fact]
    public void ABombIsPlacedEverywhereOnlyWithItsSendersOwnUserIdAndSaneArguments()
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");
        var guestId = room[1].Client.UserId;
        var masterId = room[0].Client.UserId;
        room[1].SpawnCharacterAt(3, 1);
        room.Step(2);

        // Each call aims at its own column of row 1, so the columns that end up with a bomb name
        // the accepted calls. Column 2 carries the master's user id, column 4 a radius of 0,
        // column 5 a flame of 99, and column 20 lies beyond the 13 columns.
        room[1].Run(map =>
        {
            map.netView!.Call("PoseBomb", CallTarget.All, 1, 1, 2, guestId, 0, 0);
            map.netView.Call("PoseBomb", CallTarget.All, 2, 1, 2, masterId, 0, 0);
            map.netView.Call("PoseBomb", CallTarget.All, 3, 1, 2, "", 0, 0);
            map.netView.Call("PoseBomb", CallTarget.All, 4, 1, 0, guestId, 0, 0);
            map.netView.Call("PoseBomb", CallTarget.All, 5, 1, 2, guestId, 0, 99);
            map.netView.Call("PoseBomb", CallTarget.All, 6, 1, 2, guestId, 99, 0);
            map.netView.Call("PoseBomb", CallTarget.All, 20, 1, 2, guestId, 0, 0);
        });
        room[0].Run(map => map.netView!.Call("PoseBomb", CallTarget.All, 7, 1, 2, "", 0, 0));
        room.Step(10);

        foreach (var client in new[] { room[0], room[1] })
        {
            Assert.Equal([1, 7], Enumerable.Range(0, 13).Where(x => client.Run(map => map.GetBlockState(x, 1)) == State.BOMB));
            Assert.Equal(guestId, client.Run(map => map.stateMap![1, 1].handle!.GetComponent<BombController>()!.owner_user_id));
        }
    }

    /// <summary>
    /// Marks the case whose flame index is the length of the explosions array, one past its last
    /// entry. Attribute arguments must be constants, and the length is known only once a map
    /// exists, so the test swaps the marker for it.
    /// </summary>
    private const int PastTheLastFlame = -2;

    // The guest's arena is 13 × 9 cells: a radius runs from 1 to the longer side, the flame is one the arena has.
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(13, 0, true)]
    [InlineData(14, 0, false)]
    [InlineData(2, PastTheLastFlame, false)]
    public void ARemoteBombNeedsARadiusWithinTheArenaAndAFlameTheArenaHas(int radius, int explosion, bool placed)
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");
        var guestId = room[1].Client.UserId;
        var flame = explosion == PastTheLastFlame ? room[1].Run(map => map.explosions.Length) : explosion;
        // The character stands on the target cell, so a refusal can only come from the radius or
        // the flame, not from distance.
        room[1].SpawnCharacterAt(1, 1);

        room[1].Run(map => map.netView!.Call("PoseBomb", CallTarget.All, 1, 1, radius, guestId, 0, flame));
        room.Step(10);

        Assert.All(new[] { room[0], room[1] }, client => Assert.Equal(placed, client.Run(map => map.GetBlockState(1, 1)) == State.BOMB));
    }

    [Fact]
    public void BombsKicksCratesAndItemsPlayOutAlikeOnEveryClient()
    {
        using var room = new ArenaRoom(6, 4, "master", "guest");
        // Only the master gets these drop settings, so the items that appear on the guest must
        // come from the master's PoseItem call.
        room[0].Run(map =>
        {
            var net = new GameObject("NetManager").AddComponent<NetManager>();
            net.db.gameParams.Add(new Gridblast.Core.Data.DB.GameParam { key = "ITEM_DROP_PROBABILITY_KICK", val = 1 });
            map.ITEM_DROP_PROBABILITY_SPEED_DOWN = 0;
            map.ITEM_DROP_PROBABILITY_BLAST_DOWN = 0;
            map.CreateMap(0);
            map.finished = false;
            map.netView!.Call("InitMap", CallTarget.All, new[] { new Vector2(8, 4) }, Array.Empty<Vector2>(), Array.Empty<Vector2>());
        });
        room.Step(10);
        // The guest's bomb and kick are accepted by the master only near a living character, so
        // one is spawned beside the target cell and given two frames to become known there.
        room[1].SpawnCharacterAt(4, 4);
        room.Step(2);
        room[1].Run(map =>
        {
            var character = new GameObject("Character").AddComponent<TestCharacter>();
            character.Transform.Position = map.IndexToPosition(5, 4);
            map.PlaceBomb(character, room[1].Client.UserId, 0, 0);
            // Steps back to (4, 4) so that the kick at (5, 4) pushes the bomb away to the right.
            // It rolls to (7, 4), where the crate at (8, 4) stops it.
            character.Transform.Position = map.IndexToPosition(4, 4);
            map.KickBomb(character, new Vector2(5, 4));
        });

        room.Step(200);

        Assert.Single(room[1].Calls.PoseItems);
        var (from, texts, sender) = room[1].Calls.PoseItems[0];
        Assert.Equal((new Vector2(8, 4), "master"), (from, sender));
        // The drop area is the 5 × 5 square around the crate without the crate's own cell, 24
        // cells. It is listed column by column with the row running fastest, and the texts must
        // come in that order.
        var walkable = Enumerable.Range(6, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => (x, y)))
            .Where(cell => cell != (8, 4));
        Assert.Equal(walkable.Select(cell => $"{cell.x},{cell.y},2"), texts);
        var items = texts.Select(text => text.Split(',')).Select(parts => (int.Parse(parts[0]), int.Parse(parts[1]))).ToList();
        foreach (var client in new[] { room[0], room[1] })
        {
            Assert.Equal(State.EXPLOSION, client.Run(map => map.GetBlockState(8, 4)));
            Assert.Equal(State.EXPLOSION, client.Run(map => map.GetBlockState(7, 4)));
            Assert.All(items, cell => Assert.True(client.Run(map => map.HasItem(cell.Item1, cell.Item2))));
        }
    }

    /// <summary>
    /// Gives each cell its state and the number of cells its block covers. The first pass counts
    /// how many cells share a handle, the second writes that count back, so each cell of a big rock
    /// reads 9 and a cell without a living block reads 0.
    /// </summary>
    private static (State State, int Cells)[,] Grid(ArenaClient client) => client.Run(map =>
    {
        var grid = new (State, int)[map.blockWidth, map.blockHeight];
        var sizes = new Dictionary<GameObject, int>();
        foreach (var block in map.stateMap!)
        {
            if (EngineObject.IsAlive(block.handle))
            {
                sizes[block.handle] = sizes.GetValueOrDefault(block.handle) + 1;
            }
        }
        for (var x = 0; x < map.blockWidth; x++)
        {
            for (var y = 0; y < map.blockHeight; y++)
            {
                var handle = map.stateMap[x, y].handle;
                grid[x, y] = (map.stateMap[x, y].state, EngineObject.IsAlive(handle) ? sizes[handle] : 0);
            }
        }
        return grid;
    });
}
