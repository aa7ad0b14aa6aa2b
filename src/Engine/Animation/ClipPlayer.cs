using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on the nodes below its object, one clip at a time. It advances in
/// its own update, by the scaled frame time, so the components that drive it act earlier in the same frame when
/// they were created before it. A curve whose node is missing is ignored. Nothing is allocated per frame once a
/// clip has been played.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    [SerializeField]
    private List<AnimationClip> clips = [];

    [SerializeField]
    private List<string> names = [];

    private Transform?[]?[] bindings = [];
    private Vector3[]?[] fadeStarts = [];
    private int current = -1;
    private float time;
    private bool playing;
    private float fadeSeconds;
    private float fadeElapsed;

    /// <summary>The clip started last, playing or not; null before the first.</summary>
    public string? CurrentClipName => current >= 0 ? names[current] : null;

    public int ClipCount => clips.Count;

    /// <summary>Adds a clip under a name; a clip already under that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        var index = names.IndexOf(name);
        if (index >= 0)
        {
            EnsureSlots();
            clips[index] = clip;
            bindings[index] = null;
            fadeStarts[index] = null;
            return;
        }
        clips.Add(clip);
        names.Add(name);
    }

    /// <summary>Stops every other clip and starts this one at its start, applied at once. False for an unknown name.</summary>
    public bool Play(string name) => Start(name, 0f);

    /// <summary>Starts the clip at its start and blends linearly from the current pose to it over the fade time.</summary>
    public bool CrossFade(string name, float fadeTime = 0.3f) => Start(name, fadeTime);

    public void Stop() => playing = false;

    public bool IsPlaying(string name) => playing && current >= 0 && names[current] == name;

    protected override void Update()
    {
        if (!playing)
        {
            return;
        }
        time += World.Time.DeltaTime;
        fadeElapsed += World.Time.DeltaTime;
        var clip = clips[current];
        if (clip.WrapMode == WrapMode.Once && time >= clip.Length)
        {
            playing = false;
            fadeSeconds = 0f;
            Apply(0f);
            return;
        }
        Apply(clip.WrapTime(time));
    }

    private bool Start(string name, float fadeTime)
    {
        var index = names.IndexOf(name);
        if (index < 0)
        {
            Log.Warning($"ClipPlayer on '{GameObject.Name}' has no clip \"{name}\".");
            return false;
        }
        EnsureSlots();
        current = index;
        time = 0f;
        playing = true;
        fadeSeconds = fadeTime;
        fadeElapsed = 0f;
        var nodes = Bind(index);
        if (fadeTime > 0f)
        {
            var starts = fadeStarts[index] ??= new Vector3[nodes.Length];
            var curves = clips[index].Curves;
            for (var i = 0; i < nodes.Length; i++)
            {
                if (nodes[i] is { } node)
                {
                    starts[i] = Read(node, curves[i].Property);
                }
            }
        }
        Apply(0f);
        return true;
    }

    private void Apply(float clipTime)
    {
        var curves = clips[current].Curves;
        var nodes = bindings[current]!;
        var blend = fadeSeconds > 0f && fadeElapsed < fadeSeconds ? fadeElapsed / fadeSeconds : 1f;
        var starts = fadeStarts[current];
        for (var i = 0; i < nodes.Length; i++)
        {
            if (nodes[i] is not { } node || !IsAlive(node))
            {
                continue;
            }
            var value = curves[i].Evaluate(clipTime);
            if (blend < 1f && starts is not null)
            {
                value = Vector3.Lerp(starts[i], value, blend);
            }
            Write(node, curves[i].Property, value);
        }
    }

    private Transform?[] Bind(int index)
    {
        if (bindings[index] is { } bound)
        {
            return bound;
        }
        var curves = clips[index].Curves;
        var nodes = new Transform?[curves.Count];
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i] = curves[i].Path.Length == 0 ? Transform : Transform.Find(curves[i].Path);
        }
        bindings[index] = nodes;
        return nodes;
    }

    // Binds every clip when the first one is played, so switching clips later allocates nothing.
    private void EnsureSlots()
    {
        if (bindings.Length == clips.Count)
        {
            return;
        }
        Array.Resize(ref bindings, clips.Count);
        Array.Resize(ref fadeStarts, clips.Count);
        for (var i = 0; i < clips.Count; i++)
        {
            fadeStarts[i] ??= new Vector3[Bind(i).Length];
        }
    }

    private static Vector3 Read(Transform node, AnimatedProperty property) => property switch
    {
        AnimatedProperty.LocalPosition => node.LocalPosition,
        AnimatedProperty.LocalEulerAngles => SignedAngles(node.LocalEulerAngles),
        _ => node.LocalScale,
    };

    private static void Write(Transform node, AnimatedProperty property, Vector3 value)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                node.LocalPosition = value;
                break;
            case AnimatedProperty.LocalEulerAngles:
                node.LocalEulerAngles = value;
                break;
            default:
                node.LocalScale = value;
                break;
        }
    }

    // Euler angles read back in [0, 360); a fade from 350° to 10° should turn 20°, not 340°.
    private static Vector3 SignedAngles(Vector3 angles) =>
        new(Mathf.DeltaAngle(0f, angles.X), Mathf.DeltaAngle(0f, angles.Y), Mathf.DeltaAngle(0f, angles.Z));
}
