using System.Diagnostics;

namespace Gridblast.Engine;

/// <summary>
/// The frame, written once and shared by the windowed and the headless program:
/// <list type="number">
/// <item>Clocks: frame count + 1, real and scaled deltas; the audio clock (without a sound device the frame's real
/// time passes on it first).</item>
/// <item>Input: the device is sampled; key edges, pointer and touch count are fixed for the frame; the event
/// system dispatches pointer events, running their handlers.</item>
/// <item>Main-thread queue: service pumps, log lines from other threads, posted actions; pending scene loads.</item>
/// <item>Start pass, in creation order over a snapshot.</item>
/// <item>Fixed steps owed by the scaled delta; inside them the frame delta reads the fixed step. Each step runs
/// the fixed updates, then the physics step with its contact callbacks.</item>
/// <item>Updates, in creation order over a snapshot.</item>
/// <item>Routine pass.</item>
/// <item>Late updates.</item>
/// <item>End-of-frame destroy pass.</item>
/// <item>Preference autosave when the store changed.</item>
/// <item>UI pass: rectangles laid out top-down, then one draw list built per enabled canvas.</item>
/// <item>Visibility: renderers are tested against every enabled camera (headless too).</item>
/// <item>Drawing (windowed).</item>
/// </list>
/// The running frame's world is current on this thread. Each frame's cost goes into <see cref="Stats"/>.
/// </summary>
public sealed class FrameLoop
{
    private readonly World world;
    private readonly IInputDevice input;
    private readonly IFrameRenderer? renderer;

    public FrameLoop(World world, IInputDevice input, IFrameRenderer? renderer = null)
    {
        this.world = world;
        this.input = input;
        this.renderer = renderer;
    }

    public World World => world;

    /// <summary>What the frames cost: update, draw and allocated bytes.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Runs one frame whose real duration is <paramref name="realDeltaSeconds"/>.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        var start = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        using var scope = world.Enter();
        var fixedSteps = world.Time.BeginFrame(realDeltaSeconds);
        world.Audio.BeginFrame(realDeltaSeconds);
        world.Input.BeginFrame(input);
        world.Ui.DispatchInput();
        world.MainThread.Drain();
        world.Scenes.AdvancePending();
        world.Lifecycle.RunStartPass();
        RunFixedSteps(fixedSteps);
        world.Lifecycle.RunUpdates();
        world.Routines.RunPass();
        world.Lifecycle.RunLateUpdates();
        world.Lifecycle.RunDestroyPass();
        world.Prefs.SaveIfChanged();
        world.Ui.RunPass();
        world.Drawing.UpdateVisibility();
        var drawStart = Stopwatch.GetTimestamp();
        var end = drawStart;
        if (renderer is not null)
        {
            renderer.Render(world);
            end = Stopwatch.GetTimestamp();
        }
        Stats.Record(start, drawStart, end, realDeltaSeconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private void RunFixedSteps(int steps)
    {
        if (steps == 0)
        {
            return;
        }
        world.Time.InsideFixedStep = true;
        try
        {
            for (var i = 0; i < steps; i++)
            {
                world.Lifecycle.RunFixedUpdates();
                world.Physics.Step();
            }
        }
        finally
        {
            world.Time.InsideFixedStep = false;
        }
    }
}
