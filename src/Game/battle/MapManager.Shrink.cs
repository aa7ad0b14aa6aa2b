using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Battle;

/// <summary>
/// The shrinking border: nine steps, each a 3 s warning, a 0.3 s closing move two cells inward on every side and a
/// wait until the next step on a schedule in whole server seconds, 18 s apart. The master sends its schedule to
/// every client after each step, so all borders close at the same moments.
/// </summary>
public sealed partial class MapManager
{
    public enum SHRINK_STATE
    {
        NONE = 0,
        WARNING = 1,
        SHRINK = 2,
        IDLE = 3,
        STOP_SHRINK = 4,
    }

    public enum STATE_PHASE
    {
        ENTER = 0,
        UPDATE = 1,
    }

    public const int SHRINK_SIZE = 2;
    public const float WARNING_DURATION = 3.0f;
    public const float SHRINK_DURATION = 0.3f;
    public const float IDLE_DURATION = 14.7f;
    public const int SHRINK_MAX_LEVEL = 9;

    /// <summary>The schedule entry by which the master tells the step it has closed (the steps use 1 to 9).</summary>
    public const int CLOSED_LEVEL_KEY = 0;

    /// <summary>Seconds between two scheduled steps.</summary>
    public const float SHRINK_INTERVAL = WARNING_DURATION + SHRINK_DURATION + IDLE_DURATION;

    /// <summary>Entry k (1..9): the whole server second at which step k + 1 may begin; entry 9 stops the border.</summary>
    [NonSerialized]
    public Dictionary<int, long> nextShrinkDateTimes = [];

    [NonSerialized]
    public SHRINK_STATE shrinkState;

    [NonSerialized]
    public STATE_PHASE statePhase;

    [NonSerialized]
    public float timer;

    [NonSerialized]
    public float duration;

    /// <summary>Cells closed on each side.</summary>
    [NonSerialized]
    public int shrinkOffset;

    /// <summary><see cref="shrinkOffset"/> before the current step.</summary>
    [NonSerialized]
    public int beforeShrink;

    [NonSerialized]
    public float beforeTop;

    [NonSerialized]
    public float beforeBottom;

    [NonSerialized]
    public float beforeLeft;

    [NonSerialized]
    public float beforeRight;

    /// <summary>The last step the master said it has closed; a client that is not the master closes no later one.</summary>
    [NonSerialized]
    public int masterClosedLevel;

    /// <summary>Steps begun, 0 to 9.</summary>
    public int ShrinkLevel { get; set; }

    public bool HasStartedShrink => shrinkState != SHRINK_STATE.NONE;

    public bool StoppedShrink => shrinkState == SHRINK_STATE.STOP_SHRINK;

    /// <summary>Starts the border with a schedule from this client's server clock; once per battle.</summary>
    public void ShrinkMap()
    {
        if (nextShrinkDateTimes.Count > 0)
        {
            return;
        }
        SetState(SHRINK_STATE.WARNING);
        var now = TimeManager.serverTime;
        for (var k = 1; k <= SHRINK_MAX_LEVEL; k++)
        {
            nextShrinkDateTimes[k] = (long)Math.Floor(now + SHRINK_INTERVAL * k);
        }
    }

    /// <summary>
    /// Takes the master's schedule; starts the border when it has not started here. The master's word that it has
    /// closed a step (entry <see cref="CLOSED_LEVEL_KEY"/>) closes that step here at once: a client never closes a
    /// ring before the master, nor after an event the master sent once it had closed it, so bombs placed near the
    /// border land or are refused alike on every client whatever their clocks say.
    /// </summary>
    public void SyncShrink(Dictionary<int, long> in_nextShrinkDateTimes)
    {
        nextShrinkDateTimes = new Dictionary<int, long>(in_nextShrinkDateTimes);
        var closed = nextShrinkDateTimes.Remove(CLOSED_LEVEL_KEY, out var level) ? (int)Math.Clamp(level, 0, SHRINK_MAX_LEVEL) : 0;
        masterClosedLevel = Math.Max(masterClosedLevel, closed);
        if (shrinkState == SHRINK_STATE.NONE)
        {
            SetState(SHRINK_STATE.WARNING);
        }
        CatchUpWithMaster();
    }

    /// <summary>Closes every step the master has closed and this client has not, each as its own step would.</summary>
    private void CatchUpWithMaster()
    {
        while (!IsMaster && (ShrinkLevel < masterClosedLevel ||
                             (ShrinkLevel == masterClosedLevel && shrinkState == SHRINK_STATE.WARNING && statePhase == STATE_PHASE.UPDATE)))
        {
            if (shrinkState != SHRINK_STATE.WARNING || statePhase == STATE_PHASE.ENTER)
            {
                SetState(SHRINK_STATE.WARNING);
                if (!EnterWarning())
                {
                    return;
                }
            }
            HideBands();
            SetState(SHRINK_STATE.SHRINK);
            EnterShrink();
            if (ShrinkLevel < masterClosedLevel)
            {
                FinishClosing();
            }
        }
    }

