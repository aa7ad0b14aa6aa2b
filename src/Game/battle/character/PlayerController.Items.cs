/*
 * Keeps at most one item per character in itemEffInfo, the field that links the methods here.
 * CheckPickUp fills it from the arena and applies it through SetEffParam, which writes maxSpeed or
 * blastRadius. RunItemEffect then carries it through effect and cool-down step by step, undoing
 * and reapplying those values at each change. Showing or hiding the effect goes out as a remote
 * call whose local copy runs at once and clears itemEffInfo when the arena is finished. Coins
 * bypass this cycle and go straight to the room properties.
 */
using Gridblast.Core.Sound;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>Picking items up, the held item's effect and cool-down cycle, and kicking bombs.</summary>
public sealed partial class PlayerController
{
    public const int COIN_GET_COIN = 50;
    public const int COIN_GET_POINT = 25;

    /// <summary>
    /// One step of the held item: blink the own HUD icon when it is about to end, count a running cool-down down
    /// (at its end the effect comes back and is shown again), or, when the effect has just ended, undo it and start
    /// the cool-down, hidden. An item without a cool-down goes straight back to its effect, sending nothing.
    /// </summary>
    private void RunItemEffect(float dt)
    {
        // Stays false through the cool-down and in the step that restarts the effect, so it can be
        // true again one step later at the earliest.
        itemActive = false;
        if (itemEffInfo is not { } held)
        {
            return;
        }
        var own = controlType == CONTROL_TYPE.USER;
        if (own && held.SoonToLoseEff() && !held.IsSetCoolDownTime())
        {
            if (IsAlive(Hud))
            {
                Hud.StartFlash();
            }
        }
        itemActive = held.IsActive(dt);
        if (itemActive)
        {
            return;
        }
        if (held.IsSetCoolDownTime())
        {
            var running = held.CheckCoolDown(dt);
            if (own)
            {
                if (IsAlive(Hud))
                {
                    Hud.SetItemRecoveryProgress(held.GetCoolDownProgress());
                }
            }
            if (!running)
            {
                RestartEffect(held);
                // Runs before SetEffParam below: on a finished arena this call clears itemEffInfo,
                // and SetEffParam then finds no item and applies nothing.
                SendChangeEffVisiblity((int)held.EffType, 1);
                if (own)
                {
                    if (IsAlive(Hud))
                    {
                        Hud.SetCoolDown(false);
                    }
                }
                SetEffParam(false);
            }
            return;
        }
        if (!held.HasCoolDown())
        {
            RestartEffect(held);
            return;
        }
        // Must come before the visibility call, which can clear itemEffInfo; without a held type
        // the reset would match no case and leave the changed speed or radius in place.
        ResetEffParam();
        held.SetCoolDown();
        SendChangeEffVisiblity((int)held.EffType, 0);
        if (own)
        {
            if (IsAlive(Hud))
            {
                Hud.SetCoolDown(true);
            }
        }
    }

    /// <summary>
    /// Sets the effect timer again, except for an item whose cool-down start type is BLASTED, whose
    /// timer is left untouched here.
    /// </summary>
    private static void RestartEffect(ItemEffInfo held)
    {
        if (held.StartCoolDownType != START_COOLDOWN_TYPE.BLASTED)
        {
            held.SetEffTimer();
        }
    }

