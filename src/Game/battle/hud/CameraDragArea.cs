using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// The full-screen area behind the battle's buttons whose drag turns or pans the view: <see cref="Drag"/> is the
/// pointer's offset from where the drag began relative to half the screen, each axis -1..1, zero when no drag
/// runs. Without a drag the Q and E keys (x -1 and +1) and the gamepad's right stick stand in for it.
/// </summary>
public sealed class CameraDragArea : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool dragging;
    private Vector2 start;
    private Vector2 pointerDrag;

    public Vector2 Drag { get; private set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        start = eventData.PressPosition;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        pointerDrag = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        dragging = false;
        pointerDrag = Vector2.Zero;
        Drag = Vector2.Zero;
    }

    protected override void Update()
    {
        var input = World.Input;
        var keys = (input.GetKey(Key.E) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f);
        var stick = input.GamepadRightStick.Length() >= VirtualJoystick.GAMEPAD_DEAD_ZONE ? input.GamepadRightStick : Vector2.Zero;
        Drag = dragging ? pointerDrag : keys != 0f ? new Vector2(keys, 0f) : stick;
    }

    private void Follow(Vector2 position)
    {
        var half = new Vector2(World.Screen.Width, World.Screen.Height) / 2f;
        pointerDrag = Vector2.Clamp((position - start) / half, -Vector2.One, Vector2.One);
    }
}
