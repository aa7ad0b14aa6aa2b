using System.Numerics;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// One dropped item: it flies from the broken crate to its cell in 0.5 s, can be taken once it has landed, is
/// protected from flames for its first 0.75 s, and destroys itself on a burning cell, on a closed cell, and when
/// the game returns to the menu or title. Taking it plays a short pick-up animation before it goes.
/// </summary>
public sealed class ItemController : Behaviour
{
    public enum ITEM_TYPE
    {
        NONE = 0,
        SPEED_UP = 1,
        KICK = 2,
        BLAST_UP = 3,
        SHIELD = 4,
        SPEED_DOWN = 5,
        BLAST_DOWN = 6,
        COIN = 7,
    }

    public enum ITEM_TRIGGER_TYPE
    {
        NONE = 0,
        GET_ITEM = 1,
        BLASTED = 2,
    }

    public enum START_COOLDOWN_TYPE
    {
        NONE = 0,
        DURATION = 1,
        BLASTED = 2,
    }

    /// <summary>What an item does to the character that takes it; all zero means no item.</summary>
    [Serializable]
    public struct ItemInfo
    {
        public ITEM_TYPE item_type;
        public float eff_val;
        public float eff_duration;
        public float cooldown_duration;
        public ITEM_TRIGGER_TYPE trigger;
        public START_COOLDOWN_TYPE start_cooldown_type;
    }

    public const float ANIM_DURATION = 0.5f;
    public const float CANNOT_DESTROY_DURATION = 0.75f;

    /// <summary>Length of the pick-up animation, after which the item destroys itself.</summary>
    public const float GET_ANIM_DURATION = 0.35f;

    private const float LandingDistance = 0.1f;

    public ItemInfo item_info;

    /// <summary>A scene reference set in the template; nothing reads it.</summary>
    public GameObject? player_get_item;

    /// <summary>The item's animator, found among its children when it starts; items without one animate in code.</summary>
    [NonSerialized]
    public CharacterAnimator? animator;

    [NonSerialized]
    public bool can_get;

    /// <summary>Somebody has taken the item; it gives nothing more.</summary>
    [NonSerialized]
    public bool taken;

    [NonSerialized]
    public Vector3 current_pos;

    [NonSerialized]
    public Vector3 item_pos;

    [NonSerialized]
    public Vector3 diff;

    [NonSerialized]
    public float timer = ANIM_DURATION;

    [NonSerialized]
    public float cannot_destroy_timer = CANNOT_DESTROY_DURATION;

    private float getTimer = -1f;
    private Vector3 fullScale = Vector3.One;

    /// <summary>Starts the flight from one cell centre to another.</summary>
    public void Init(Vector3 from, Vector3 to)
    {
        current_pos = from;
        item_pos = to;
        diff = to - from;
        timer = ANIM_DURATION;
        Transform.Position = from;
    }

    public bool CanDestroy() => can_get && FrameTimer.RunOut(cannot_destroy_timer);

    /// <summary>Plays the pick-up: the animator's "get" flag is set, and the item rises and shrinks, then destroys itself.</summary>
    public void StartAnimGetItem()
    {
        if (IsAlive(animator))
        {
            animator.SetBool(CharacterAnimator.GET, true);
        }
        if (getTimer < 0f)
        {
            getTimer = GET_ANIM_DURATION;
            fullScale = Transform.LocalScale;
        }
    }

    public void DestroyItem() => Destroy(GameObject);

    protected override void Start()
    {
        BattleScreen.ParentUnderScreen(Transform);
        animator = GetComponentInChildren<CharacterAnimator>();
    }

    protected override void Update()
    {
        if (BattleScreen.IsOutOfBattle)
        {
            DestroyItem();
            return;
        }
        var deltaTime = Time.DeltaTime;
        if (getTimer >= 0f)
        {
            AnimateGet(deltaTime);
            return;
        }
        cannot_destroy_timer -= deltaTime;
        if (!can_get)
        {
            Fly(deltaTime);
        }
        var map = Singleton<MapManager>.Instance;
        if (map == null)
        {
            return;
        }
        if ((CanDestroy() && map.GetBlockState(current_pos) == MapManager.BLOCK_STATE.EXPLOSION) ||
            map.IsShrinked(current_pos))
        {
            DestroyItem();
        }
    }

    /// <summary>
    /// Only the x distance decides the landing, so an item dropped straight along z lands at once; an item
    /// dropped onto its own cell lands at once too.
    /// </summary>
    private void Fly(float deltaTime)
    {
        if (current_pos != item_pos)
        {
            timer -= deltaTime;
            current_pos += 2f * diff * deltaTime;
            if (MathF.Abs(current_pos.X - item_pos.X) >= LandingDistance && !FrameTimer.RunOut(timer))
            {
                Transform.Position = current_pos;
                return;
            }
        }
        current_pos = item_pos;
        can_get = true;
        Transform.Position = current_pos;
    }

    private void AnimateGet(float deltaTime)
    {
        getTimer -= deltaTime;
        var progress = Mathf.Clamp01(1f - getTimer / GET_ANIM_DURATION);
        Transform.Position = item_pos + new Vector3(0, progress, 0);
        Transform.LocalScale = fullScale * (1f - progress);
        if (FrameTimer.RunOut(getTimer))
        {
            DestroyItem();
        }
    }
}
