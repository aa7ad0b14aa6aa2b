namespace Gridblast.Engine;

/// <summary>
/// Animates one property of its object from a start to an end value. Enabled means running: its update marks it
/// started on the first call (the run begins <see cref="StartDelay"/> seconds later), then moves
/// <see cref="Factor"/> by the frame's time over <see cref="Duration"/>, but never by more than the time since the
/// run began, so the starting frame moves nothing (a duration of 0 jumps to the end at once), and
/// applies start + (end − start) × ease(factor). In style <see cref="TweenStyle.Once"/> the end is clamped and
/// applied, the tween disables itself and then calls its finished list (persistent calls, then delegates) in order,
/// synchronously inside that update; a finished callback that plays it again keeps it running. Real time unless
/// <see cref="IgnoreTimeScale"/> is cleared. Templates keep their tweens disabled until played.
/// </summary>
public abstract class Tween : Behaviour
{
    [SerializeField] private float duration = 1f;
    [SerializeField] private float startDelay;
    [SerializeField] private EaseMethod method;
    [SerializeField] private TweenStyle style;
    [SerializeField] private int group;
    [SerializeField] private bool ignoreTimeScale = true;
    [SerializeField] private List<PersistentCall> onFinished = [];
    [SerializeField] private float factor;
    [SerializeField] private float direction = 1f;
    [NonSerialized] private readonly List<Action> finishedDelegates = [];
    [NonSerialized] private bool started;
    [NonSerialized] private double startTime;

    public float Duration
    {
        get => duration;
        set => duration = Math.Max(0f, value);
    }

    public float StartDelay
    {
        get => startDelay;
        set => startDelay = value;
    }

    public EaseMethod Method
    {
        get => method;
        set => method = value;
    }

    public TweenStyle Style
    {
        get => style;
        set => style = value;
    }

    /// <summary>The group a sequencer drives this tween with.</summary>
    public int Group
    {
        get => group;
        set => group = value;
    }

    public bool IgnoreTimeScale
    {
        get => ignoreTimeScale;
        set => ignoreTimeScale = value;
    }

    /// <summary>Progress, 0 at the start value and 1 at the end; setting it does not apply it.</summary>
    public float Factor
    {
        get => factor;
        set => factor = Mathf.Clamp01(value);
    }

    /// <summary>True once an update has begun the current run (see <see cref="ResetToBeginning"/>).</summary>
    public bool HasStarted => started;

    /// <summary>True while it plays towards the end value.</summary>
    public bool PlaysForward => direction > 0f;

    /// <summary>Persistent calls run, in order, when a run of style once ends.</summary>
    public List<PersistentCall> OnFinished => onFinished;

    public void AddOnFinished(Action callback) => finishedDelegates.Add(callback);

    public void RemoveOnFinished(Action callback) => finishedDelegates.Remove(callback);

    /// <summary>Plays from the current factor towards the end (forward) or the start, enabling the tween.</summary>
    public void Play(bool forward = true)
    {
        direction = forward ? 1f : -1f;
        Enabled = true;
    }

    /// <summary>Sets the factor to the start of the current direction, clears "has started" and applies it.</summary>
    public void ResetToBeginning()
    {
        started = false;
        factor = direction > 0f ? 0f : 1f;
        Sample(factor);
    }

    /// <summary>Applies the value at that factor (eased), without changing <see cref="Factor"/>.</summary>
    public void Sample(float at) => Apply(Easing.Evaluate(method, Mathf.Clamp01(at)));

    public abstract void SetStartToCurrentValue();

    public abstract void SetEndToCurrentValue();

    /// <summary>Writes start + (end − start) × eased to the property.</summary>
    protected abstract void Apply(float eased);

    protected override void Update()
    {
        var now = ignoreTimeScale ? Time.RealtimeSinceStartup : Time.Time;
        if (!started)
        {
            started = true;
            startTime = now + startDelay;
        }
        if (now < startTime)
        {
            return;
        }
        // A run moves only by the time since it began: the frame that starts it (often one that built the object and
        // ran long) and the delay's last frame do not jump it ahead.
        var delta = (float)Math.Min(ignoreTimeScale ? Time.RealDelta : Time.ScaledDelta, now - startTime);
        factor += duration > 0f ? direction * delta / duration : direction;
        switch (style)
        {
            case TweenStyle.Loop when factor > 1f || factor < 0f:
                factor -= MathF.Floor(factor);
                break;
            case TweenStyle.PingPong when factor > 1f:
                factor = Mathf.Clamp01(2f - factor);
                direction = -direction;
                break;
            case TweenStyle.PingPong when factor < 0f:
                factor = Mathf.Clamp01(-factor);
                direction = -direction;
                break;
        }
        var ended = style == TweenStyle.Once && (direction > 0f ? factor >= 1f : factor <= 0f);
        if (ended)
        {
            factor = direction > 0f ? 1f : 0f;
        }
        Sample(factor);
        if (ended)
        {
            Enabled = false;
            Finish();
        }
    }

    private void Finish()
    {
        foreach (var call in onFinished.ToArray())
        {
            call.Invoke(World.Log);
        }
        foreach (var callback in finishedDelegates.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                World.Log.Exception(exception);
            }
        }
    }
}
