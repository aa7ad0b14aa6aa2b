using System.Collections;
using System.Numerics;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Bombs on the grid: placing, danger marking, kicks, and the flame steps of an explosion with their delayed
/// effects (flames, broken crates, chained bombs), 0.05 s per cell along an arm.
/// </summary>
public sealed partial class MapManager
{
    /// <summary>Seconds between the flames of two neighbouring cells of an arm.</summary>
    public const double FLAME_STEP_DELAY = 0.05;

    /// <summary>At most this many cells a kicked bomb slides.</summary>
    public const int KICK_MAX_CELLS = 6;

    /// <summary>How far past its cell centre a character must lean towards a bomb to kick it.</summary>
    public const float KICK_REACH = 0.3f;

    /// <summary>One delayed flame effect on a cell: where, which way the arm runs, after how long, whose and which skin.</summary>
    public readonly record struct ExplosionDescriptor(Vector2 index, SPAWN_DIRECTION direction, float delay,
        string owner_user_id, int explosion_id);

    /// <summary>Bomb templates by bomb skin.</summary>
    public GameObject[] bombs = [];

    /// <summary>Flame templates by explosion skin.</summary>
    public GameObject[] explosions = [];

    /// <summary>Places a bomb of the character's blast radius on the character's cell, for every client.</summary>
    public void PlaceBomb(IArenaCharacter character, string user_id, int bomb_id, int explosion_id)
    {
        var cell = PositionToIndex(character.Transform.Position);
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (CanHoldBomb(x, y))
        {
            SendPoseBomb(x, y, character.BlastRadius, user_id, bomb_id, explosion_id);
        }
    }

    /// <summary>
    /// Places a bomb on a walkable cell. A cell that already holds a bomb, or is solid or closed, refuses it, so no
    /// bomb is ever left without its cell.
    /// </summary>
    public void PoseBomb(int x, int y, int radius, string user_id, int bomb_id, int explosion_id)
    {
        if (!CanHoldBomb(x, y) || bomb_id < 0 || bomb_id >= bombs.Length || !IsAlive(bombs[bomb_id]))
        {
            Log.Warning($"MapManager: PoseBomb refused on ({x}, {y}) with bomb {bomb_id}");
            return;
        }
        var centre = IndexToPosition(x, y);
        PlayAt(SoundManager.SE_IDS.SPAWN_BOMB, centre);
        var bomb = Instantiate(bombs[bomb_id], centre, Rotations.Euler(0, 90, 0)).GetComponent<BombController>();
        ref var block = ref Block(x, y);
        block.state = BLOCK_STATE.BOMB;
        UpdateState(x, y);
        if (bomb == null)
        {
            Log.Error($"MapManager: bomb template {bomb_id} has no BombController");
            return;
        }
        block.handle = bomb.GameObject;
        bomb.Init(new Vector2(x, y), radius, user_id, explosion_id);
    }

    /// <summary>Marks a cell a fuse threatens; false where the arm stops (off the grid, solid, or the battle is over).</summary>
    public bool Danger(Vector2 cell) => !finished && SwitchDanger(cell, BLOCK_STATE.EMPTY, BLOCK_STATE.DANGER);

    /// <summary>Unmarks a cell; another bomb that still threatens it marks it again on its next frame.</summary>
    public bool ClearDanger(Vector2 cell) => SwitchDanger(cell, BLOCK_STATE.DANGER, BLOCK_STATE.EMPTY);

