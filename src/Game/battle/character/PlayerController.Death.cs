using System.Collections;
using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// After a knock-out: a 0.75 s throw to a free cell nearby, four small hops and 2.25 s of blinking; 3 s after the
/// knock-out a computer player or copy is put away and the own character becomes the spectator. Also the blink
/// of invincibility and the victory pose.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>The peak-free form of the throw: y = t × (0.75 − t) × 25 lands after 0.75 s under -50 units/s².</summary>
    public const float FLIGHT_HEIGHT_FACTOR = 25f;

    /// <summary>Spectator heights per shrink level from level 5 on, and at the last level.</summary>
    public const float SPECTATOR_HEIGHT_STEP = 1.6666666f;
    public const float SPECTATOR_FINAL_HEIGHT_STEP = 2.2222223f;

    private static readonly Vector3 HiddenPartPosition = new(0, -10000, 0);

    [NonSerialized] public float dead_anim_timer;
    [NonSerialized] public float dead_vib_anim_timer;
    [NonSerialized] public int dead_vib_count;
    [NonSerialized] public bool is_dead_vib_up;
    [NonSerialized] public Vector3 dead_start_pos;
    [NonSerialized] public Vector3 dead_target_pos;

    private bool putAway;

    /// <summary>The first living character when the battle ends: the victory pose, and its held effect hidden.</summary>
    public void OperateVictoryAnim()
    {
        if (IsAlive(Controller))
        {
            Controller.SetBool(CharacterAnimator.VICTORY, true);
        }
        if (itemEffInfo is { } held && controlType != CONTROL_TYPE.NETWORK)
        {
            SendChangeEffVisiblity((int)held.EffType, 0);
        }
    }

    /// <summary>
    /// Shows or hides the parts by moving every direct child far below the arena. An item effect destroyed this
    /// frame (a call that replaced or dropped it arrived before the blink step) stays a child until the frame ends,
    /// and is passed over.
    /// </summary>
    public void ChangeChildVisiblity(bool show)
    {
        child_visible = show;
        var position = show ? Vector3.Zero : HiddenPartPosition;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var part = Transform.GetChild(i);
            if (IsAlive(part))
            {
                part.LocalPosition = position;
            }
        }
    }

    /// <summary>The blink of invincibility: the parts toggle every 0.075 s until it runs out.</summary>
    public void UpdateInvincibleAnim(float dt)
    {
        invincible_timer -= dt;
        if (invincible_timer <= 0f)
        {
            StopBlinking();
            return;
        }
        flash_interval_timer -= dt;
        if (flash_interval_timer <= 0f)
        {
            ChangeChildVisiblity(!child_visible);
            flash_interval_timer = FLASH_INTERVAL;
        }
    }

    private void StopBlinking()
    {
        invincible_timer = 0f;
        flash_interval_timer = 0f;
        ChangeChildVisiblity(true);
    }

    private void StartFlight()
    {
        dead_anim_timer = DEAD_ANIM_DURATION;
        dead_start_pos = Transform.Position;
        dead_target_pos = dead_start_pos;
        var arena = Map;
        if (IsAlive(arena))
        {
            var cells = arena.GetWalkableIndexes(arena.PositionToIndex(dead_start_pos));
            if (cells.Count > 0)
            {
                dead_target_pos = arena.IndexToPosition(cells[Random.Range(0, cells.Count)]);
            }
        }
        var delta = dead_target_pos - dead_start_pos;
        var yaw = 270f - MathF.Atan2(delta.Z, delta.X) * Mathf.Rad2Deg;
        Transform.EulerAngles = new Vector3(0, yaw, 0);
    }

    private void RunDeathSteps(float dt)
    {
        if (respawnTimer > 0f)
        {
            respawnTimer -= dt;
            RunFlight(dt);
            RunHops(dt);
            if (IsInvincible())
            {
                UpdateInvincibleAnim(dt);
            }
            if (respawnTimer <= 0f)
            {
                PutAway();
            }
            return;
        }
        if (cam_work_mode)
        {
            FollowShrinkWithSpectator();
        }
    }

    private void RunFlight(float dt)
    {
        if (dead_anim_timer <= 0f)
        {
            return;
        }
        dead_anim_timer -= dt;
        if (dead_anim_timer <= 0f)
        {
            dead_anim_timer = 0f;
            invincible_timer = DEAD_INVINCIBLE_DURATION;
            dead_vib_anim_timer = DEAD_VIB_DURATION;
            is_dead_vib_up = true;
            PlaySe(SoundManager.SE_IDS.DEAD_FLASH);
        }
        var flown = DEAD_ANIM_DURATION - dead_anim_timer;
        var ground = Vector3.Lerp(dead_start_pos, dead_target_pos, flown / DEAD_ANIM_DURATION);
        Transform.Position = ground with { Y = flown * (DEAD_ANIM_DURATION - flown) * FLIGHT_HEIGHT_FACTOR };
    }

    private void RunHops(float dt)
    {
        if (dead_vib_anim_timer <= 0f)
        {
            return;
        }
        dead_vib_anim_timer -= dt;
        if (dead_vib_anim_timer <= 0f)
        {
            // Another half-hop follows an upward one, and a downward one while fewer than four hops were made.
            var wentUp = is_dead_vib_up;
            var another = wentUp || dead_vib_count + 1 <= DEAD_VIB_COUNT - 1;
            if (!wentUp)
            {
                dead_vib_count++;
            }
            is_dead_vib_up = !wentUp;
            dead_vib_anim_timer = another ? DEAD_VIB_DURATION : 0f;
            if (dead_vib_anim_timer <= 0f)
            {
                Transform.Position = Transform.Position with { Y = 0f };
                return;
            }
        }
        var fraction = (DEAD_VIB_DURATION - dead_vib_anim_timer) / DEAD_VIB_DURATION;
        var height = is_dead_vib_up ? fraction * DEAD_VIB_Y_POS : (1f - fraction) * DEAD_VIB_Y_POS;
        Transform.Position = Transform.Position with { Y = height };
    }

    private void PutAway()
    {
        if (putAway)
        {
            return;
        }
        putAway = true;
        StopBlinking();
        if (controlType != CONTROL_TYPE.USER)
        {
            GameObject.SetActive(false);
            return;
        }
        SetWatchingCamera();
        cam_work_mode = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var part = Transform.GetChild(i);
            if (IsAlive(part))
            {
                part.GameObject.SetActive(false);
            }
        }
        Transform.Position = Vector3.Zero;
        StartRoutine(ShowResult());
    }

    private IEnumerator ShowResult()
    {
        yield return new WaitForSeconds(SHOW_RESULT_DELAY);
        if (IsAlive(Hud))
        {
            Hud.ShowBackButton();
        }
    }

    private void FollowShrinkWithSpectator()
    {
        var arena = Map;
        if (!IsAlive(arena))
        {
            return;
        }
        if (arena.finished)
        {
            cam_work_mode = false;
            var winner = IsAlive(Manager) ? Manager.Winner : null;
            if (IsAlive(winner))
            {
                winner.Transform.LocalRotation = Quaternion.Identity;
            }
            return;
        }
        var level = arena.ShrinkLevel;
        if (level >= 5 && IsAlive(cam))
        {
            var step = level >= MapManager.SHRINK_MAX_LEVEL ? SPECTATOR_FINAL_HEIGHT_STEP : SPECTATOR_HEIGHT_STEP;
            cam.height = MAX_CAM_HEIGHT - step * level;
        }
    }
}
