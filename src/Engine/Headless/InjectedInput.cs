using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Input injected by a headless driver. Everything applies at the next frame's input step; a key press is down
/// in that frame and up in the next.
/// </summary>
public sealed class InjectedInput : IInputDevice
{
    private readonly bool[] held = new bool[RawInput.KeyCount];
    private readonly List<Key> pressOnce = [];
    private readonly List<Key> releaseNext = [];
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 pointer;
    private bool pointerHeld;
    private readonly bool[] buttons = new bool[RawInput.GamepadButtonCount];
    private readonly List<GamepadButton> buttonPressOnce = [];
    private readonly List<GamepadButton> buttonReleaseNext = [];
    private float wheel;
    private bool gamepad;
    private Vector2 leftStick;
    private Vector2 rightStick;

    public void PointerDown(Vector2 position)
    {
        pointer = position;
        pointerHeld = true;
    }

    public void PointerMove(Vector2 position) => pointer = position;

    public void PointerUp(Vector2 position)
    {
        pointer = position;
        pointerHeld = false;
    }

    public void KeyDown(Key key) => held[(int)key] = true;

    public void KeyUp(Key key) => held[(int)key] = false;

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void KeyPress(Key key) => pressOnce.Add(key);

    public void Type(string text) => typed.Append(text);

    public void Scroll(float delta) => wheel += delta;

    /// <summary>Plugs a gamepad in or out.</summary>
    public void SetGamepadConnected(bool connected) => gamepad = connected;

    /// <summary>Holds the sticks where given (each axis -1..1, +y up) until set again.</summary>
    public void GamepadSticks(Vector2 left, Vector2 right = default)
    {
        leftStick = left;
        rightStick = right;
    }

    public void GamepadButtonDown(GamepadButton button) => buttons[(int)button] = true;

    public void GamepadButtonUp(GamepadButton button) => buttons[(int)button] = false;

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void GamepadButtonPress(GamepadButton button) => buttonPressOnce.Add(button);

    void IInputDevice.Sample(RawInput input)
    {
        foreach (var button in buttonReleaseNext)
        {
            buttons[(int)button] = false;
        }
        buttonReleaseNext.Clear();
        foreach (var button in buttonPressOnce)
        {
            buttons[(int)button] = true;
            buttonReleaseNext.Add(button);
        }
        buttonPressOnce.Clear();
        input.GamepadConnected = gamepad;
        input.GamepadLeftStick = leftStick;
        input.GamepadRightStick = rightStick;
        Array.Copy(buttons, input.GamepadButtonHeld, buttons.Length);
        foreach (var key in releaseNext)
        {
            held[(int)key] = false;
        }
        releaseNext.Clear();
        foreach (var key in pressOnce)
        {
            held[(int)key] = true;
            releaseNext.Add(key);
        }
        pressOnce.Clear();
        Array.Copy(held, input.KeyHeld, held.Length);
        input.PointerPosition = pointer;
        input.PointerHeld = pointerHeld;
        input.Typed.Append(typed);
        typed.Clear();
        input.WheelDelta = wheel;
        wheel = 0;
    }
}
