using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// Presses the standard button on its object when one of its keys or its gamepad button goes down, so the menu's
/// main buttons work without a mouse. Nothing happens while a popup is open or a text field has the keyboard.
/// </summary>
public sealed class ButtonKeys : Behaviour
{
    public Key[] keys = [];
    public GamepadButton? gamepadButton;

    private GenericButton? button;

    protected override void Awake() => button = GetComponent<GenericButton>();

    protected override void Update()
    {
        if (!IsAlive(button) || !Pressed() || Blocked())
        {
            return;
        }
        button.OnPress(true);
        button.OnPress(false);
    }

    private bool Pressed()
    {
        var input = World.Input;
        if (gamepadButton is { } pad && input.GetGamepadButtonDown(pad))
        {
            return true;
        }
        foreach (var key in keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }
        return false;
    }

    private bool Blocked()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal) && modal.GetWindowsCount() > 0)
        {
            return true;
        }
        foreach (var field in World.FindAllActive<InputField>())
        {
            if (field.IsFocused)
            {
                return true;
            }
        }
        return false;
    }
}
