using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The animation controller of the game's own character models: bool parameters "moving", "dead" (a hit or a
/// knock-out), "knockedOut", "victory" and "get", and the float "speed", turned into the clips of the model's
/// <see cref="ClipPlayer"/>: "idle", "run", "hit", "knockout" and "victory", cross-faded over 0.2 s. The
/// parameters keep their values; the clip follows the strongest state that is set.
/// </summary>
public sealed class CharacterAnimator : Behaviour
{
    public const string MOVING = "moving";
    public const string DEAD = "dead";
    public const string KNOCKED_OUT = "knockedOut";
    public const string VICTORY = "victory";
    public const string GET = "get";
    public const string SPEED = "speed";

    public const string IDLE_CLIP = "idle";
    public const string RUN_CLIP = "run";
    public const string HIT_CLIP = "hit";
    public const string KNOCKOUT_CLIP = "knockout";
    public const string VICTORY_CLIP = "victory";
    public const float FADE_SECONDS = 0.2f;

    public ClipPlayer? clips;

    private bool moving;
    private bool dead;
    private bool knockedOut;
    private bool victory;
    private bool get;
    private float speed;
    private string? playing;

    public bool GetBool(string name) => name switch
    {
        MOVING => moving,
        DEAD => dead,
        KNOCKED_OUT => knockedOut,
        VICTORY => victory,
        GET => get,
        _ => false,
    };

    public float GetFloat(string name) => name == SPEED ? speed : 0f;

    /// <summary>The clip the parameters call for now.</summary>
    public string CurrentClip =>
        knockedOut ? KNOCKOUT_CLIP : dead ? HIT_CLIP : victory ? VICTORY_CLIP : moving ? RUN_CLIP : IDLE_CLIP;

    public void SetBool(string name, bool value)
    {
        switch (name)
        {
            case MOVING:
                moving = value;
                break;
            case DEAD:
                dead = value;
                break;
            case KNOCKED_OUT:
                knockedOut = value;
                break;
            case VICTORY:
                victory = value;
                break;
            case GET:
                get = value;
                break;
            default:
                Log.Warning($"CharacterAnimator has no parameter \"{name}\".");
                return;
        }
        Follow(FADE_SECONDS);
    }

    public void SetFloat(string name, float value)
    {
        if (name == SPEED)
        {
            speed = value;
        }
    }

    protected override void OnEnable()
    {
        playing = null;
        Follow(0f);
    }

    private void Follow(float fade)
    {
        var wanted = CurrentClip;
        if (wanted == playing || !IsAlive(clips))
        {
            return;
        }
        playing = wanted;
        if (fade > 0f)
        {
            clips.CrossFade(wanted, fade);
        }
        else
        {
            clips.Play(wanted);
        }
    }
}
