namespace Gridblast.Engine;

/// <summary>
/// A pressable control: a click (press and release on it without a drag taking the press away) runs
/// <see cref="OnClick"/> synchronously during the input step, only while the button is interactable (see
/// <see cref="Selectable"/>), enabled and active.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    // Not read-only: instantiation copies serialised fields into the copy.
    [SerializeField] private UiEvent onClick = new();

    public UiEvent OnClick => onClick;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button from code (a keyboard or gamepad shortcut): the same conditions as a tap.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke(World.Log);
        }
    }
}
