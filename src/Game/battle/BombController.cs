using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// One placed bomb. At rest it marks the cells its arms reach every frame and burns its fuse; when kicked it slides
/// at 10 units per second with its fuse held, and marks its arms again where it stops. Its explosion sends flames
/// along the row and column, skipping the arm that points back along the flame that set it off.
/// </summary>
public sealed class BombController : Behaviour
{
    /// <summary>A slide's direction: <c>UP</c> is towards larger y (world +z), unlike a flame's <c>UP</c>.</summary>
    public enum MOVE_DIRECTION
    {
        NONE = 0,
        UP = 1,
        DOWN = 2,
        LEFT = 3,
        RIGHT = 4,
    }

    public const float KICK_VELOCITY = 10.0f;
    public const float FUSE_SECONDS = 3.0f;
    public const int DEFAULT_BLAST_RADIUS = 2;

    private static readonly MapManager.SPAWN_DIRECTION[] ArmOrder =
    [
        MapManager.SPAWN_DIRECTION.LEFT, MapManager.SPAWN_DIRECTION.RIGHT, MapManager.SPAWN_DIRECTION.UP,
        MapManager.SPAWN_DIRECTION.DOWN,
    ];

    [NonSerialized]
    public Vector2 index;

    [NonSerialized]
    public float timer = FUSE_SECONDS;

    [NonSerialized]
    public int blastRadius = DEFAULT_BLAST_RADIUS;

    [NonSerialized]
    public MOVE_DIRECTION move_direction;

    [NonSerialized]
    public Vector3 move_target;

    /// <summary>The placer's multiplayer user id; empty for computer players.</summary>
    [NonSerialized]
    public string owner_user_id = "";

    /// <summary>The flame skin: an index into the arena's explosion templates.</summary>
    [NonSerialized]
    public int explosion_id;

    /// <summary>A flame skin's item id (and the id its sound is listed under) is its index plus this.</summary>
    public const int ExplosionItemIdBase = 2001;

    /// <summary>One grid step of a slide direction.</summary>
    public static Vector2 Step(MOVE_DIRECTION direction) => direction switch
    {
        MOVE_DIRECTION.UP => new Vector2(0, 1),
        MOVE_DIRECTION.DOWN => new Vector2(0, -1),
        MOVE_DIRECTION.LEFT => new Vector2(-1, 0),
        MOVE_DIRECTION.RIGHT => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    public void Init(Vector2 cell, int radius, string user_id, int explosionId)
    {
        index = cell;
        blastRadius = radius;
        owner_user_id = user_id;
        explosion_id = explosionId;
        CheckDanger();
    }

    /// <summary>Starts a slide towards a cell centre; the arms are unmarked while it moves.</summary>
    public void Move(Vector3 target, MOVE_DIRECTION direction)
    {
        move_target = target;
        move_direction = direction;
        ClearDanger();
    }

    /// <summary>
    /// Sets the bomb off: the flame on its own cell next frame, then the four arms. Its danger marks go first: the
    /// arm pointing back along the flame that set it off is skipped, and nothing else would unmark the cells it
    /// reaches past that flame. Nothing happens once the battle is finished; the bomb then stays where it is.
    /// </summary>
    public void Explode(MapManager.SPAWN_DIRECTION direction)
    {
        var map = Singleton<MapManager>.Instance;
        if (!IsAlive(map) || map.finished)
        {
            return;
        }
        ClearDanger();
        map.ClearBlock(index);
        map.Explode(index, MapManager.SPAWN_DIRECTION.UP, 0, owner_user_id, explosion_id);
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            var position = Transform.Position;
            sound.PlayExplosionSe(explosion_id + ExplosionItemIdBase, sound.GetVolPercentage(position), sound.GetPan(position));
        }
        foreach (var arm in ArmOrder)
        {
            if (arm == Opposite(direction))
            {
                continue;
            }
            var step = ArmStep(arm);
            for (var d = 0; d < blastRadius; d++)
            {
                if (!map.Explode(index + step * (d + 1), arm, d, owner_user_id, explosion_id))
                {
                    break;
                }
            }
        }
        Destroy(GameObject);
    }

