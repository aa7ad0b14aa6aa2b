/*
 * Sends raw key, gamepad and pointer events to a headless host between frames and checks what the
 * world's input reports once a frame has sampled them. A test queues its events first, then steps
 * the host, because a step samples what arrived before it. Most tests read the state back through
 * StepFrames over two frames: the first shows that a tap is not lost, the second that its edges
 * are gone again. The last test instead compares the journal that PressProbe fills for a button.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Engine.Tests.Ui;

namespace Gridblast.Engine.Tests.Input;

/// <summary>A press released before the frame that samples it is still a press: down and up in that frame.</summary>
public sealed class SameFrameTapTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host and the journal start
    /// fresh every time.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    [Fact]
    public void AKeyTappedInsideOneFrameIsDownAndUpInThatFrameOnly()
    {
        host.Input.KeyDown(Key.Space);
        host.Input.KeyUp(Key.Space);

        var frames = StepFrames(2, () => (host.World.Input.GetKey(Key.Space), host.World.Input.GetKeyDown(Key.Space),
            host.World.Input.GetKeyUp(Key.Space)));

        // Tuples are (held, down, up): the key is already released when the frame samples it, so
        // held is false while both edges are true.
        Assert.Equal([(false, true, true), (false, false, false)], frames);
    }

    [Fact]
    public void AGamepadButtonTappedInsideOneFrameIsDownAndUpInThatFrameOnly()
    {
        host.Input.SetGamepadConnected(true);
        host.Input.GamepadButtonDown(GamepadButton.South);
        host.Input.GamepadButtonUp(GamepadButton.South);

        var frames = StepFrames(2, () => (host.World.Input.GetGamepadButton(GamepadButton.South),
            host.World.Input.GetGamepadButtonDown(GamepadButton.South),
            host.World.Input.GetGamepadButtonUp(GamepadButton.South)));

        Assert.Equal([(false, true, true), (false, false, false)], frames);
    }

    [Fact]
    public void AKeyReleasedAndPressedAgainInsideOneFrameIsUpAndDownAndStaysHeld()
    {
        host.Input.KeyDown(Key.A);
        // This step uses up the first press, so the next frame sees just the release and the new
        // press, and ends with the key held.
        host.Step();
        host.Input.KeyUp(Key.A);
        host.Input.KeyDown(Key.A);

        var frames = StepFrames(2, () => (host.World.Input.GetKey(Key.A), host.World.Input.GetKeyDown(Key.A),
            host.World.Input.GetKeyUp(Key.A)));

        Assert.Equal([(true, true, true), (true, false, false)], frames);
    }

    [Fact]
    public void APointerTapInsideOneFrameClicksTheButtonThere()
    {
        host.Run(() =>
        {
            var button = UiScene.Button(UiScene.Canvas(), "Button", new Vector2(100, 100));
            button.OnClick.AddListener(() => journal.Add("clicked"));
        });
        var centre = host.ScreenCenterOf("Canvas/Button");
        host.Input.PointerDown(centre);
        host.Input.PointerUp(centre);

        var frames = StepFrames(2, () => (host.World.Input.PointerHeld, host.World.Input.PointerDown,
            host.World.Input.PointerUp, journal.Count));

        // The last number is the journal's count: it is 1 after the first frame and still 1 after
        // the second, so the click arrives with the tap and is not repeated.
        Assert.Equal([(false, true, true, 1), (false, false, false, 1)], frames);
        Assert.Equal(["clicked"], journal);
    }

    [Fact]
    public void ASecondQuickClickWhileTheFirstPressIsHeldReleasesTheFirstBeforeItsOwnPress()
    {
        host.Run(() => PressProbe.On(UiScene.Button(UiScene.Canvas(), "Button", new Vector2(100, 100)), journal));
        var centre = host.ScreenCenterOf("Canvas/Button");
        host.Input.PointerDown(centre);
        // The first press gets a frame of its own, so the next one starts with the button held and
        // has to deliver up, down, up in that order.
        host.Step();
        host.Input.PointerUp(centre);
        host.Input.PointerDown(centre);
        host.Input.PointerUp(centre);

        host.Step();

        string[] expected = ["Button:down", "Button:up", "Button:click", "Button:down", "Button:up", "Button:click"];
        Assert.True(expected.SequenceEqual(journal), string.Join(", ", journal));
    }

    private List<T> StepFrames<T>(int count, Func<T> read)
    {
        var frames = new List<T>();
        for (var i = 0; i < count; i++)
        {
            host.Step();
            // The state is read after each step, so entry i describes frame i + 1 of the run.
            frames.Add(host.Run(read));
        }
        return frames;
    }
}
