using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The window's devices: the mouse as touch 0 (positions mapped through the letterbox to logical pixels, origin
/// bottom left), the keys of <see cref="Key"/>, typed characters, the wheel and the first gamepad's sticks and
/// buttons. F11 also toggles full screen.
/// </summary>
internal sealed class RaylibInput(Screen screen) : IInputDevice
{
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
    ];

    public void Sample(RawInput input)
    {
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            input.KeyHeld[(int)key] = IsKeyDown(raylibKey);
            input.KeyPressed[(int)key] |= IsKeyPressed(raylibKey);
            input.KeyReleased[(int)key] |= IsKeyReleased(raylibKey);
        }
        SamplePressQueue(input);
        var letterbox = new Letterbox(screen.Width, screen.Height, GetScreenWidth(), GetScreenHeight());
        input.PointerPosition = letterbox.ToLogical(GetMousePosition());
        input.PointerHeld = IsMouseButtonDown(MouseButton.Left);
        var (tapPressed, tapReleased) = MouseButtonTaps.Take();
        input.PointerPressed |= IsMouseButtonPressed(MouseButton.Left) || tapPressed;
        input.PointerReleased |= IsMouseButtonReleased(MouseButton.Left) || tapReleased;
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (Rune.TryCreate(codepoint, out var rune))
            {
                input.Typed.Append(utf16[..rune.EncodeToUtf16(utf16)]);
            }
        }
        input.WheelDelta = GetMouseWheelMove();
        SampleGamepad(input);
    }

    // Raylib's key states are those at the end of its last event poll, so a key pressed and released inside one
    // poll looks untouched; its queue of pressed keys still holds that press.
    private static void SamplePressQueue(RawInput input)
    {
        var fullScreenToggled = false;
        for (var raylibKey = (KeyboardKey)GetKeyPressed(); raylibKey != KeyboardKey.Null;
             raylibKey = (KeyboardKey)GetKeyPressed())
        {
            fullScreenToggled |= raylibKey == KeyboardKey.F11;
            if (KeyMap.TryGetKey(raylibKey, out var key))
            {
                input.KeyPressed[(int)key] = true;
            }
        }
        if (fullScreenToggled || IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }
    }

    // Raylib's y axes point down; the engine's point up.
    private static void SampleGamepad(RawInput input)
    {
        input.GamepadConnected = IsGamepadAvailable(0);
        if (!input.GamepadConnected)
        {
            return;
        }
        input.GamepadLeftStick = new System.Numerics.Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.GamepadRightStick = new System.Numerics.Vector2(GetGamepadAxisMovement(0, GamepadAxis.RightX),
            -GetGamepadAxisMovement(0, GamepadAxis.RightY));
        foreach (var (button, raylibButton) in Buttons)
        {
            input.GamepadButtonHeld[(int)button] = IsGamepadButtonDown(0, raylibButton);
            input.GamepadButtonPressed[(int)button] |= IsGamepadButtonPressed(0, raylibButton);
            input.GamepadButtonReleased[(int)button] |= IsGamepadButtonReleased(0, raylibButton);
        }
    }
}