    /// <summary>Applies the held item: speed and blast radius from its value; kick and shield act in their checks.</summary>
    public void SetEffParam(bool need_anim)
    {
        if (itemEffInfo is not { } held)
        {
            return;
        }
        switch (held.EffType)
        {
            case ITEM_TYPE.SPEED_UP:
            case ITEM_TYPE.SPEED_DOWN:
                // Computed from the constant, not the current speed, so repeated calls don't
                // stack: a value of 1.5 gives 1.5 times MAX_SPEED each time.
                maxSpeed = held.EffVal * MAX_SPEED;
                break;
            case ITEM_TYPE.BLAST_UP:
            case ITEM_TYPE.BLAST_DOWN:
                // The cast drops the fraction, so 3.9 becomes a radius of 3.
                blastRadius = (int)held.EffVal;
                break;
            case ITEM_TYPE.KICK:
            case ITEM_TYPE.SHIELD:
                break;
            default:
                return;
        }
        if (controlType == CONTROL_TYPE.USER)
        {
            if (IsAlive(Hud))
            {
                Hud.SetItemEff(held.EffType, need_anim);
            }
        }
        else if (controlType == CONTROL_TYPE.AI)
        {
            // Also heard when a cool-down ends, since RunItemEffect reapplies the item through
            // here. NETWORK copies play their sound in the remote calls instead.
            PlaySe(held.EffType is ITEM_TYPE.SPEED_DOWN or ITEM_TYPE.BLAST_DOWN
                ? SoundManager.SE_IDS.DEBUFF_START
                : SoundManager.SE_IDS.POSITIVE_ITEM_GET);
        }
    }

    /// <summary>Undoes the held item's effect: normal top speed and blast radius.</summary>
    public void ResetEffParam()
    {
        switch (itemEffInfo?.EffType)
        {
            case ITEM_TYPE.SPEED_UP:
            case ITEM_TYPE.SPEED_DOWN:
                maxSpeed = MAX_SPEED;
                break;
            case ITEM_TYPE.BLAST_UP:
            case ITEM_TYPE.BLAST_DOWN:
                blastRadius = DEFAULT_BLAST_RADIUS;
                break;
        }
    }

    private void CheckKick()
    {
        var arena = Map;
        if (itemEffInfo is not { EffType: ITEM_TYPE.KICK } held || held.IsSetCoolDownTime() || !IsAlive(arena))
        {
            return;
        }
        var bomb = arena.GetBombPosCanKick(Transform);
        // A negative X means there is no bomb to kick.
        if (bomb.X >= 0)
        {
            arena.KickBomb(this, bomb);
        }
    }

    private void CheckPickUp()
    {
        var arena = Map;
        if (!IsAlive(arena) || !arena.HasItem(Transform.Position))
        {
            return;
        }
        var cell = arena.PositionToIndex(Transform.Position);
        var type = arena.CheckItem(cell);
        if (type == ITEM_TYPE.NONE)
        {
            return;
        }
        if (type == ITEM_TYPE.COIN)
        {
            arena.GetItem(this, cell);
            PlaySe(SoundManager.SE_IDS.GET_COIN);
            if (controlType == CONTROL_TYPE.USER)
            {
                AddOwnCoin();
                if (IsAlive(Plate))
                {
                    Plate.StartGetCoinAnim();
                }
            }
            return;
        }
        // Undoes the old item while its type is still known. Going from SPEED_UP to BLAST_UP,
        // SetEffParam writes only blastRadius, so without this the old top speed would remain.
        ResetEffParam();
        var info = arena.GetItem(this, cell);
        if (info.item_type == ITEM_TYPE.NONE)
        {
            SetEffParam(false);
            return;
        }
        if (itemEffInfo is { } held)
        {
            held.UpdateParam(info);
        }
        else
        {
            itemEffInfo = new ItemEffInfo(info);
        }
        // Sent only once the item is held, because the local copy of the call returns early unless
        // the held type matches.
        if (info.trigger == ITEM_TRIGGER_TYPE.GET_ITEM)
        {
            SendCreateEff((int)type);
        }
        PlaySe(SoundManager.SE_IDS.ITEM_BOX_DOWN);
        SetEffParam(true);
    }

    private void AddOwnCoin()
    {
        if (RoomClient() is not { LocalPlayer: { } self } client)
        {
            return;
        }
        // Adds to the stored totals in one call: 100 coins and 40 points become 150 and 65.
        // OnPlayerPropertiesChanged puts changed totals on the HUD.
        PlayerRoomProperties.Set(client, self,
            (PlayerRoomProperties.COIN, PlayerRoomProperties.GetInt(self, PlayerRoomProperties.COIN) + COIN_GET_COIN),
            (PlayerRoomProperties.POINT, PlayerRoomProperties.GetInt(self, PlayerRoomProperties.POINT) + COIN_GET_POINT));
    }
}
