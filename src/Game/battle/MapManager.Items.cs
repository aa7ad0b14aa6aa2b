using System.Globalization;
using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Battle;

/// <summary>
/// Items: the master client's weighted lottery around a broken crate, the dropped items on every client, and
/// picking them up. An item text is "x,y,ITEM_LIST" with whole-number cell coordinates.
/// </summary>
public sealed partial class MapManager
{
    /// <summary>Index into the item templates and the lottery.</summary>
    public enum ITEM_LIST
    {
        SPEED_UP = 0,
        SHIELD = 1,
        KICK = 2,
        BLAST_UP = 3,
        SPEED_DOWN = 4,
        BLAST_DOWN = 5,
        COIN = 6,
        NONE = 7,
    }

    /// <summary>Index into the item effect templates.</summary>
    public enum ITEM_EFF_LIST
    {
        SPEED_UP = 0,
        SHIELD = 1,
        KICK = 2,
        BLAST_UP = 3,
        SPEED_DOWN = 4,
        BLAST_DOWN = 5,
    }

    private static readonly WorldLocal<int[]> serverWeights = new(() => [-1, -1, -1, -1, -1, -1]);

    /// <summary>Item templates by <see cref="ITEM_LIST"/>.</summary>
    public ItemController[] items = [];

    /// <summary>Effect templates shown on a character, by <see cref="ITEM_EFF_LIST"/>.</summary>
    public GameObject[] item_effs = [];

    public int ITEM_DROP_PROBABILITY_SPEED_DOWN;

    public int ITEM_DROP_PROBABILITY_BLAST_DOWN;

    [NonSerialized]
    public List<ITEM_LIST> lottery_item_type_list = [];

    /// <summary>Cumulative weights, one per entry of <see cref="lottery_item_type_list"/>.</summary>
    [NonSerialized]
    public List<float> lottery_item_prob_list = [];

    [NonSerialized]
    public int lottery_item_prob_total;

    /// <summary>The server's weights, per run (per world); -1 when the game parameter is missing.</summary>
    public static int ITEM_DROP_PROBABILITY_COIN { get => serverWeights.Value[0]; private set => serverWeights.Value[0] = value; }

    public static int ITEM_DROP_PROBABILITY_SPEEDUP { get => serverWeights.Value[1]; private set => serverWeights.Value[1] = value; }

    public static int ITEM_DROP_PROBABILITY_BLAST_UP { get => serverWeights.Value[2]; private set => serverWeights.Value[2] = value; }

    public static int ITEM_DROP_PROBABILITY_KICK { get => serverWeights.Value[3]; private set => serverWeights.Value[3] = value; }

    public static int ITEM_DROP_PROBABILITY_SHIELD { get => serverWeights.Value[4]; private set => serverWeights.Value[4] = value; }

    public static int ITEM_DROP_PROBABILITY_NONE { get => serverWeights.Value[5]; private set => serverWeights.Value[5] = value; }

    /// <summary>
    /// Builds the lottery once per run from the game parameters: coin, speed up, blast up, kick, shield, the two
    /// traps when the scene weighs them, and nothing. A missing or negative weight counts as 0, so that entry never
    /// comes out.
    /// </summary>
    public void SetItemProb()
    {
        if (ITEM_DROP_PROBABILITY_COIN > 0)
        {
            return;
        }
        var parameters = Singleton<NetManager>.Instance;
        int Read(string key) => parameters == null ? -1 : parameters.GetParamVal(key);
        ITEM_DROP_PROBABILITY_COIN = Read(nameof(ITEM_DROP_PROBABILITY_COIN));
        ITEM_DROP_PROBABILITY_SPEEDUP = Read(nameof(ITEM_DROP_PROBABILITY_SPEEDUP));
        ITEM_DROP_PROBABILITY_BLAST_UP = Read(nameof(ITEM_DROP_PROBABILITY_BLAST_UP));
        ITEM_DROP_PROBABILITY_KICK = Read(nameof(ITEM_DROP_PROBABILITY_KICK));
        ITEM_DROP_PROBABILITY_SHIELD = Read(nameof(ITEM_DROP_PROBABILITY_SHIELD));
        ITEM_DROP_PROBABILITY_NONE = Read(nameof(ITEM_DROP_PROBABILITY_NONE));

        lottery_item_type_list.Clear();
        lottery_item_prob_list.Clear();
        lottery_item_prob_total = 0;
        AddLottery(ITEM_LIST.COIN, ITEM_DROP_PROBABILITY_COIN);
        AddLottery(ITEM_LIST.SPEED_UP, ITEM_DROP_PROBABILITY_SPEEDUP);
        AddLottery(ITEM_LIST.BLAST_UP, ITEM_DROP_PROBABILITY_BLAST_UP);
        AddLottery(ITEM_LIST.KICK, ITEM_DROP_PROBABILITY_KICK);
        AddLottery(ITEM_LIST.SHIELD, ITEM_DROP_PROBABILITY_SHIELD);
        if (ITEM_DROP_PROBABILITY_SPEED_DOWN > 0)
        {
            AddLottery(ITEM_LIST.SPEED_DOWN, ITEM_DROP_PROBABILITY_SPEED_DOWN);
        }
        if (ITEM_DROP_PROBABILITY_BLAST_DOWN > 0)
        {
            AddLottery(ITEM_LIST.BLAST_DOWN, ITEM_DROP_PROBABILITY_BLAST_DOWN);
        }
        AddLottery(ITEM_LIST.NONE, ITEM_DROP_PROBABILITY_NONE);
    }

