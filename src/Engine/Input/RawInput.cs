using System.Numerics;
using System.Text;

namespace Gridblast.Engine;

/// <summary>
/// What an input device reports for one frame: held keys, buttons and pointer at the sample, plus every press and
/// release seen since the last sample, even of a key that is up again by then (so a tap shorter than a frame is
/// not lost). Pointer positions are logical screen pixels with the origin at the bottom left.
/// </summary>
public sealed class RawInput
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public bool[] KeyHeld { get; } = new bool[KeyCount];

    public bool[] KeyPressed { get; } = new bool[KeyCount];

    public bool[] KeyReleased { get; } = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    public StringBuilder Typed { get; } = new();

    public float WheelDelta { get; set; }

    /// <summary>A gamepad is plugged in; without one the sticks are zero and no button is held.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The left stick, each axis -1..1, +x right and +y up.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>The right stick, each axis -1..1, +x right and +y up.</summary>
    public Vector2 GamepadRightStick { get; set; }

    public bool[] GamepadButtonHeld { get; } = new bool[GamepadButtonCount];

    public bool[] GamepadButtonPressed { get; } = new bool[GamepadButtonCount];

    public bool[] GamepadButtonReleased { get; } = new bool[GamepadButtonCount];

    /// <summary>Forgets the edges and typed text; held states stay.</summary>
    public void ClearEdges()
    {
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(GamepadButtonPressed);
        Array.Clear(GamepadButtonReleased);
        PointerPressed = false;
        PointerReleased = false;
        Typed.Clear();
        WheelDelta = 0;
    }
}
