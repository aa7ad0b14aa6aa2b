using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Runs a small command program over the tween components of one group under its object: play forwards or
/// backwards, wait, set duration, delay or easing, notify, loop, destroy. A program advances by at most one
/// go-on command per frame, plus one more when a wait ends in that frame; commands that wait are resumed by the
/// group's first tween finishing ("OnNextStep", inside that tween's update), by the wait timer or by
/// <see cref="Release"/>. Popups answer to program 0 when they open or regain focus and to program 1 when they
/// close or lose focus, and end those programs with the notifications 0 and 1.
/// </summary>
public sealed class Tweener : Behaviour
{
    public const string DEFAULT_CALLBACK = "OnTweenNotify";

    public bool debug;
    public int index;
    public int group;
    public TweenCommand[] commandList = [];
    public float[] registers = [];
    public bool autoStart;
    public bool startOnEnable;
    public bool sendCaller;
    public Transform? callbackTarget;
    public bool timeIndependent = true;
    public string callback = DEFAULT_CALLBACK;

    [NonSerialized] public double deltaTime;
    [NonSerialized] public double lastTime;
    [NonSerialized] public double nextTime;
    [NonSerialized] public int pointer = -1;
    [NonSerialized] public Engine.Tween[] tween = [];
    [NonSerialized] public float timer;
    [NonSerialized] public bool continue_processing;
    [NonSerialized] public bool started;
    [NonSerialized] public bool ignore_yield;
    [NonSerialized] public bool hanged;

    /// <summary>The program is running (waiting for a tween, a timer, the next frame or a release).</summary>
    public bool IsRunning => started;

    public void SetCallback(string callbackFunction) => callback = callbackFunction;

    /// <summary>
    /// Starts the program from its beginning when <paramref name="idx"/> is this Tweener's index, whatever it was
    /// doing; a wait of the earlier run is forgotten. Another index only clears the yield and hang flags.
    /// </summary>
    public void StartSequence(int idx)
    {
        ignore_yield = false;
        hanged = false;
        continue_processing = false;
        if (idx != index)
        {
            return;
        }
        started = true;
        timer = 0f;
        if (commandList.Length == 0 || commandList[0].command is not (TWEEN_COMMAND.PLAY or TWEEN_COMMAND.REWIND))
        {
            pointer = -1;
            continue_processing = true;
            return;
        }
        pointer = 0;
        var forward = commandList[0].command == TWEEN_COMMAND.PLAY;
        foreach (var component in Group())
        {
            component.Factor = forward ? 0f : 1f;
            component.Play(forward);
        }
    }

    public void StopSequence() => started = false;

    /// <summary>Stores a value in a register: (register number, truncated; value).</summary>
    public void SetRegister(Vector2 pair)
    {
        var slot = (int)pair.X;
        if (slot < 0)
        {
            return;
        }
        if (slot >= registers.Length)
        {
            Array.Resize(ref registers, slot + 1);
        }
        registers[slot] = pair.Y;
    }

    /// <summary>Lets a program stopped at a yield go on next frame, and lets every later yield of this run pass.</summary>
    public void Release()
    {
        if (hanged)
        {
            continue_processing = true;
        }
        ignore_yield = true;
    }

    public void DisableSequence() => Enabled = false;

    /// <summary>Executes the next command.</summary>
    public void OnNextStep()
    {
        if (!started)
        {
            return;
        }
        pointer++;
        if (pointer >= commandList.Length)
        {
            started = false;
            return;
        }
        var entry = commandList[pointer];
        var value = Resolve(entry.param);
        if (debug)
        {
            Log.Info($"Tweener {Name}: {entry.command}");
        }
        Execute(entry.command, value);
    }

    protected override void Awake()
    {
        tween = GetComponentsInChildren<Engine.Tween>(includeInactive: true);
        foreach (var component in tween)
        {
            if (component.Group == group)
            {
                component.AddOnFinished(OnNextStep);
                if (!started)
                {
                    started = component.Enabled;
                }
                break;
            }
        }
        lastTime = Time.RealtimeSinceStartup;
    }

    protected override void OnEnable()
    {
        if (startOnEnable)
        {
            StartSequence(index);
        }
    }