    /// <summary>
    /// The entry a draw r in [0, 1] gives: the first with a weight whose running total reaches r × total; NONE
    /// when no entry has a weight.
    /// </summary>
    public ITEM_LIST DrawItem(float r)
    {
        var target = r * lottery_item_prob_total;
        var previous = 0f;
        for (var i = 0; i < lottery_item_type_list.Count; i++)
        {
            var cumulative = lottery_item_prob_list[i];
            if (cumulative > previous && cumulative >= target)
            {
                return lottery_item_type_list[i];
            }
            previous = cumulative;
        }
        return ITEM_LIST.NONE;
    }

    /// <summary>Master client only: one draw for each walkable cell around a broken crate, sent to every client.</summary>
    public void PlaceItem(Vector2 crate)
    {
        if (!IsMaster)
        {
            return;
        }
        var manager = Singleton<GameManager>.Instance;
        var friendBattle = IsAlive(manager) && manager.IsFriendBattle;
        var candidates = 0;
        var texts = new List<string>();
        var cx = (int)crate.X;
        var cy = (int)crate.Y;
        for (var x = cx - 2; x <= cx + 2; x++)
        {
            for (var y = cy - 2; y <= cy + 2; y++)
            {
                if ((x == cx && y == cy) || !IsWalkable(x, y))
                {
                    continue;
                }
                candidates++;
                var item = DrawItem(World.Random.Value);
                if (item == ITEM_LIST.NONE || (item == ITEM_LIST.COIN && friendBattle))
                {
                    continue;
                }
                texts.Add(string.Create(CultureInfo.InvariantCulture, $"{x},{y},{(int)item}"));
            }
        }
        if (candidates > 0)
        {
            SendPoseItem(crate, [.. texts]);
        }
    }

    /// <summary>Creates the items of a crate, flying from its cell; a malformed text or a cell holding an item is skipped.</summary>
    public void PoseItem(Vector2 from_idx, string[] to_infos)
    {
        if (stateMap is null || !IsOnGrid((int)from_idx.X, (int)from_idx.Y))
        {
            Log.Warning($"MapManager: PoseItem from {from_idx} is not on the grid");
            return;
        }
        foreach (var text in to_infos)
        {
            if (!TryParseItemText(text, out var x, out var y, out var type))
            {
                Log.Warning($"MapManager: dropped the item text \"{text}\"");
                continue;
            }
            if (!HasItem(x, y))
            {
                CreateItem(from_idx, new Vector2(x, y), type);
            }
        }
    }

    /// <summary>Takes the landed item on a cell for a character: it is marked taken at once, so it gives its effect once.</summary>
    public ItemController.ItemInfo GetItem(IArenaCharacter character, Vector2 cell)
    {
        var item = LandedItem(cell);
        if (!IsAlive(item))
        {
            return default;
        }
        item.taken = true;
        SendAnimGetItem(cell);
        Block(cell).handle_item = null;
        return item.item_info;
    }

    /// <summary>Plays the pick-up of the item on a cell and clears the cell's item; the cell's state is left as it is.</summary>
    public void AnimGetItem(Vector2 idx)
    {
        if (!IsOnGrid((int)idx.X, (int)idx.Y))
        {
            Log.Warning($"MapManager: AnimGetItem cell {idx} is not on the grid");
            return;
        }
        ref var block = ref Block(idx);
        if (IsAlive(block.handle_item))
        {
            block.handle_item.taken = true;
            block.handle_item.StartAnimGetItem();
        }
        block.handle_item = null;
    }

    /// <summary>The type of the landed item on a cell, else <c>NONE</c>.</summary>
    public ItemController.ITEM_TYPE CheckItem(Vector2 cell)
    {
        var item = LandedItem(cell);
        return IsAlive(item) ? item.item_info.item_type : ItemController.ITEM_TYPE.NONE;
    }

    public bool HasItem(Vector3 position) => HasItem(PositionToIndex(position));

    public bool HasItem(Vector2 cell) => HasItem((int)cell.X, (int)cell.Y);

    /// <summary>The cell lies on the grid and holds an item that nobody has taken.</summary>
    public bool HasItem(int x, int y)
    {
        if (!IsOnGrid(x, y))
        {
            return false;
        }
        var item = stateMap![x, y].handle_item;
        return IsAlive(item) && !item.taken;
    }