    public void SetState(SHRINK_STATE state)
    {
        shrinkState = state;
        statePhase = STATE_PHASE.ENTER;
    }

    /// <summary>The border has closed over the cell holding the position; false off the grid.</summary>
    public bool IsShrinked(Vector3 position)
    {
        var index = PositionToIndex(position);
        var x = (int)index.X;
        var y = (int)index.Y;
        return IsOnGrid(x, y) && stateMap![x, y].shrinked;
    }

    private void UpdateShrink(float deltaTime)
    {
        switch (shrinkState)
        {
            case SHRINK_STATE.WARNING:
                if (statePhase == STATE_PHASE.ENTER && !EnterWarning())
                {
                    return;
                }
                timer -= deltaTime;
                if (FrameTimer.Below(timer) && (IsMaster || masterClosedLevel >= ShrinkLevel))
                {
                    HideBands();
                    SetState(SHRINK_STATE.SHRINK);
                }
                break;
            case SHRINK_STATE.SHRINK:
                if (statePhase == STATE_PHASE.ENTER)
                {
                    EnterShrink();
                    if (IsMaster)
                    {
                        SendSyncShrink(ScheduleWithClosedLevel());
                    }
                }
                UpdateClosing(deltaTime);
                break;
            case SHRINK_STATE.IDLE:
                if (statePhase == STATE_PHASE.ENTER)
                {
                    if (IsMaster)
                    {
                        SendSyncShrink(ScheduleWithClosedLevel());
                    }
                    statePhase = STATE_PHASE.UPDATE;
                }
                if (nextShrinkDateTimes.TryGetValue(ShrinkLevel, out var next) && (long)Math.Floor(TimeManager.serverTime) >= next)
                {
                    SetState(SHRINK_STATE.WARNING);
                }
                break;
        }
    }

    /// <summary>Begins a step: siren, the ring marked dangerous, the bands shown. False when all nine steps are done.</summary>
    private bool EnterWarning()
    {
        if (ShrinkLevel >= SHRINK_MAX_LEVEL)
        {
            SetState(SHRINK_STATE.STOP_SHRINK);
            return false;
        }
        var manager = Singleton<GameManager>.Instance;
        if (!IsAlive(manager) || manager.CurrentState != GameManager.GAME_STATE.MENU)
        {
            var sound = Singleton<SoundManager>.Instance;
            if (IsAlive(sound))
            {
                sound.PlaySe(SoundManager.SE_IDS.SIREN, 1f, 0f);
            }
        }
        beforeShrink = shrinkOffset;
        ShrinkLevel += 1;
        shrinkOffset += SHRINK_SIZE;
        foreach (var (x, y) in RingCells())
        {
            ref var block = ref Block(x, y);
            if (block.state == BLOCK_STATE.EMPTY)
            {
                block.state = BLOCK_STATE.DANGER;
            }
        }
        PlaceBands(beforeShrink);
        timer = WARNING_DURATION;
        statePhase = STATE_PHASE.UPDATE;
        return true;
    }

