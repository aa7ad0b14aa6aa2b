namespace Gridblast.Engine;

/// <summary>
/// Drives a world without window, GPU or audio device, on a virtual clock: the same <see cref="FrameLoop"/>
/// with injected input. Several hosts in one process step in turn. Without a data folder in the options it
/// works in a fresh temporary folder, deleted on <see cref="Dispose"/>, so a headless run never touches the
/// player's data unless told to.
/// </summary>
public sealed class HeadlessHost : IDisposable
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
}