    /// <summary>The info of the first item template of a type, else the empty info.</summary>
    public ItemController.ItemInfo GetItemInfo(ItemController.ITEM_TYPE type)
    {
        foreach (var item in items)
        {
            if (IsAlive(item) && item.item_info.item_type == type)
            {
                return item.item_info;
            }
        }
        return default;
    }

    /// <summary>A new effect object for a held item; none for a coin.</summary>
    public GameObject? GetItemEff(ItemController.ITEM_TYPE type)
    {
        if (type == ItemController.ITEM_TYPE.COIN)
        {
            return null;
        }
        var effect = type switch
        {
            ItemController.ITEM_TYPE.SPEED_UP => ITEM_EFF_LIST.SPEED_UP,
            ItemController.ITEM_TYPE.KICK => ITEM_EFF_LIST.KICK,
            ItemController.ITEM_TYPE.SHIELD => ITEM_EFF_LIST.SHIELD,
            ItemController.ITEM_TYPE.SPEED_DOWN => ITEM_EFF_LIST.SPEED_DOWN,
            ItemController.ITEM_TYPE.BLAST_DOWN => ITEM_EFF_LIST.BLAST_DOWN,
            _ => ITEM_EFF_LIST.BLAST_UP,
        };
        var index = (int)effect;
        return index < item_effs.Length && IsAlive(item_effs[index]) ? Instantiate(item_effs[index]) : null;
    }

    /// <summary>A random walkable cell without an item in the 5 × 5 block around a cell; the cell itself when there is none.</summary>
    public Vector2 GetDropItemIdx(Vector2 cell)
    {
        var free = GetWalkableIndexes(cell).FindAll(candidate => !HasItem(candidate));
        return free.Count == 0 ? cell : free[World.Random.Range(0, free.Count)];
    }

    /// <summary>Drops an item a hit character loses, flying from its cell to another, unless that cell holds one.</summary>
    public void PoseItemAfterDamage(Vector2 from_idx, Vector2 to_idx, ItemController.ITEM_TYPE type)
    {
        if (!IsOnGrid((int)from_idx.X, (int)from_idx.Y) || !IsOnGrid((int)to_idx.X, (int)to_idx.Y) || HasItem(to_idx))
        {
            return;
        }
        var item = type switch
        {
            ItemController.ITEM_TYPE.KICK => ITEM_LIST.KICK,
            ItemController.ITEM_TYPE.BLAST_UP => ITEM_LIST.BLAST_UP,
            ItemController.ITEM_TYPE.SHIELD => ITEM_LIST.SHIELD,
            ItemController.ITEM_TYPE.SPEED_DOWN => ITEM_LIST.SPEED_DOWN,
            ItemController.ITEM_TYPE.BLAST_DOWN => ITEM_LIST.BLAST_DOWN,
            _ => ITEM_LIST.SPEED_UP,
        };
        CreateItem(from_idx, to_idx, item);
    }

    /// <summary>The owner of the flame burning on the cell of a position, else empty.</summary>
    public string GetExplosionOwnerUserId(Vector3 position)
    {
        var index = PositionToIndex(position);
        var x = (int)index.X;
        var y = (int)index.Y;
        return GetBlockState(x, y) == BLOCK_STATE.EXPLOSION ? stateMap![x, y].explosion_owner_user_id ?? "" : "";
    }

    private void AddLottery(ITEM_LIST type, int weight)
    {
        lottery_item_prob_total += Math.Max(weight, 0);
        lottery_item_type_list.Add(type);
        lottery_item_prob_list.Add(lottery_item_prob_total);
    }

    private ItemController? LandedItem(Vector2 cell)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (!HasItem(x, y))
        {
            return null;
        }
        var item = stateMap![x, y].handle_item!;
        return item.can_get ? item : null;
    }

    private void CreateItem(Vector2 from, Vector2 to, ITEM_LIST type)
    {
        var index = (int)type;
        if (index < 0 || index >= items.Length || !IsAlive(items[index]))
        {
            return;
        }
        var item = Instantiate(items[index]);
        item.Init(IndexToPosition(from), IndexToPosition(to));
        Block(to).handle_item = item;
    }

    private bool TryParseItemText(string? text, out int x, out int y, out ITEM_LIST type)
    {
        x = y = 0;
        type = ITEM_LIST.NONE;
        var parts = text?.Split(',');
        if (parts is not { Length: 3 } ||
            !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var fx) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var fy) ||
            !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) ||
            !float.IsFinite(fx) || !float.IsFinite(fy) || kind < 0 || kind >= (int)ITEM_LIST.NONE)
        {
            return false;
        }
        x = (int)fx;
        y = (int)fy;
        type = (ITEM_LIST)kind;
        return x == fx && y == fy && IsOnGrid(x, y);
    }
}
