using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// Input as the game sees it: fixed at the frame's input step and the same in every phase of the frame. The
/// mouse is touch 0; <see cref="TouchCount"/> is 1 while it is held. Escape is the phone's back key.
/// <para>Edges keep every press: a key, button or pointer is down this frame when the device saw it pressed (or
/// released and held again) since the last frame, or it is held now and was not; it is up this frame when the
/// device saw it released, or saw it pressed and it is not held now (a tap inside one frame is down and up in
/// that frame), or it was held and is not.</para>
/// </summary>
public sealed class InputState
{
    private readonly RawInput raw = new();
    private readonly bool[] held = new bool[RawInput.KeyCount];
    private readonly bool[] down = new bool[RawInput.KeyCount];
    private readonly bool[] up = new bool[RawInput.KeyCount];
    private readonly bool[] buttonHeld = new bool[RawInput.GamepadButtonCount];
    private readonly bool[] buttonDown = new bool[RawInput.GamepadButtonCount];
    private readonly bool[] buttonUp = new bool[RawInput.GamepadButtonCount];
    private bool pointerWasHeld;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Movement of the pointer since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public int TouchCount => PointerHeld ? 1 : 0;

    /// <summary>Characters typed this frame, for input fields.</summary>
    public string TypedCharacters { get; private set; } = "";

    public float WheelDelta { get; private set; }

    /// <summary>A gamepad is plugged in.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The first gamepad's left stick, each axis -1..1 (+y up); zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>The first gamepad's right stick, each axis -1..1 (+y up); zero without a gamepad.</summary>
    public Vector2 GamepadRightStick { get; private set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape);

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => down[(int)key];

    public bool GetKeyUp(Key key) => up[(int)key];

    public bool GetGamepadButton(GamepadButton button) => buttonHeld[(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => buttonDown[(int)button];

    /// <summary>The button went up this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => buttonUp[(int)button];

    internal void BeginFrame(IInputDevice device)
    {
        raw.ClearEdges();
        device.Sample(raw);
        for (var i = 0; i < held.Length; i++)
        {
            var wasHeld = held[i];
            held[i] = raw.KeyHeld[i];
            (down[i], up[i]) = Edges(wasHeld, held[i], raw.KeyPressed[i], raw.KeyReleased[i]);
        }
        PointerDelta = raw.PointerPosition - PointerPosition;
        PointerPosition = raw.PointerPosition;
        PointerHeld = raw.PointerHeld;
        (PointerDown, PointerUp) = Edges(pointerWasHeld, PointerHeld, raw.PointerPressed, raw.PointerReleased);
        pointerWasHeld = PointerHeld;
        TypedCharacters = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();
        WheelDelta = raw.WheelDelta;
        GamepadConnected = raw.GamepadConnected;
        GamepadLeftStick = GamepadConnected ? raw.GamepadLeftStick : Vector2.Zero;
        GamepadRightStick = GamepadConnected ? raw.GamepadRightStick : Vector2.Zero;
        for (var i = 0; i < buttonHeld.Length; i++)
        {
            var wasHeld = buttonHeld[i];
            buttonHeld[i] = GamepadConnected && raw.GamepadButtonHeld[i];
            (buttonDown[i], buttonUp[i]) = GamepadConnected
                ? Edges(wasHeld, buttonHeld[i], raw.GamepadButtonPressed[i], raw.GamepadButtonReleased[i])
                : (false, wasHeld);
        }
    }

    private static (bool Down, bool Up) Edges(bool wasHeld, bool held, bool pressed, bool released) =>
        (pressed || (released && held) || (!wasHeld && held), released || (pressed && !held) || (wasHeld && !held));
}