    /// <summary>Moves a cell from one danger state to the other; false off the grid and where an arm stops.</summary>
    private bool SwitchDanger(Vector2 cell, BLOCK_STATE from, BLOCK_STATE to)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (!IsOnGrid(x, y))
        {
            return false;
        }
        ref var block = ref Block(x, y);
        if (block.state == from)
        {
            block.state = to;
            UpdateState(x, y);
            return true;
        }
        return block.state is not (BLOCK_STATE.ROCK or BLOCK_STATE.CRATE or BLOCK_STATE.BOMB);
    }

    /// <summary>Empties a cell: object, state and flame owner; the item goes only when it may be destroyed or the cell is closed.</summary>
    public void ClearBlock(Vector2 cell)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (!IsOnGrid(x, y))
        {
            return;
        }
        ref var block = ref Block(x, y);
        block.handle = null;
        if (IsAlive(block.handle_item) && (block.handle_item.CanDestroy() || block.shrinked))
        {
            block.handle_item = null;
        }
        block.state = BLOCK_STATE.EMPTY;
        block.explosion_owner_user_id = "";
        UpdateState(x, y);
    }

    /// <summary>The end of a flame's burn: only a cell still burning inside the border becomes empty again.</summary>
    public void EndFlame(Vector2 cell)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (IsOnGrid(x, y) && Block(x, y).state == BLOCK_STATE.EXPLOSION && !Block(x, y).shrinked)
        {
            ClearBlock(cell);
        }
    }

    /// <summary>
    /// One step of a flame arm at dist cells from its bomb; true when the arm goes on. Its effect on the cell
    /// comes after dist × 0.05 s, and never before the next frame.
    /// </summary>
    public bool Explode(Vector2 cell, SPAWN_DIRECTION dir, int dist, string owner, int explosion_id)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (!IsOnGrid(x, y))
        {
            return false;
        }
        var effect = new ExplosionDescriptor(cell, dir, (float)(dist * FLAME_STEP_DELAY), owner, explosion_id);
        switch (Block(x, y).state)
        {
            case BLOCK_STATE.DANGER or BLOCK_STATE.EMPTY:
                StartRoutine(Flame(effect));
                return true;
            case BLOCK_STATE.ROCK:
                return false;
            case BLOCK_STATE.CRATE:
                StartRoutine(BreakCrate(effect));
                return false;
            case BLOCK_STATE.BOMB:
                StartRoutine(ChainBomb(effect));
                return false;
            default:
                return true;
        }
    }

    /// <summary>The cell next to a character in the direction it faces when it holds a bomb the character leans into, else (−1, −1).</summary>
    public Vector2 GetBombPosCanKick(Transform character)
    {
        var yaw = Mathf.Repeat(character.EulerAngles.Y, 360f);
        var position = character.Position;
        var cell = PositionToIndex(position);
        var x = (int)cell.X;
        var y = (int)cell.Y;
        var centre = IndexToPosition(x, y);
        (int X, int Y, bool Leans) target = yaw switch
        {
            < 45f or >= 315f => (x, y + 1, position.Z - centre.Z > KICK_REACH),
            < 135f => (x + 1, y, position.X - centre.X > KICK_REACH),
            < 225f => (x, y - 1, position.Z - centre.Z < -KICK_REACH),
            _ => (x - 1, y, position.X - centre.X < -KICK_REACH),
        };
        return target.Leans && GetBlockState(target.X, target.Y) == BLOCK_STATE.BOMB
            ? new Vector2(target.X, target.Y)
            : new Vector2(-1, -1);
    }

    /// <summary>Kicks the bomb on a cell away from the character, over up to six walkable cells.</summary>
    public void KickBomb(IArenaCharacter character, Vector2 bomb)
    {
        var bx = (int)bomb.X;
        var by = (int)bomb.Y;
        if (GetBlockState(bx, by) != BLOCK_STATE.BOMB)
        {
            return;
        }
        var player = PositionToIndex(character.Transform.Position);
        var px = (int)player.X;
        var py = (int)player.Y;
        var direction = bx == px
            ? by > py ? BombController.MOVE_DIRECTION.UP : BombController.MOVE_DIRECTION.DOWN
            : bx > px ? BombController.MOVE_DIRECTION.RIGHT : BombController.MOVE_DIRECTION.LEFT;
        var step = BombController.Step(direction);
        var tx = bx;
        var ty = by;
        for (var i = 0; i < KICK_MAX_CELLS && IsWalkable(tx + (int)step.X, ty + (int)step.Y); i++)
        {
            tx += (int)step.X;
            ty += (int)step.Y;
        }
        if (tx != bx || ty != by)
        {
            SendMoveBomb(bomb, new Vector2(tx, ty), (int)direction);
        }
    }

    /// <summary>Starts the slide of the bomb on a cell; nothing when the cell no longer holds a bomb.</summary>
    public void MoveBomb(Vector2 from_idx, Vector2 to_idx, int direction)
    {
        var fx = (int)from_idx.X;
        var fy = (int)from_idx.Y;
        if (!IsOnGrid(fx, fy) || !IsOnGrid((int)to_idx.X, (int)to_idx.Y) ||
            direction < (int)BombController.MOVE_DIRECTION.UP || direction > (int)BombController.MOVE_DIRECTION.RIGHT)
        {
            Log.Warning($"MapManager: MoveBomb refused from {from_idx} to {to_idx} direction {direction}");
            return;
        }
        PlayAt(SoundManager.SE_IDS.KICK, IndexToPosition(from_idx));
        ref var block = ref Block(fx, fy);
        var bomb = block.state == BLOCK_STATE.BOMB && IsAlive(block.handle) ? block.handle.GetComponent<BombController>() : null;
        if (!IsAlive(bomb))
        {
            return;
        }
        bomb.Move(IndexToPosition(to_idx), (BombController.MOVE_DIRECTION)direction);
        ClearBlock(from_idx);
    }

    /// <summary>
    /// A kicked bomb comes to rest on a cell: the cell becomes its own, whatever took it during the slide, and its
    /// fuse goes on. A cell the border has closed takes no bomb: the bomb goes the way the border takes the bombs
    /// it closes over, without exploding. False when it went.
    /// </summary>
    public bool PlaceBombAfterKick(Vector2 cell, BombController bomb)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        if (!IsOnGrid(x, y) || Block(x, y).shrinked)
        {
            Destroy(bomb.GameObject);
            return false;
        }
        ref var block = ref Block(x, y);
        block.state = BLOCK_STATE.BOMB;
        block.handle = bomb.GameObject;
        UpdateState(x, y);
        return true;
    }

    private bool CanHoldBomb(int x, int y) =>
        IsOnGrid(x, y) && Block(x, y).state < BLOCK_STATE.ROCK && !Block(x, y).shrinked && !IsAlive(Block(x, y).handle);

    private IEnumerator Flame(ExplosionDescriptor effect)
    {
        var (x, y) = ((int)effect.index.X, (int)effect.index.Y);
        var (dir, owner, explosion_id) = (effect.direction, effect.owner_user_id, effect.explosion_id);
        yield return new WaitForSeconds(effect.delay);
        // The border may have closed over the cell during the delay: a flame there would open it again. A bomb
        // kicked or placed onto the cell during the delay is set off, as one found there would be; burning over it
        // would leave a bomb the grid no longer knows.
        if (Block(x, y).shrinked)
        {
            yield break;
        }
        if (Block(x, y).state == BLOCK_STATE.BOMB)
        {
            ExplodeBombOn(x, y, dir, owner);
            yield break;
        }
        SpawnFlame(x, y, dir, explosion_id);
        SetBurning(x, y, owner);
    }

    private IEnumerator BreakCrate(ExplosionDescriptor effect)
    {
        var (x, y) = ((int)effect.index.X, (int)effect.index.Y);
        var (dir, owner, explosion_id) = (effect.direction, effect.owner_user_id, effect.explosion_id);
        yield return new WaitForSeconds(effect.delay);
        ref var block = ref Block(x, y);
        if (block.state != BLOCK_STATE.CRATE)
        {
            yield break;
        }
        SpawnFlame(x, y, dir, explosion_id);
        Destroy(block.handle);
        block.handle = null;
        block.state = BLOCK_STATE.EXPLOSION;
        block.explosion_owner_user_id = owner;
        PlaceItem(new Vector2(x, y));
        UpdateState(x, y);
    }

    private IEnumerator ChainBomb(ExplosionDescriptor effect)
    {
        var (x, y) = ((int)effect.index.X, (int)effect.index.Y);
        yield return new WaitForSeconds(effect.delay);
        if (Block(x, y).state == BLOCK_STATE.BOMB)
        {
            ExplodeBombOn(x, y, effect.direction, effect.owner_user_id);
        }
    }

    /// <summary>Sets off the bomb on a cell; the cell burns with the flame's owner once the bomb has gone.</summary>
    private void ExplodeBombOn(int x, int y, SPAWN_DIRECTION dir, string owner)
    {
        var handle = Block(x, y).handle;
        var bomb = IsAlive(handle) ? handle.GetComponent<BombController>() : null;
        if (!IsAlive(bomb))
        {
            return;
        }
        bomb.Explode(dir);
        if (!IsAlive(bomb))
        {
            SetBurning(x, y, owner);
        }
    }

    private void SetBurning(int x, int y, string owner)
    {
        ref var block = ref Block(x, y);
        block.handle = null;
        block.state = BLOCK_STATE.EXPLOSION;
        block.explosion_owner_user_id = owner;
        UpdateState(x, y);
    }

    private void SpawnFlame(int x, int y, SPAWN_DIRECTION dir, int explosion_id)
    {
        if (explosion_id < 0 || explosion_id >= explosions.Length || !IsAlive(explosions[explosion_id]))
        {
            return;
        }
        var yaw = dir switch
        {
            SPAWN_DIRECTION.UP => 90f,
            SPAWN_DIRECTION.DOWN => -90f,
            SPAWN_DIRECTION.LEFT => -180f,
            _ => 0f,
        };
        var cell = new Vector2(x, y);
        var position = IndexToPosition(x, y);
        var rotation = Rotations.Euler(0, yaw, 0);
        if (IsAlive(RelightIdleFlame(explosion_id, cell, position, rotation)))
        {
            return;
        }
        var flame = Instantiate(explosions[explosion_id], position, rotation);
        var controller = flame.GetComponent<ExplosionController>();
        if (IsAlive(controller))
        {
            controller.index = cell;
            controller.explosion_id = explosion_id;
        }
    }

    /// <summary>Plays a sound with the volume and pan of where it happens.</summary>
    private static void PlayAt(SoundManager.SE_IDS id, Vector3 position)
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(id, sound.GetVolPercentage(position), sound.GetPan(position));
        }
    }
}