    private void EnterShrink()
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.StopSe(SoundManager.SE_IDS.SIREN);
            sound.PlaySe(SoundManager.SE_IDS.MOVE_WALL, 1f, 0f);
        }
        foreach (var (x, y) in RingCells())
        {
            ref var block = ref Block(x, y);
            if (IsAlive(block.handle) && !(block.state == BLOCK_STATE.ROCK && ReachesInside(x, y, block.handle)))
            {
                var bomb = block.handle.GetComponent<BombController>();
                if (IsAlive(bomb))
                {
                    bomb.ClearDanger();
                }
                Destroy(block.handle);
            }
            block.handle = null;
            block.state = BLOCK_STATE.EXPLOSION;
            block.shrinked = true;
            UpdateState(x, y);
        }
        for (var i = 0; i < SHRINK_SIZE; i++)
        {
            foreach (var side in new[] { borderTop, borderBottom, borderLeft, borderRight })
            {
                RemoveEndWalls(side);
            }
        }
        beforeTop = borderTop.Count > 0 ? borderTop[0].Position.Z : beforeTop;
        beforeBottom = borderBottom.Count > 0 ? borderBottom[0].Position.Z : beforeBottom;
        beforeLeft = borderLeft.Count > 0 ? borderLeft[0].Position.X : beforeLeft;
        beforeRight = borderRight.Count > 0 ? borderRight[0].Position.X : beforeRight;
        timer = duration = SHRINK_DURATION;
        statePhase = STATE_PHASE.UPDATE;
    }

    /// <summary>The closing move: the ring turns solid when it ends, and the walls ease two cells inward.</summary>
    private void UpdateClosing(float deltaTime)
    {
        timer -= deltaTime;
        if (FrameTimer.Below(timer))
        {
            FinishClosing();
        }
        var progress = 1f - timer / duration;
        MoveAllWalls(progress * progress);
    }

    /// <summary>The walls at a share of the current step's closing move, 0 where it began and 1 where it ends.</summary>
    private void MoveAllWalls(float c)
    {
        MoveWalls(borderTop, Mathf.Lerp(beforeTop, beforeTop + SHRINK_SIZE, c), alongZ: true);
        MoveWalls(borderBottom, Mathf.Lerp(beforeBottom, beforeBottom - SHRINK_SIZE, c), alongZ: true);
        MoveWalls(borderLeft, Mathf.Lerp(beforeLeft, beforeLeft + SHRINK_SIZE, c), alongZ: false);
        MoveWalls(borderRight, Mathf.Lerp(beforeRight, beforeRight - SHRINK_SIZE, c), alongZ: false);
    }

    /// <summary>The end of a closing move: the ring turns solid, the ground shrinks, the border waits for its next step.</summary>
    private void FinishClosing()
    {
        timer = 0f;
        foreach (var (x, y) in RingCells())
        {
            Block(x, y).state = BLOCK_STATE.ROCK;
        }
        var scaler = IsAlive(ground) ? ground.GetComponent<GroundScaler>() : null;
        if (IsAlive(scaler))
        {
            scaler.Resize(blockWidth - 2 * shrinkOffset, blockHeight - 2 * shrinkOffset);
        }
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(SoundManager.SE_IDS.STOP_WALL, 1f, 0f);
            sound.PlayBgmWithIntro(SoundManager.BGM_IDS.BATTLE_WARNING);
        }
        MoveAllWalls(1f);
        SetState(SHRINK_STATE.IDLE);
    }

    private Dictionary<int, long> ScheduleWithClosedLevel() =>
        new(nextShrinkDateTimes) { [CLOSED_LEVEL_KEY] = ShrinkLevel };

    private static void MoveWalls(List<Transform> side, float line, bool alongZ)
    {
        foreach (var wall in side)
        {
            var position = wall.Position;
            wall.Position = alongZ ? position with { Z = line } : position with { X = line };
        }
    }

    /// <summary>Drops the first and the last wall of a side; a side with one wall or none loses what it has.</summary>
    private static void RemoveEndWalls(List<Transform> side)
    {
        if (side.Count > 0)
        {
            Destroy(side[0].GameObject);
            side.RemoveAt(0);
        }
        if (side.Count > 0)
        {
            Destroy(side[^1].GameObject);
            side.RemoveAt(side.Count - 1);
        }
    }

    /// <summary>Whether the object on a ring cell is also the object of a rock cell inside the new open area.</summary>
    private bool ReachesInside(int x, int y, GameObject handle)
    {
        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dy = -2; dy <= 2; dy++)
            {
                var ox = x + dx;
                var oy = y + dy;
                if (IsInsideOpenArea(ox, oy) && stateMap![ox, oy].state == BLOCK_STATE.ROCK && stateMap[ox, oy].handle == handle)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool IsInsideOpenArea(int x, int y) =>
        x >= shrinkOffset && y >= shrinkOffset && x < blockWidth - shrinkOffset && y < blockHeight - shrinkOffset;

    /// <summary>The cells this step closes: inside the old border, outside the new one.</summary>
    private IEnumerable<(int X, int Y)> RingCells()
    {
        for (var x = beforeShrink; x < blockWidth - beforeShrink; x++)
        {
            for (var y = beforeShrink; y < blockHeight - beforeShrink; y++)
            {
                if (!IsInsideOpenArea(x, y))
                {
                    yield return (x, y);
                }
            }
        }
    }

    private void PlaceBands(int b)
    {
        var w = blockWidth;
        var h = blockHeight;
        PlaceBand(warningTop, new Vector3(w - 2 * b, 2, 1), new Vector3(-w / 2f + b, 0, -h / 2f + b));
        PlaceBand(warningBottom, new Vector3(w - 2 * b, 2, 1), new Vector3(-w / 2f + b, 0, h / 2f - 2 - b));
        PlaceBand(warningLeft, new Vector3(2, h - 2 * b - 4, 1), new Vector3(w / 2f - 2 - b, 0, -h / 2f + 2 + b));
        PlaceBand(warningRight, new Vector3(2, h - 2 * b - 4, 1), new Vector3(-w / 2f + b, 0, -h / 2f + 2 + b));
    }

    private static void PlaceBand(Transform? band, Vector3 scale, Vector3 position)
    {
        if (!IsAlive(band))
        {
            return;
        }
        band.LocalScale = scale;
        band.Position = position;
        band.GameObject.SetActive(true);
    }

    private void HideBands()
    {
        foreach (var band in new[] { warningTop, warningBottom, warningLeft, warningRight })
        {
            if (IsAlive(band))
            {
                band.GameObject.SetActive(false);
            }
        }
    }
}
