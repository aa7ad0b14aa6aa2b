using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Input injected by a headless driver, as a device would report it: everything applies at the next frame's input
/// step, and every press and release since the last frame counts, so a down and an up before one step are a tap
/// inside that frame (down and up in it; on the pointer a press, a release and a click there). A key or button
/// press (<see cref="KeyPress"/>, <see cref="GamepadButtonPress"/>) is down in the next frame and up in the one after.
/// </summary>
public sealed class InjectedInput : IInputDevice
{
    private readonly Switches keys = new(RawInput.KeyCount);
    private readonly Switches buttons = new(RawInput.GamepadButtonCount);
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 pointer;
    private bool pointerHeld;
    private bool pointerPressed;
    private bool pointerReleased;
    private float wheel;
    private bool gamepad;
    private Vector2 leftStick;
    private Vector2 rightStick;

    public void PointerDown(Vector2 position)
    {
        pointer = position;
        pointerPressed |= !pointerHeld;
        pointerHeld = true;
    }

    public void PointerMove(Vector2 position) => pointer = position;

    public void PointerUp(Vector2 position)
    {
        pointer = position;
        pointerReleased |= pointerHeld;
        pointerHeld = false;
    }

    public void KeyDown(Key key) => keys.Down((int)key);

    public void KeyUp(Key key) => keys.Up((int)key);

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void KeyPress(Key key) => keys.PressForOneFrame((int)key);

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

    public void GamepadButtonDown(GamepadButton button) => buttons.Down((int)button);

    public void GamepadButtonUp(GamepadButton button) => buttons.Up((int)button);

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void GamepadButtonPress(GamepadButton button) => buttons.PressForOneFrame((int)button);

    void IInputDevice.Sample(RawInput input)
    {
        buttons.Sample(input.GamepadButtonHeld, input.GamepadButtonPressed, input.GamepadButtonReleased);
        input.GamepadConnected = gamepad;
        input.GamepadLeftStick = leftStick;
        input.GamepadRightStick = rightStick;
        keys.Sample(input.KeyHeld, input.KeyPressed, input.KeyReleased);
        input.PointerPosition = pointer;
        input.PointerHeld = pointerHeld;
        input.PointerPressed = pointerPressed;
        input.PointerReleased = pointerReleased;
        pointerPressed = false;
        pointerReleased = false;
        input.Typed.Append(typed);
        typed.Clear();
        input.WheelDelta = wheel;
        wheel = 0;
    }

    /// <summary>Held states of keys or buttons with the presses and releases since the last sample.</summary>
    private sealed class Switches(int count)
    {
        private readonly bool[] held = new bool[count];
        private readonly bool[] pressed = new bool[count];
        private readonly bool[] released = new bool[count];
        private readonly List<int> pressOnce = [];
        private readonly List<int> releaseNext = [];

        public void Down(int index)
        {
            pressed[index] |= !held[index];
            held[index] = true;
        }

        public void Up(int index)
        {
            released[index] |= held[index];
            held[index] = false;
        }

        public void PressForOneFrame(int index) => pressOnce.Add(index);

        public void Sample(bool[] heldOut, bool[] pressedOut, bool[] releasedOut)
        {
            foreach (var index in releaseNext)
            {
                Up(index);
            }
            releaseNext.Clear();
            foreach (var index in pressOnce)
            {
                Down(index);
                releaseNext.Add(index);
            }
            pressOnce.Clear();
            Array.Copy(held, heldOut, held.Length);
            Array.Copy(pressed, pressedOut, pressed.Length);
            Array.Copy(released, releasedOut, released.Length);
            Array.Clear(pressed);
            Array.Clear(released);
        }
    }
}
