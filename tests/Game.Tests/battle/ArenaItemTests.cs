/*
 * Covers the life of an item: the weighted lottery that picks it, the drop from a crate or a
 * character, the flight, the landing, the pick-up and its loss to fire. The Arena helper sets the
 * weights before the arena is built, because the lottery is made then. Items are dropped through
 * PoseItem with texts, through PoseItemAfterDamage with a type, or by breaking a crate. Timing is
 * counted in frames, so the steps between calls matter.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Net;
using Item = Gridblast.Battle.MapManager.ITEM_LIST;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;
using Type = Gridblast.Battle.ItemController.ITEM_TYPE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaItemTests
{
    /// <summary>
    /// Long enough for a two-cell flight, which lands on frame 29, and for a picked-up item to
    /// disappear.
    /// </summary>
    private const int LandingFrames = 30;

    /// <summary>
    /// Each total is the sum of the weights so far, with the two traps between shield and nothing:
    /// 1, 1 + 2 = 3, 3 + 3 = 6, and on to 28 + 8 = 36. Draws depend on this order.
    /// </summary>
    [Fact]
    public void TheLotteryListsCoinSpeedBlastKickShieldTheWeighedTrapsThenNothingWithRunningTotals()
    {
        using var arena = Arena(coin: 1, speed: 2, blast: 3, kick: 4, shield: 5, none: 8, speedDown: 6, blastDown: 7);

        var (types, totals, total) = arena.Run(map => (map.lottery_item_type_list.ToList(), map.lottery_item_prob_list.ToList(),
            map.lottery_item_prob_total));

        Assert.Equal([Item.COIN, Item.SPEED_UP, Item.BLAST_UP, Item.KICK, Item.SHIELD, Item.SPEED_DOWN, Item.BLAST_DOWN, Item.NONE], types);
        Assert.Equal([1f, 3f, 6f, 10f, 15f, 21f, 28f, 36f], totals);
        Assert.Equal(36, total);
    }

    [Fact]
    public void TrapsWithoutASceneWeightAreLeftOutOfTheLottery()
    {
        using var arena = Arena(coin: 1, speed: 1, blast: 1, kick: 1, shield: 1, none: 1);

        Assert.Equal([Item.COIN, Item.SPEED_UP, Item.BLAST_UP, Item.KICK, Item.SHIELD, Item.NONE],
            arena.Run(map => map.lottery_item_type_list.ToList()));
    }

    /// <summary>
    /// The first lottery is built with the arena. The weight for nothing is then changed from 1 to
    /// 100 and the arena built again: a coin weight above zero marks the lottery as ready and keeps
    /// the 1, while 0 or -1 counts as missing and reads the weights anew.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    public void TheLotteryIsBuiltOncePerRunUnlessTheCoinWeightIsMissing(int coin, bool rebuilt)
    {
        using var arena = Arena(coin: coin, speed: 1, blast: 1, kick: 1, shield: 1, none: 1);

        arena.Run(map =>
        {
            map.World.FindFirstActive<NetManager>()!.db.gameParams.Find(p => p.key == "ITEM_DROP_PROBABILITY_NONE")!.val = 100;
            map.CreateMap(0);
        });

        Assert.Equal(rebuilt ? 100 : 1, arena.Run(_ => MapManager.ITEM_DROP_PROBABILITY_NONE));
    }

    /// <summary>
    /// Coin ends at 10 and speed at 30 out of a total of about 100. A draw of 0.1 lands on the
    /// coin's total and still gives a coin, 0.11 passes it, and 0.31 passes 30 and goes on to
    /// nothing, since the weights of 0 and -1 win no draw.
    /// </summary>
    [Theory]
    [InlineData(0f, Item.COIN)]
    [InlineData(0.09f, Item.COIN)]
    [InlineData(0.1f, Item.COIN)]
    [InlineData(0.11f, Item.SPEED_UP)]
    [InlineData(0.29f, Item.SPEED_UP)]
    [InlineData(0.31f, Item.NONE)]
    [InlineData(1f, Item.NONE)]
    public void ADrawTakesTheFirstEntryWhoseRunningTotalReachesIt(float r, Item expected)
    {
        using var arena = Arena(coin: 10, speed: 20, blast: 0, kick: -1, shield: 0, none: 70);

        Assert.Equal(expected, arena.Run(map => map.DrawItem(r)));
    }

    /// <summary>
    /// A null weight adds no parameter at all. With a total of 0, the rule of the first total
    /// reached could let the first entry win, so this case has to give NONE.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void WithEveryWeightMissingADrawGivesNoItem(float r)
    {
        using var arena = Arena(coin: null, speed: null, blast: null, kick: null, shield: null, none: null);

        Assert.Equal(Item.NONE, arena.Run(map => map.DrawItem(r)));
        Assert.Equal(0, arena.Run(map => map.lottery_item_prob_total));
    }

    [Fact]
    public void ABrokenCrateDropsOneItemOnEveryWalkableCellAroundIt()
    {
        // Kick is the only weight above zero, so the type of each drop is known in advance.
        using var arena = Arena(coin: 0, speed: 0, blast: 0, kick: 1, shield: 0, none: 0);
        arena.Place(crates: [new Vector2(6, 4)], rocks: [new Vector2(7, 5)]);
        arena.PoseBomb(4, 4);
        // The fuse of 180 frames, three frames for each of the two cells from the bomb to the
        // crate, then the flight of the items.
        arena.Step(180 + 3 * 2 + LandingFrames);

        var cells = arena.Run(map => Enumerable.Range(4, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => new Vector2(x, y)))
            .Where(map.HasItem).ToList());

        // The 5 by 5 block around the crate has 25 cells; without the crate's own cell and the
        // rock, 23 are left. The bomb's cell (4, 4) is among them, as the bomb is gone by then.
        var expected = Enumerable.Range(4, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => new Vector2(x, y)))
            .Where(cell => cell != new Vector2(6, 4) && cell != new Vector2(7, 5));
        Assert.Equal(expected, cells);
        Assert.All(cells, cell => Assert.Equal(Type.KICK, arena.Run(map => map.CheckItem(cell))));
    }

    /// <summary>
    /// Only coins can be drawn here, so a normal battle fills all 24 cells around (6, 4). A friend
    /// battle leaves them empty and puts no other item in the coin's place.
    /// </summary>
    [Theory]
    [InlineData(false, 24)]
    [InlineData(true, 0)]
    public void AFriendBattleNeverDropsACoin(bool friendBattle, int coins)
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);

        var dropped = arena.Run(map =>
        {
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.IsFriendBattle = friendBattle;
            map.PlaceItem(new Vector2(6, 4));
            return map.World.FindAllActive<ItemController>().Count;
        });

        Assert.Equal(coins, dropped);
    }

    [Fact]
    public void AnItemLandsWhenItsFlightIsWithinATenthOfItsCellAndIsTakenOnceWithItsEffectGivenOnce()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        // An item text is column, row and type number; type 3 is BLAST_UP.
        arena.Run(map => map.PoseItem(new Vector2(6, 4), ["8,4,3"]));
        var character = arena.Character(8, 4);
        var cell = new Vector2(8, 4);

        // The item is still flying, so the pick-up gives the default value and must leave the item
        // in place for the later one.
        Assert.Equal(default, arena.Run(map => map.GetItem(character, cell)));
        var landed = arena.FramesUntil(map => map.CheckItem(cell) != Type.NONE);
        var first = arena.Run(map => map.GetItem(character, cell));
        var second = arena.Run(map => map.GetItem(character, cell));

        Assert.Equal(29, landed);
        Assert.Equal(Type.BLAST_UP, first.item_type);
        Assert.Equal(3f, first.eff_val);
        Assert.Equal(default, second);
        Assert.False(arena.Run(map => map.HasItem(cell)));
        // The cell is free at once, but the object itself lives on for a short while after the
        // pick-up, so its removal is checked only after more frames.
        arena.Step(LandingFrames);
        Assert.Empty(arena.Run(map => map.World.FindAllActive<ItemController>()));
    }

    [Fact]
    public void AnItemFindsTheAnimatorAmongItsChildrenAndThePickUpSetsItsGetFlag()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        var (item, animator) = arena.Run(map =>
        {
            map.PoseItem(new Vector2(6, 4), ["8,4,3"]);
            var dropped = map.stateMap![8, 4].handle_item!;
            var model = new GameObject("Model");
            // The model is attached after the drop but before the world steps, so the item has to
            // find the animator below itself and not on its own object.
            model.Transform.SetParent(dropped.Transform, false);
            return (dropped, model.AddComponent<CharacterAnimator>());
        });
        var character = arena.Character(8, 4);
        arena.FramesUntil(map => map.CheckItem(new Vector2(8, 4)) != Type.NONE);
        Assert.Same(animator, item.animator);
        Assert.False(animator.GetBool(CharacterAnimator.GET));

        arena.Run(map => map.GetItem(character, new Vector2(8, 4)));

        Assert.True(animator.GetBool(CharacterAnimator.GET));
        arena.Step(LandingFrames);
        Assert.False(EngineObject.IsAlive(item));
    }

    [Fact]
    public void PickingUpAnItemOnABurningCellLeavesTheCellBurning()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        arena.PoseBomb(6, 4, radius: 1, owner: "bomber");
        arena.Step(181);
        arena.Run(map => map.PoseItem(new Vector2(6, 4), ["6,5,0"]));
        arena.Step();
        Assert.Equal(MapManager.BLOCK_STATE.EXPLOSION, arena.State(6, 5));

        var info = arena.Run(map => map.GetItem(arena.Character(6, 5), new Vector2(6, 5)));

        Assert.Equal(Type.SPEED_UP, info.item_type);
        // Both the state and the owner are read again after the call, because clearing the cell
        // along with the item would put out the flame and lose whose bomb it was.
        Assert.Equal(MapManager.BLOCK_STATE.EXPLOSION, arena.State(6, 5));
        Assert.Equal("bomber", arena.Run(map => map.GetExplosionOwnerUserId(map.IndexToPosition(6, 5))));
    }

    // A bomb going off empties its cell, but an item that landed there too recently to be destroyed stays on it.
    [Fact]
    public void ABombGoingOffOnTheCellOfAFreshItemLeavesTheItemThere()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        arena.PoseBomb(6, 4, radius: 2);
        // The item is dropped at frame 175, so it is only a few frames old when the fuse of 180
        // runs out. The check before the last six frames shows that it had been on the cell before
        // the blast.
        arena.Step(175);
        arena.Run(map => map.PoseItemAfterDamage(new Vector2(6, 4), new Vector2(6, 4), Type.KICK));
        arena.Step();
        Assert.True(arena.Run(map => map.HasItem(new Vector2(6, 4))));

        arena.Step(6);

        Assert.Equal(State.EXPLOSION, arena.State(6, 4));
        Assert.True(arena.Run(map => map.HasItem(new Vector2(6, 4))));
    }

    [Fact]
    public void AnItemThatLandsOnABurningCellGoesOnceItsProtectionIsOver()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        arena.PoseBomb(6, 4, radius: 2);
        arena.Step(181);
        arena.Run(map => map.PoseItem(new Vector2(6, 2), ["8,4,2"]));

        var gone = arena.FramesUntil(map => map.World.FindAllActive<ItemController>().Count == 0);

        // Counted from the drop, so the 45 frames cover the flight and the protection together.
        Assert.Equal(45, gone);
    }

    /// <summary>
    /// A valid text is exactly three whole numbers split by commas, with the cell on the grid and a
    /// known type. The cases break one rule each: too few or too many parts, a letter, a fraction,
    /// types 7 and -1, column 13, and the wrong separator.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3,7")]
    [InlineData("a,7,2")]
    [InlineData("3,7,7")]
    [InlineData("3,7,-1")]
    [InlineData("3.5,7,2")]
    [InlineData("13,7,2")]
    [InlineData("3,7,2,1")]
    [InlineData("3;7;2")]
    public void AMalformedItemTextIsDroppedWithALogLine(string text)
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);

        // The good text comes after the bad one, to show that a bad entry is skipped alone and
        // does not stop the rest of the call.
        arena.Run(map => map.PoseItem(new Vector2(6, 4), [text, "3,7,2"]));

        var items = arena.Run(map => map.World.FindAllActive<ItemController>());
        Assert.Single(items);
        Assert.True(arena.Run(map => map.HasItem(3, 7)));
        Assert.Contains(arena.World.Texts(LogType.Warning), line => line == $"MapManager: dropped the item text \"{text}\"");
    }

    /// <summary>
    /// No frame passes between the three calls, so the first item claims its cell while still in
    /// flight. It is the one that stays: type 2 is KICK.
    /// </summary>
    [Fact]
    public void ACellThatHoldsAnItemTakesNoSecond()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);

        arena.Run(map => map.PoseItem(new Vector2(6, 4), ["3,7,2"]));
        arena.Run(map => map.PoseItem(new Vector2(6, 4), ["3,7,6"]));
        arena.Run(map => map.PoseItemAfterDamage(new Vector2(6, 4), new Vector2(3, 7), Type.SHIELD));
        arena.Step(LandingFrames);

        Assert.Single(arena.Run(map => map.World.FindAllActive<ItemController>()));
        Assert.Equal(Type.KICK, arena.Run(map => map.CheckItem(new Vector2(3, 7))));
    }

    /// <summary>
    /// With no distance to fly, a single frame is enough, where a two-cell flight takes 29.
    /// </summary>
    [Fact]
    public void AnItemDroppedOnItsOwnCellLandsAtOnce()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);

        arena.Run(map => map.PoseItemAfterDamage(new Vector2(5, 5), new Vector2(5, 5), Type.KICK));
        arena.Step();

        Assert.Equal(Type.KICK, arena.Run(map => map.CheckItem(new Vector2(5, 5))));
    }

    [Fact]
    public void AnItemFliesFromItsCrateTowardsItsCell()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        arena.Run(map => map.PoseItem(new Vector2(3, 2), ["4,2,3"]));

        // One frame is enough to leave the start and too short to arrive, so x must lie strictly
        // between the two centres while z stays the same.
        arena.Step();

        var position = arena.Run(map => map.World.FindAllActive<ItemController>().Single().Transform.Position);
        Assert.InRange(position.X, arena.Centre(3, 2).X + 0.01f, arena.Centre(4, 2).X - 0.01f);
        Assert.Equal(arena.Centre(3, 2).Z, position.Z, 4);
    }

    public static TheoryData<string> CallsOffTheGrid =>
    [
        "items from a crate off the grid",
        "a pick-up off the grid",
        "a lost item from off the grid",
        "a lost item to a cell off the grid",
    ];

    [Theory]
    [MemberData(nameof(CallsOffTheGrid))]
    public void AnItemCallForACellOffTheGridMakesNoItem(string call)
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);

        arena.Run(map =>
        {
            switch (call)
            {
                case "items from a crate off the grid":
                    map.PoseItem(new Vector2(-1, 4), ["0,4,3"]);
                    break;
                case "a pick-up off the grid":
                    map.AnimGetItem(new Vector2(13, 4));
                    break;
                case "a lost item from off the grid":
                    map.PoseItemAfterDamage(new Vector2(-1, 4), new Vector2(5, 4), Type.KICK);
                    break;
                // Serves the last text in the list, with row 9 just past the grid. A new case
                // without its own branch would also run this one.
                default:
                    map.PoseItemAfterDamage(new Vector2(5, 4), new Vector2(5, 9), Type.KICK);
                    break;
            }
        });
        // Gives an item time to appear or land, so one made with a delay would be seen as well.
        arena.Step(LandingFrames);

        Assert.Empty(arena.Run(map => map.World.FindAllActive<ItemController>()));
    }

    [Fact]
    public void ALostItemDropsOnAFreeCellWithinTwoOrStaysWhenThereIsNone()
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);
        var around = Enumerable.Range(4, 5).SelectMany(x => Enumerable.Range(2, 5).Select(y => new Vector2(x, y)))
            .Where(cell => cell != new Vector2(6, 4)).ToArray();

        // Which of the 24 cells is chosen is left open, so the test only asks that it is one of
        // them.
        var free = arena.Run(map => map.GetDropItemIdx(new Vector2(6, 4)));
        arena.Place(rocks: around);
        var none = arena.Run(map => map.GetDropItemIdx(new Vector2(6, 4)));

        Assert.Contains(free, around);
        // The item's own cell is the answer for no free cell; there is no separate value for
        // failure.
        Assert.Equal(new Vector2(6, 4), none);
    }

    /// <summary>
    /// NONE shares the effect of BLAST_UP, while COIN is the one type that gets no object.
    /// </summary>
    [Theory]
    [InlineData(Type.SPEED_UP, "ItemEff_SPEED_UP")]
    [InlineData(Type.KICK, "ItemEff_KICK")]
    [InlineData(Type.SHIELD, "ItemEff_SHIELD")]
    [InlineData(Type.SPEED_DOWN, "ItemEff_SPEED_DOWN")]
    [InlineData(Type.BLAST_DOWN, "ItemEff_BLAST_DOWN")]
    [InlineData(Type.BLAST_UP, "ItemEff_BLAST_UP")]
    [InlineData(Type.NONE, "ItemEff_BLAST_UP")]
    [InlineData(Type.COIN, null)]
    public void EachHeldItemGetsItsOwnEffectAndACoinNone(Type type, string? effect)
    {
        using var arena = Arena(coin: 1, speed: 0, blast: 0, kick: 0, shield: 0, none: 0);

        var created = arena.Run(map => map.GetItemEff(type));

        Assert.Equal(effect is null ? null : effect + "(Clone)", EngineObject.IsAlive(created) ? created.Name : null);
    }

    /// <summary>
    /// A null weight leaves the parameter out, while 0 adds it with a value of zero. The trap
    /// weights are set on the map itself and not through the parameters, and their default of 0
    /// keeps the traps out of the lottery.
    /// </summary>
    private static ArenaWorld Arena(int? coin, int? speed, int? blast, int? kick, int? shield, int? none, int speedDown = 0,
        int blastDown = 0) => new(configure: map =>
        {
            var net = new GameObject("NetManager").AddComponent<NetManager>();
            foreach (var (key, value) in new[]
            {
                ("ITEM_DROP_PROBABILITY_COIN", coin), ("ITEM_DROP_PROBABILITY_SPEEDUP", speed),
                ("ITEM_DROP_PROBABILITY_BLAST_UP", blast), ("ITEM_DROP_PROBABILITY_KICK", kick),
                ("ITEM_DROP_PROBABILITY_SHIELD", shield), ("ITEM_DROP_PROBABILITY_NONE", none),
            })
            {
                if (value is { } weight)
                {
                    net.db.gameParams.Add(new Gridblast.Core.Data.DB.GameParam { key = key, val = weight });
                }
            }
            map.ITEM_DROP_PROBABILITY_SPEED_DOWN = speedDown;
            map.ITEM_DROP_PROBABILITY_BLAST_DOWN = blastDown;
        });
}
