using Gridblast.Engine;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>The held item's state, <see cref="ItemEffInfo"/>: its effect and cool-down cycle and its effect object.</summary>
public sealed partial class PlayerController
{
    /// <summary>
    /// The item a character holds (at most one): its values, the effect and cool-down timers and the effect
    /// object shown on the character. A timed item alternates between its effect and its cool-down until it is
    /// lost; a shield whose cool-down starts when it is blasted is active until a hit starts its timer.
    /// </summary>
    public sealed class ItemEffInfo
    {
        /// <summary>Time left when the held effect counts as about to end.</summary>
        public const float SOON_TO_LOSE_SECONDS = 5f;

        public ITEM_TYPE EffType;
        public float EffVal;
        public START_COOLDOWN_TYPE StartCoolDownType;
        public ITEM_TRIGGER_TYPE trigger;
        public float eff_duration;
        public float cooldown_duration;
        public float eff_timer;
        public float cooldown_timer;
        public bool triggered;
        public GameObject? effObj;

        public ItemEffInfo(ItemInfo info)
        {
            Take(info);
            triggered = info.trigger == ITEM_TRIGGER_TYPE.GET_ITEM;
        }

        /// <summary>A new item replaces the held one: its values, a fresh effect timer and no cool-down.</summary>
        public void UpdateParam(ItemInfo info)
        {
            Take(info);
            cooldown_timer = 0f;
            if (info.trigger == ITEM_TRIGGER_TYPE.GET_ITEM)
            {
                triggered = true;
            }
        }

        /// <summary>
        /// Advances the effect by a frame and tells whether it works now. A blasted-start item counts its timer
        /// down while it runs and answers false in the step it ends, else true unless it cools down; an untriggered
        /// item always works; a triggered one while its timer lasts.
        /// </summary>
        public bool IsActive(float dt)
        {
            if (StartCoolDownType == START_COOLDOWN_TYPE.BLASTED)
            {
                if (eff_timer > 0f)
                {
                    eff_timer -= dt;
                    if (eff_timer <= 0f)
                    {
                        eff_timer = 0f;
                        return false;
                    }
                }
                return cooldown_timer <= 0f;
            }
            if (!triggered)
            {
                return true;
            }
            eff_timer -= dt;
            return eff_timer > 0f;
        }

        public bool SoonToLoseEff() =>
            triggered && eff_timer < SOON_TO_LOSE_SECONDS && !(StartCoolDownType == START_COOLDOWN_TYPE.BLASTED && eff_timer <= 0f);

        /// <summary>Counts the cool-down down; true while it still runs.</summary>
        public bool CheckCoolDown(float dt)
        {
            cooldown_timer -= dt;
            return cooldown_timer > 0f;
        }

        public float GetCoolDownProgress() =>
            cooldown_duration > 0f ? (cooldown_duration - cooldown_timer) / cooldown_duration : 1f;

        public bool IsSetEffTimer() => eff_timer > 0f;

        public bool IsSetCoolDownTime() => cooldown_timer > 0f;

        /// <summary>An item whose cool-down is zero goes straight back to its effect instead of cooling down.</summary>
        public bool HasCoolDown() => cooldown_duration > 0f;

        public void SetEffTimer() => eff_timer = eff_duration;

        public void SetCoolDown() => cooldown_timer = cooldown_duration;

        public void SetEff(GameObject? effect) => effObj = effect;

        public void OverwriteTimer(float timer) => eff_timer = timer;

        /// <summary>Starts the effect's timer; once triggered an item stays so.</summary>
        public void Trigger() => triggered = true;

        public bool Triggered() => triggered;

        public bool ExistEff() => EngineObject.IsAlive(effObj);

        public void ChangeEffVisiblity(bool visible)
        {
            if (EngineObject.IsAlive(effObj))
            {
                effObj.SetActive(visible);
            }
        }

        public void DestroyEff()
        {
            if (EngineObject.IsAlive(effObj))
            {
                EngineObject.Destroy(effObj);
            }
            effObj = null;
        }

        private void Take(ItemInfo info)
        {
            EffType = info.item_type;
            EffVal = info.eff_val;
            StartCoolDownType = info.start_cooldown_type;
            trigger = info.trigger;
            eff_duration = info.eff_duration;
            cooldown_duration = info.cooldown_duration;
            eff_timer = StartCoolDownType == START_COOLDOWN_TYPE.BLASTED ? 0f : eff_duration;
        }
    }
}