    /// <summary>Marks the cells 1 … radius away on each arm, in the order −x, +x, −y, +y, up to the first that stops it.</summary>
    public void CheckDanger() => WalkArms(mark: true);

    public void ClearDanger() => WalkArms(mark: false);

    protected override void Start()
    {
        BattleScreen.ParentUnderScreen(Transform);
    }

    protected override void Update()
    {
        if (move_direction != MOVE_DIRECTION.NONE)
        {
            if (!Slide(Time.DeltaTime))
            {
                return;
            }
        }
        if (timer > 0f)
        {
            CheckDanger();
            timer -= Time.DeltaTime;
            if (FrameTimer.RunOut(timer))
            {
                Explode(MapManager.SPAWN_DIRECTION.NONE);
            }
        }
    }

    /// <summary>Moves the sliding bomb; true once it has come to rest on a cell this frame.</summary>
    private bool Slide(float deltaTime)
    {
        var map = Singleton<MapManager>.Instance;
        var position = Transform.Position;
        var arrived = move_direction switch
        {
            MOVE_DIRECTION.UP => position.Z >= move_target.Z,
            MOVE_DIRECTION.DOWN => position.Z <= move_target.Z,
            MOVE_DIRECTION.LEFT => position.X <= move_target.X,
            _ => position.X >= move_target.X,
        };
        if (!arrived)
        {
            var step = Step(move_direction);
            Transform.Position = position + new Vector3(step.X, 0, step.Y) * KICK_VELOCITY * deltaTime;
            return false;
        }
        Transform.Position = move_direction is MOVE_DIRECTION.UP or MOVE_DIRECTION.DOWN
            ? position with { Z = move_target.Z }
            : position with { X = move_target.X };
        move_direction = MOVE_DIRECTION.NONE;
        if (map == null)
        {
            return true;
        }
        index = map.PositionToIndex(Transform.Position);
        if (!map.PlaceBombAfterKick(index, this))
        {
            return false;
        }
        CheckDanger();
        return true;
    }

    private void WalkArms(bool mark)
    {
        var map = Singleton<MapManager>.Instance;
        if (map == null)
        {
            return;
        }
        foreach (var arm in ArmOrder)
        {
            var step = ArmStep(arm);
            for (var d = 1; d <= blastRadius; d++)
            {
                var cell = index + step * d;
                if (!(mark ? map.Danger(cell) : map.ClearDanger(cell)))
                {
                    break;
                }
            }
        }
    }

    /// <summary>One grid step of a flame direction: <c>UP</c> towards smaller y.</summary>
    private static Vector2 ArmStep(MapManager.SPAWN_DIRECTION arm) => arm switch
    {
        MapManager.SPAWN_DIRECTION.LEFT => new Vector2(-1, 0),
        MapManager.SPAWN_DIRECTION.RIGHT => new Vector2(1, 0),
        MapManager.SPAWN_DIRECTION.UP => new Vector2(0, -1),
        MapManager.SPAWN_DIRECTION.DOWN => new Vector2(0, 1),
        _ => Vector2.Zero,
    };

    private static MapManager.SPAWN_DIRECTION Opposite(MapManager.SPAWN_DIRECTION direction) => direction switch
    {
        MapManager.SPAWN_DIRECTION.RIGHT => MapManager.SPAWN_DIRECTION.LEFT,
        MapManager.SPAWN_DIRECTION.LEFT => MapManager.SPAWN_DIRECTION.RIGHT,
        MapManager.SPAWN_DIRECTION.DOWN => MapManager.SPAWN_DIRECTION.UP,
        MapManager.SPAWN_DIRECTION.UP => MapManager.SPAWN_DIRECTION.DOWN,
        _ => MapManager.SPAWN_DIRECTION.NONE,
    };
}