    protected override void Start()
    {
        if (autoStart)
        {
            StartSequence(index);
        }
    }

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartup;
        deltaTime = timeIndependent ? now - lastTime : Time.ScaledDelta;
        lastTime = now;
        nextTime = now;
        if (timer > 0f)
        {
            timer -= (float)deltaTime;
            if (timer <= 0f)
            {
                timer = 0f;
                OnNextStep();
            }
        }
        if (continue_processing)
        {
            continue_processing = false;
            OnNextStep();
        }
    }

    private float Resolve(float param)
    {
        if (param >= 0f)
        {
            return param;
        }
        var slot = (int)MathF.Abs(param) - 1;
        return slot >= 0 && slot < registers.Length ? registers[slot] : 0f;
    }

    private void Execute(TWEEN_COMMAND command, float value)
    {
        switch (command)
        {
            case TWEEN_COMMAND.PLAY:
                PlayGroup(true);
                break;
            case TWEEN_COMMAND.REWIND:
                PlayGroup(false);
                continue_processing = value == 1f;
                break;
            case TWEEN_COMMAND.WAIT:
                timer = value;
                break;
            case TWEEN_COMMAND.DURATION:
                ForGroup(component => component.Duration = value);
                break;
            case TWEEN_COMMAND.DELAY:
                ForGroup(component => component.StartDelay = value);
                break;
            case TWEEN_COMMAND.EASING:
                var method = Easing.FromNumber((int)value);
                ForGroup(component => component.Method = method);
                break;
            case TWEEN_COMMAND.NOTIFY:
                Notify(value);
                continue_processing = true;
                break;
            case TWEEN_COMMAND.DESTROY:
                started = false;
                var parent = Transform.Parent;
                Destroy(value > 0f && parent != null ? parent.GameObject : GameObject);
                break;
            case TWEEN_COMMAND.RESET:
                ForGroup(component =>
                {
                    if (!component.HasStarted)
                    {
                        component.SetStartToCurrentValue();
                        component.SetEndToCurrentValue();
                    }
                });
                break;
            case TWEEN_COMMAND.UNLINK:
                var at = (int)value;
                if (value < tween.Length && at >= 0)
                {
                    tween = [.. tween[..at], .. tween[(at + 1)..]];
                }
                continue_processing = true;
                break;
            case TWEEN_COMMAND.YIELD:
                if (ignore_yield)
                {
                    continue_processing = true;
                }
                else
                {
                    hanged = true;
                }
                break;
            case TWEEN_COMMAND.MESSAGE:
                SendMessage(callback, value);
                continue_processing = true;
                break;
            case TWEEN_COMMAND.LOOP:
                pointer = -1;
                continue_processing = true;
                break;
            case TWEEN_COMMAND.FLIP:
                Flip((int)value);
                continue_processing = true;
                break;
        }
    }

    private void PlayGroup(bool forward)
    {
        var members = Group().ToArray();
        foreach (var component in members)
        {
            component.Enabled = true;
        }
        foreach (var component in members)
        {
            component.Play(forward);
        }
    }

    /// <summary>Applies a setting to the group and goes on next frame.</summary>
    private void ForGroup(Action<Engine.Tween> change)
    {
        foreach (var component in Group())
        {
            change(component);
        }
        continue_processing = true;
    }

    private void Notify(float value)
    {
        var receiver = callbackTarget;
        if (receiver == null)
        {
            var manager = Singleton<GameManager>.Instance;
            receiver = IsAlive(manager) ? manager.Transform : null;
        }
        if (receiver == null)
        {
            return;
        }
        if (sendCaller)
        {
            receiver.SendMessage(callback, new List<object> { Transform, value });
        }
        else
        {
            receiver.SendMessage(callback, value);
        }
    }

    private void Flip(int axes)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = axes switch
        {
            0 => scale with { X = -scale.X },
            1 => scale with { Y = -scale.Y },
            2 => scale with { X = -scale.X, Y = -scale.Y },
            _ => scale,
        };
    }

    private IEnumerable<Engine.Tween> Group()
    {
        foreach (var component in tween)
        {
            if (IsAlive(component) && component.Group == group)
            {
                yield return component;
            }
        }
    }
}
