using System.Collections;
using System.Globalization;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>
/// Flames and the closed border as hazards, the hit, the knock-out with its kill credit: sending and applying
/// "Die" and "Damage".
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>
    /// The cell under the character burns or is closed: an active shield takes a flame hit (starting its timer);
    /// otherwise a character that is not invincible loses a life and drops its held item; without lives left, or
    /// on a closed cell even when invincible or shielded, it is knocked out; otherwise it is hit.
    /// </summary>
    private void CheckHazard()
    {
        var arena = Map;
        if (!IsAlive(arena))
        {
            return;
        }
        var position = Transform.Position;
        var shrunk = arena.IsShrinked(position);
        if (!shrunk && arena.GetBlockState(position) != MapManager.BLOCK_STATE.EXPLOSION)
        {
            return;
        }
        var invincible = IsInvincible();
        if (!shrunk && !invincible && itemActive && itemEffInfo is { EffType: ITEM_TYPE.SHIELD } shield)
        {
            if (!shield.IsSetEffTimer())
            {
                shield.SetEffTimer();
            }
            return;
        }
        var lives = life;
        if (!invincible)
        {
            lives = life - 1;
            if (itemEffInfo is { } held)
            {
                ResetEffParam();
                var from = arena.PositionToIndex(position);
                SendDestroyEff(from, arena.GetDropItemIdx(from), (int)held.EffType);
                if (controlType == CONTROL_TYPE.USER)
                {
                    if (IsAlive(Hud))
                    {
                        Hud.SetItemEff(ITEM_TYPE.NONE, true);
                    }
                }
            }
        }
        if (lives < 1 || shrunk)
        {
            KnockOut();
            return;
        }
        if (!invincible)
        {
            invincible_timer = INVINCIBLE_DURATION;
            SendDamage();
        }
    }

    /// <summary>
    /// The owner's side of a knock-out: the own result, the kill credit for the flame's owner, and "Die" to every
    /// client. A human's flame credits that human, for computer players and for other humans, never for the
    /// human's own character; computer players' bombs carry no owner and credit nobody.
    /// </summary>
    private void KnockOut()
    {
        speed = 0f;
        if (controlType == CONTROL_TYPE.USER)
        {
            if (IsAlive(Manager))
            {
                Manager.Finish();
            }
        }
        var killer = Killer(IsAlive(Map) ? Map.GetExplosionOwnerUserId(Transform.Position) : "");
        var deathTime = DateTimeUtil.UtcDateTimeFromUnixTimeMs(Math.Floor(TimeManager.serverTime * 1000));
        SendDie(playerName, killer?.NickName ?? "", IsAlive(Manager) ? Manager.playerAlive : 0,
            DateTimeUtil.ToSecondsText(deathTime), deathTime.Millisecond,
            controlType == CONTROL_TYPE.AI);
        // After "Die": the killer's client counts a credit only for a knock-out it has seen.
        if (killer is not null && RoomClient() is { } client)
        {
            PlayerRoomProperties.Set(client, killer, PlayerRoomProperties.KillCreditKey(ViewId), ViewId);
        }
    }

    /// <summary>The room player to credit with this knock-out; none for no flame, a computer player's or one's own.</summary>
    private RoomPlayer? Killer(string ownerUserId)
    {
        if (ownerUserId.Length == 0 || (controlType != CONTROL_TYPE.AI && IsLocalUser(ownerUserId)) || RoomClient() is not { } client)
        {
            return null;
        }
        foreach (var candidate in client.PlayerList)
        {
            if (candidate.UserId == ownerUserId)
            {
                return candidate;
            }
        }
        return null;
    }

    private void ApplyDie(string deadPlayerName, string attackedPlayerName, int ranking, string deadTime, int millisecond)
    {
        if (dead)
        {
            return;
        }
        if (controlType == CONTROL_TYPE.USER)
        {
            if (IsAlive(Hud))
            {
                Hud.HideCameraButton();
                Hud.DecrimentLife();
                Hud.ShowKnockOut(attackedPlayerName);
            }
            if (IsAlive(cam))
            {
                cam.Enabled = false;
            }
        }
        if (life > 0)
        {
            life = 0;
            if (IsAlive(Plate))
            {
                Plate.OverrideLife(0);
            }
        }
        PlaySe(SoundManager.SE_IDS.DAMAGE);
        SetAnimatorDead(true);
        if (IsAlive(Controller))
        {
            Controller.SetBool(CharacterAnimator.KNOCKED_OUT, true);
        }
        dead = true;
        if (IsInvincible())
        {
            StopBlinking();
        }
        if (IsAlive(rigidbody))
        {
            rigidbody.DetectCollisions = false;
        }
        respawnTimer = respawnDuration;
        if (attackedPlayerName.Length > 0)
        {
            if (IsAlive(Hud))
            {
                Hud.ShowAttackInfo(deadPlayerName, attackedPlayerName);
            }
        }
        if (IsAlive(Manager))
        {
            Manager.SetRankingData(this, ranking, deadTime, millisecond);
        }
        StartFlight();
        if (IsAlive(Map))
        {
            Map.CreateDeadEff(Transform.Position);
        }
        PlaySe(SoundManager.SE_IDS.BLOW);
    }

    private void ApplyDamage()
    {
        SetAnimatorDead(true, damage: true);
        damaged = true;
        life--;
        if (IsAlive(Plate))
        {
            Plate.DecrimentLife();
        }
        if (controlType == CONTROL_TYPE.USER)
        {
            if (IsAlive(Hud))
            {
                Hud.DecrimentLife();
            }
        }
        PlaySe(SoundManager.SE_IDS.DAMAGE);
        invincible_timer = INVINCIBLE_DURATION;
        StartRoutine(Revive());
    }

    /// <summary>The end of the stun after a hit.</summary>
    private IEnumerator Revive()
    {
        yield return new WaitForSeconds(DAMAGE_STUN_DURATION);
        SetAnimatorDead(false, damage: true);
        damaged = false;
    }

    // The hit and the knock-out share the controller's "dead" pose; the proxy keeps them apart.
    private void SetAnimatorDead(bool value, bool damage = false)
    {
        var controller = Controller;
        if (IsAlive(controller))
        {
            controller.SetBool(CharacterAnimator.DEAD, value);
        }
        else if (IsAlive(proxy))
        {
            if (damage)
            {
                proxy.damage = value;
            }
            else
            {
                proxy.dead = value;
            }
        }
    }
}
