using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The battle's movement stick: an on-screen pad dragged with the mouse or a finger, the W A S D and arrow keys,
/// or the first gamepad's left stick, in that order of precedence. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> run -1..1 (+1 right and up) with a vector length of at most 1; <see cref="Pressed"/> is
/// true while any of them is in use.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Stick deflections below this count as the stick at rest.</summary>
    public const float GAMEPAD_DEAD_ZONE = 0.2f;

    public RectTransform? knob;

    private bool pointerHeld;
    private Vector2 value;

    public float Horizontal => value.X;

    public float Vertical => value.Y;

    public bool Pressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => pointerHeld = true;

    public void OnPointerUp(PointerEventData eventData) => pointerHeld = false;

    /// <summary>Lets the pad go and puts its knob back in the centre.</summary>
    public void ResetPosition()
    {
        pointerHeld = false;
        value = Vector2.Zero;
        Pressed = false;
        PlaceKnob();
    }

    protected override void OnDisable() => ResetPosition();

    protected override void Update()
    {
        var input = World.Input;
        if (pointerHeld && Transform is RectTransform pad)
        {
            var screen = pad.ScreenRect;
            var radius = MathF.Max(1f, MathF.Min(screen.Width, screen.Height) / 2f);
            value = ClampLength((input.PointerPosition - screen.Center) / radius);
            Pressed = true;
        }
        else if (KeyVector(input) is { } keys)
        {
            value = keys;
            Pressed = true;
        }
        else if (input.GamepadLeftStick.Length() >= GAMEPAD_DEAD_ZONE)
        {
            value = ClampLength(input.GamepadLeftStick);
            Pressed = true;
        }
        else
        {
            value = Vector2.Zero;
            Pressed = false;
        }
        PlaceKnob();
    }

    // Null while no movement key is held; opposite keys cancel out.
    private static Vector2? KeyVector(InputState input)
    {
        float left = Axis(input, Key.A, Key.Left), right = Axis(input, Key.D, Key.Right);
        float up = Axis(input, Key.W, Key.Up), down = Axis(input, Key.S, Key.Down);
        if (left + right + up + down == 0f)
        {
            return null;
        }
        var keys = new Vector2(right - left, up - down);
        return keys == Vector2.Zero ? keys : Vector2.Normalize(keys);
    }

    private static float Axis(InputState input, Key key, Key other) => input.GetKey(key) || input.GetKey(other) ? 1f : 0f;

    private static Vector2 ClampLength(Vector2 vector) => vector.LengthSquared() > 1f ? Vector2.Normalize(vector) : vector;

    private void PlaceKnob()
    {
        if (IsAlive(knob) && Transform is RectTransform pad)
        {
            knob.AnchoredPosition = value * (pad.Rect.Width / 2f);
        }
    }
}
