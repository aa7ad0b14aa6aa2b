using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>Clicks the button on the same object when its key or gamepad button goes down (Space and A for the bomb).</summary>
public sealed class ButtonShortcut : Behaviour
{
    public Key key = Key.Space;
    public GamepadButton gamepadButton = GamepadButton.South;

    private Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (IsAlive(button) && (World.Input.GetKeyDown(key) || World.Input.GetGamepadButtonDown(gamepadButton)))
        {
            button.Click();
        }
    }
}
