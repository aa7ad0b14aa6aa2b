using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Animates a character model that has no animation controller (an imported 3D avatar) through its clip player's
/// "idle", "run" and "death" clips: the character sets the requested state and the proxy cross-fades (0.2 s) when
/// it changes. A knocked-out model stays in "death" whatever the walk state does.
/// </summary>
public sealed class AnimationProxy : Behaviour
{
    public const string IDLE = "idle";
    public const string RUN = "run";
    public const string DEATH = "death";
    public const float FADE_SECONDS = 0.2f;

    public ClipPlayer? anim;

    [NonSerialized] public float speed;
    [NonSerialized] public bool moving;
    [NonSerialized] public bool dead;
    [NonSerialized] public bool damage;

    private bool _moving;
    private bool _dead;
    private bool _damage;

    /// <summary>Takes the model's clip player; an enabled proxy starts it on "idle".</summary>
    public void Init(ClipPlayer player)
    {
        anim = player;
        if (IsActiveAndEnabled && IsAlive(anim))
        {
            anim.Play(IDLE);
        }
    }

    protected override void OnEnable()
    {
        if (IsAlive(anim))
        {
            anim.Play(IDLE);
        }
    }

    protected override void Update()
    {
        if (!IsAlive(anim))
        {
            return;
        }
        if (!_dead && moving != _moving)
        {
            _moving = moving;
            anim.CrossFade(moving ? RUN : IDLE, FADE_SECONDS);
        }
        if (dead != _dead)
        {
            _dead = dead;
            PlayDeathOrIdle(dead);
        }
        if (damage != _damage)
        {
            _damage = damage;
            PlayDeathOrIdle(damage);
        }
    }

    private void PlayDeathOrIdle(bool down)
    {
        if (down)
        {
            anim!.CrossFade(DEATH, FADE_SECONDS);
        }
        else
        {
            anim!.Play(IDLE);
        }
    }
}
