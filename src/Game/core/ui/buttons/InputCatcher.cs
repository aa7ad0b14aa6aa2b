using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// A touch area that reports a tap and a drag vector. A press starts at the pointer; every drag adds the
/// pointer's movement to <see cref="bufferedMagnitude"/> and sets <see cref="vector"/> to the pointer's offset
/// from the start over half the screen size (per axis). A release with less than <see cref="deadZone"/> pixels of
/// movement fires <see cref="OnJoystickPressed"/> (a tap); then both are reset.
/// </summary>
public sealed class InputCatcher : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler,
    IInitializePotentialDragHandler
{
    [NonSerialized] public float bufferedMagnitude;
    public UiEvent OnJoystickPressed = new();
    public float deadZone = 50f;
    [NonSerialized] public Vector2 vector;
    [NonSerialized] public Vector2 startPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        startPosition = eventData.Position;
        OnDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        bufferedMagnitude += eventData.Delta.Length();
        var half = new Vector2(World.Screen.Width, World.Screen.Height) / 2f;
        vector = (eventData.Position - startPosition) / half;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (bufferedMagnitude < deadZone)
        {
            OnJoystickPressed.Invoke(World.Log);
        }
        bufferedMagnitude = 0;
        vector = Vector2.Zero;
    }
}
