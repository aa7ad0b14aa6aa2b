using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// A timed rotation of the flagged local Euler axes from <see cref="fromAngle"/> to <see cref="toAngle"/>, on the
/// scaled clock: held at the start angle through the delay, then linear or smooth-step over the duration, then
/// exactly the end angle (or again from the start with <see cref="loop"/>).
/// </summary>
public sealed class CustomTweenRotation : Behaviour
{
    public int group;
    public float fromAngle;
    public float toAngle;
    public float duration = 1f;
    [NonSerialized] public float timerMax;
    public float delay;
    public bool autoStart;
    public bool loop;
    public bool axisX;
    public bool axisY;
    public bool axisZ = true;
    public bool linear;
    [NonSerialized] public float timer;

    /// <summary>(Re)starts the rotation when <paramref name="id"/> is its group.</summary>
    public void StartSequence(int id)
    {
        if (id == group)
        {
            Restart();
        }
    }

    protected override void Start() => Begin();

    protected override void Update()
    {
        if (timer <= 0f)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            if (loop)
            {
                Begin();
                return;
            }
            timer = 0f;
            SetAngle(toAngle);
            return;
        }
        var t = Mathf.Clamp01(timerMax > 0f ? 1f - timer / timerMax : 1f);
        SetAngle(linear ? Mathf.Lerp(fromAngle, toAngle, t) : Mathf.Lerp(fromAngle, toAngle, t * t * (3f - 2f * t)));
    }

    private void Begin()
    {
        SetAngle(fromAngle);
        if (autoStart)
        {
            Restart();
        }
    }

    private void Restart()
    {
        timerMax = duration;
        timer = duration + delay;
    }

    private void SetAngle(float angle)
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(axisX ? angle : euler.X, axisY ? angle : euler.Y,
            axisZ ? angle : euler.Z);
    }
}
