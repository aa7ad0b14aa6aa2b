using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// Lets the keyboard and a gamepad press the buttons of a page or a popup: Left and Right (or the gamepad's
/// shoulders) move the focus between the shown buttons, Enter, Space or the gamepad's A press the focused one as a
/// tap would. Each button's <see cref="focusMarks"/> entry is shown while it has the focus. With no focus at first
/// (<see cref="focus"/> -1), Enter does nothing until Right picks the last button or Left the first. Only the front-most
/// group listens: a page's while no popup is open, a popup's while its window is on top and not moving.
/// </summary>
public sealed class KeyButtonFocus : Behaviour
{
    public GenericButton[] buttons = [];
    public GameObject?[] focusMarks = [];
    public int focus;

    private ModalWindow? window;

    protected override void Awake() => window = GetComponentInParent<ModalWindow>();

    protected override void Update()
    {
        if (!IsFront())
        {
            return;
        }
        var input = World.Input;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.RightShoulder))
        {
            MoveFocus(1);
        }
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
        {
            MoveFocus(-1);
        }
        ShowFocus();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            var focused = Focused();
            if (focused != null)
            {
                focused.OnPress(true);
                focused.OnPress(false);
            }
        }
    }

    private bool IsFront()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (!IsAlive(modal))
        {
            return window == null;
        }
        if (window == null)
        {
            return modal.GetWindowsCount() == 0;
        }
        return !modal.transition && modal.stack.Count > 0 && ReferenceEquals(modal.stack[^1], window);
    }

    private GenericButton? Focused()
    {
        if (focus < 0 || focus >= buttons.Length)
        {
            return null;
        }
        var button = buttons[focus];
        return IsAlive(button) && button.GameObject.ActiveInHierarchy ? button : null;
    }

    private void MoveFocus(int step)
    {
        if (focus < 0 || focus >= buttons.Length)
        {
            // From no focus the first step lands on the last button going right, on the first going left.
            focus = step > 0 ? buttons.Length - 2 : 1;
        }
        for (var tried = 0; tried < buttons.Length; tried++)
        {
            focus = (focus + step + buttons.Length) % buttons.Length;
            if (Focused() != null)
            {
                return;
            }
        }
    }

    private void ShowFocus()
    {
        for (var i = 0; i < focusMarks.Length; i++)
        {
            focusMarks[i].SetActiveWhenNeeded(i == focus && Focused() != null);
        }
    }
}
