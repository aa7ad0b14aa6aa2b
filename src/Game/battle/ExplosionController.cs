using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// One flame on a cell. The cell burns for 1.5 s; then the flame lets the cell go and its object lingers 2 s more,
/// shrinking away, before it waits, inactive, for the next explosion of its skin (or is destroyed when the map
/// cannot keep it). Back on the menu or title a battle flame goes at once. In preview mode (the menu's skin
/// preview) it touches no cell: it plays once, or every 1.5 s while repeating, with its sound.
/// </summary>
public sealed class ExplosionController : Behaviour
{
    public const float BURN_SECONDS = 1.5f;
    public const float LINGER_SECONDS = 2.0f;
    public const float REPEAT_TIMER = 1.5f;

    private const float FadeSeconds = 0.3f;

    [NonSerialized]
    public Vector2 index;

    [NonSerialized]
    public float timer = BURN_SECONDS;

    /// <summary>The burn is over and the object is lingering.</summary>
    [NonSerialized]
    public bool destroying;

    /// <summary>Preview mode: no cell is touched and the flame is not tied to a battle.</summary>
    [NonSerialized]
    public bool is_setting_mode;

    /// <summary>The skin: in preview mode the explosion sound to play, in a battle the idle flames it waits among.</summary>
    [NonSerialized]
    public int explosion_id;

    [NonSerialized]
    public bool repeat;

    private Vector3 fullScale = Vector3.One;
    private float playedSeconds;

    /// <summary>Makes this a preview that plays the explosion sound of the given skin.</summary>
    public void ChangeToSettingMode(int explosionId)
    {
        is_setting_mode = true;
        explosion_id = explosionId;
    }

    /// <summary>Turns repeating on or off; the next repeat comes 1.5 s from now.</summary>
    public void SetRepeat(bool value)
    {
        repeat = value;
        timer = REPEAT_TIMER;
    }

    /// <summary>A flame that waited idle burns again on another cell, from the start of its burn.</summary>
    public void Relight(Vector2 cell)
    {
        index = cell;
        timer = BURN_SECONDS;
        destroying = false;
        Transform.LocalScale = fullScale;
    }

    protected override void Start()
    {
        fullScale = Transform.LocalScale;
        BattleScreen.ParentUnderScreen(Transform);
        if (is_setting_mode)
        {
            PlaySound();
        }
    }

    protected override void Update()
    {
        if (is_setting_mode)
        {
            UpdatePreview(Time.DeltaTime);
            return;
        }
        if (BattleScreen.IsOutOfBattle)
        {
            Destroy(GameObject);
            return;
        }
        timer -= Time.DeltaTime;
        if (destroying)
        {
            Transform.LocalScale = fullScale * Mathf.Clamp01(1f - (LINGER_SECONDS - timer) / FadeSeconds);
        }
        if (!FrameTimer.RunOut(timer))
        {
            return;
        }
        var map = Singleton<MapManager>.Instance;
        if (destroying)
        {
            if (!IsAlive(map) || !map.KeepIdleFlame(this))
            {
                Destroy(GameObject);
            }
            return;
        }
        if (IsAlive(map))
        {
            map.EndFlame(index);
        }
        destroying = true;
        timer = LINGER_SECONDS;
    }

    /// <summary>One play shows the flame for its burn and shrinks it away at the end; a repeat starts it again.</summary>
    private void UpdatePreview(float deltaTime)
    {
        playedSeconds += deltaTime;
        if (repeat)
        {
            timer -= deltaTime;
            if (FrameTimer.RunOut(timer))
            {
                timer = REPEAT_TIMER;
                playedSeconds = 0f;
                PlaySound();
            }
        }
        Transform.LocalScale = fullScale * Mathf.Clamp01(1f - (playedSeconds - (REPEAT_TIMER - FadeSeconds)) / FadeSeconds);
    }

    private void PlaySound()
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlayExplosionSe(explosion_id, 1f, 0f);
        }
    }
}
