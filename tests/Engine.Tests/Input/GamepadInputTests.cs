/*
 * Checks how gamepad events sent to a headless host appear in the world's input. Events go in
 * through `host.Input`, become visible when `Step` runs a frame, and are read from
 * `host.World.Input`.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    [Fact]
    public void SticksAndButtonsReachTheFrameOnlyWhileAGamepadIsPluggedIn()
    {
        using var host = new HeadlessHost();
        // Sent before the gamepad is connected. The first frame hides these values, yet they are
        // kept and appear after connecting without being sent again.
        host.Input.GamepadSticks(new Vector2(0.5f, -1f), new Vector2(-0.25f, 0f));
        host.Input.GamepadButtonDown(GamepadButton.South);

        host.Step();
        var unplugged = host.Run(() => (host.World.Input.GamepadLeftStick, host.World.Input.GetGamepadButton(GamepadButton.South)));
        host.Input.SetGamepadConnected(true);
        host.Step();
        var input = host.World.Input;

        Assert.Equal((Vector2.Zero, false), unplugged);
        Assert.True(input.GamepadConnected);
        Assert.Equal(new Vector2(0.5f, -1f), input.GamepadLeftStick);
        Assert.Equal(new Vector2(-0.25f, 0f), input.GamepadRightStick);
        Assert.True(input.GetGamepadButton(GamepadButton.South));
        // The press counts as new in the first connected frame, although the event arrived a frame
        // earlier.
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South));
    }

    [Fact]
    public void AButtonPressIsDownForOneFrameAndHeldUntilTheNext()
    {
        using var host = new HeadlessHost();
        host.Input.SetGamepadConnected(true);
        // A full press and release between two frames would be lost if only the final state were
        // sampled, so it must still show as held and down in one frame.
        host.Input.GamepadButtonPress(GamepadButton.East);
        var frames = new List<(bool Held, bool Down)>();

        for (var i = 0; i < 3; i++)
        {
            host.Step();
            frames.Add((host.World.Input.GetGamepadButton(GamepadButton.East), host.World.Input.GetGamepadButtonDown(GamepadButton.East)));
        }

        // The second and third frames guard against the press being repeated or the button staying
        // held.
        Assert.Equal([(true, true), (false, false), (false, false)], frames);
    }
}
