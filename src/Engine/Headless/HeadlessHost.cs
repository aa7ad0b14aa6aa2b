using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Drives a world without window, GPU or audio device, on a virtual clock: the same <see cref="FrameLoop"/>
/// with injected input. Several hosts in one process step in turn. Without a data folder in the options it
/// works in a fresh temporary folder, deleted on <see cref="Dispose"/>, so a headless run never touches the
/// player's data unless told to.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    /// <summary>The default frame time, 1/60 s.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    private readonly FrameLoop loop;
    private readonly string? temporaryFolder;
    private double pendingRealSeconds;

    public HeadlessHost(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        if (options.DataFolder is null)
        {
            temporaryFolder = Directory.CreateTempSubdirectory("gridblast-headless-").FullName;
            options = options with { DataFolder = temporaryFolder };
        }
        World = new World(options with { VirtualWallClock = true });
        Input = new InjectedInput();
        loop = new FrameLoop(World, Input);
    }

    public World World { get; }

    public InjectedInput Input { get; }

    public FrameStats Stats => loop.Stats;

    /// <summary>Runs code with this world current (for building scenes or objects between frames).</summary>
    public T Run<T>(Func<T> action)
    {
        using var scope = World.Enter();
        return action();
    }

    public void Run(Action action)
    {
        using var scope = World.Enter();
        action();
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (plus any real time advanced since the last frame).</summary>
    public void Step(double seconds = DefaultFrameSeconds)
    {
        var real = seconds + pendingRealSeconds;
        pendingRealSeconds = 0;
        loop.RunFrame(real);
    }

    void IFrameHost.Step() => Step();

    public void StepFrames(int frames, double seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++)
        {
            Step(seconds);
        }
    }

    public void StepSeconds(double seconds, double frameSeconds = DefaultFrameSeconds) =>
        StepFrames((int)Math.Ceiling(seconds / frameSeconds - 1e-9), frameSeconds);

    /// <summary>Steps until the condition holds (checked before each frame); false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, double seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (Run(condition))
            {
                return true;
            }
            Step(seconds);
        }
        return Run(condition);
    }

    /// <summary>Sends the app to the background; behaviours hear of it at the next frame's queue point.</summary>
    public void Pause() => World.NotifyPause(true);

    public void Resume() => World.NotifyPause(false);

    /// <summary>Deletes the temporary data folder when the host made one.</summary>
    public void Dispose()
    {
        if (temporaryFolder is not null && Directory.Exists(temporaryFolder))
        {
            Directory.Delete(temporaryFolder, recursive: true);
        }
    }

    /// <summary>Lets real time pass without frames (an app in the background); the next frame's real delta includes it.</summary>
    public void AdvanceRealTime(double seconds) => pendingRealSeconds += seconds;

    /// <summary>
    /// The object at a hierarchy path: a root object's name, then child names ("Canvas/Panel/Button"); inactive
    /// objects included. Throws when nothing has that path.
    /// </summary>
    public GameObject Find(string path) => Run(() =>
    {
        var separator = path.IndexOf('/');
        var rootName = separator < 0 ? path : path[..separator];
        foreach (var root in World.GetRootObjects())
        {
            if (!EngineObject.IsAlive(root) || root.Name != rootName)
            {
                continue;
            }
            var found = separator < 0 ? root.Transform : root.Transform.Find(path[(separator + 1)..]);
            if (found is not null)
            {
                return found.GameObject;
            }
        }
        throw new InvalidOperationException($"No object at path '{path}'.");
    });

    /// <summary>The centre of the UI element at that path, in screen pixels; throws when it is not a UI element.</summary>
    public Vector2 ScreenCenterOf(string path)
    {
        var target = Find(path);
        return Run(() => target.RectTransform?.ScreenRect.Center ??
                         throw new InvalidOperationException($"'{path}' has no rect transform."));
    }

    /// <summary>
    /// Taps the UI element at that path like a finger: pointer down at its screen-rect centre in the next frame,
    /// pointer up there in the frame after (two frames run). Hit testing decides who gets the press, so a
    /// backdrop or a non-interactable control above it takes it.
    /// </summary>
    public void Press(string path)
    {
        var centre = ScreenCenterOf(path);
        Input.PointerDown(centre);
        Step();
        Input.PointerUp(centre);
        Step();
    }

    /// <summary>
    /// Drags between two screen points: pointer down at <paramref name="from"/> for one frame, then moves in
    /// <paramref name="moveFrames"/> even steps (one frame each), the last reaching <paramref name="to"/>, then up
    /// there in one more frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moveFrames, 1);
        Input.PointerDown(from);
        Step();
        for (var i = 1; i <= moveFrames; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, (float)i / moveFrames));
            Step();
        }
        Input.PointerUp(to);
        Step();
    }
}
