using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Owns the arena: a grid of 2·width+1 by 2·height+1 square cells centred on the world origin, its objects
/// (ground, walls, rocks, big rocks, crates, danger markers), the shrinking border, bombs, flames and items. Grid x
/// runs along world x and grid y along world z. The master client generates the arena and every client replays it
/// from the same remote call, so all grids agree; fuses, flames and border steps are computed by each client from
/// the same events and the shared server-time schedule.
/// </summary>
public sealed partial class MapManager : Singleton<MapManager>
{
    public enum BLOCK_STATE
    {
        EXPLOSION = 0,
        DANGER = 1,
        EMPTY = 2,
        ROCK = 3,
        BIGROCK = 4,
        BIGROCK_SPACE = 5,
        CRATE = 6,
        BOMB = 7,
        NONE = 99,
    }

    /// <summary>A spawn facing, also the direction of a flame: <c>UP</c> is towards y = 0, <c>LEFT</c> towards x = 0.</summary>
    public enum SPAWN_DIRECTION
    {
        NONE = 0,
        UP = 1,
        DOWN = 2,
        LEFT = 3,
        RIGHT = 4,
    }

    public enum TEMPLATE_LIST
    {
        GROUND = 0,
        WALL = 1,
        ROCK = 2,
        CRATE = 3,
        WARNING = 4,
        BIGROCK = 5,
    }

    /// <summary>One cell of the grid.</summary>
    public struct MapBlock
    {
        /// <summary>The rock, big rock, crate or bomb filling the cell.</summary>
        public GameObject? handle;

        /// <summary>The item lying on the cell; a destroyed item counts as none.</summary>
        public ItemController? handle_item;

        public BLOCK_STATE state;

        /// <summary>The border has closed over this cell.</summary>
        public bool shrinked;

        /// <summary>User id of the owner of the flame burning on the cell.</summary>
        public string explosion_owner_user_id;

        /// <summary>The danger marker, shown exactly while the state is <c>DANGER</c>.</summary>
        public Transform? sprite;
    }

    /// <summary>A place a character may start from; the index may be fractional.</summary>
    public readonly record struct SpawnPoint(Vector3 position, Vector2 index, SPAWN_DIRECTION direction);

    /// <summary>One arena look.</summary>
    [Serializable]
    public sealed class MapSetting
    {
        public GameObject? background;

        /// <summary>The ground template, carrying a <see cref="GroundScaler"/>.</summary>
        public GameObject? plane;

        public GameObject? rock;

        public GameObject? bigRock;
    }

    public const float PERLIN_SCALE = 0.1f;
    public const float BIGROCK_PROBABILITY = 10.0f;

    /// <summary>Half-size of the arena in cells; the grid is 2·width+1 by 2·height+1.</summary>
    public int width = 6;

    public int height = 4;

    /// <summary>Templates by <see cref="TEMPLATE_LIST"/>.</summary>
    public Transform?[] templates = [];

    public MapSetting[] mapSettings = [];

    public GameObject? resultMap;

    public Transform? deadEff;

    /// <summary>True while no battle is being played: fuses, danger marks, the border and computer players stop.</summary>
    public bool finished = true;

    [NonSerialized]
    public GameObject? root;

    [NonSerialized]
    public Transform? ground;

    [NonSerialized]
    public List<Transform> borderTop = [];

    [NonSerialized]
    public List<Transform> borderBottom = [];

    [NonSerialized]
    public List<Transform> borderLeft = [];

    [NonSerialized]
    public List<Transform> borderRight = [];

    [NonSerialized]
    public Transform? warningTop;

    [NonSerialized]
    public Transform? warningBottom;

    [NonSerialized]
    public Transform? warningLeft;

    [NonSerialized]
    public Transform? warningRight;

    /// <summary>The grid, [x, y]; null while no arena exists.</summary>
    [NonSerialized]
    public MapBlock[,]? stateMap;

    /// <summary>Spawn points still free.</summary>
    [NonSerialized]
    public List<SpawnPoint> spawnPoints = [];

    public int blockWidth { get; set; }

    public int blockHeight { get; set; }

    public int CurrentMapSettingIndex { get; set; }

    protected override void Update()
    {
        if (finished)
        {
            return;
        }
        UpdateShrink(Time.DeltaTime);
    }

    /// <summary>True when (x, y) lies on the grid and a grid exists.</summary>
    public bool IsOnGrid(int x, int y) => stateMap is not null && x >= 0 && y >= 0 && x < blockWidth && y < blockHeight;

    private ref MapBlock Block(int x, int y) => ref stateMap![x, y];

    private ref MapBlock Block(Vector2 cell) => ref stateMap![(int)cell.X, (int)cell.Y];

    private Transform? Template(TEMPLATE_LIST kind)
    {
        var index = (int)kind;
        return index < templates.Length && IsAlive(templates[index]) ? templates[index] : null;
    }

    private MapSetting? CurrentSetting =>
        CurrentMapSettingIndex >= 0 && CurrentMapSettingIndex < mapSettings.Length ? mapSettings[CurrentMapSettingIndex] : null;
}
