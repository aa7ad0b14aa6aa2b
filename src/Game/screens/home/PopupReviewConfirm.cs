using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// The review request: five stars (all lit at the start; a press lights the stars up to the one pressed, and the
/// choice goes nowhere), a submit button that closes the popup and then runs the opener's action, and a cancel
/// button. However the popup closes, the action is dropped.
/// </summary>
public sealed class PopupReviewConfirm : ModalWindow
{
    public GameObject[] ActiveStartObjects = [];

    [NonSerialized] public Action? onSubmit;

    public void Init(Action? onSubmit) => this.onSubmit = onSubmit;

    public void OnPressStart1() => LightStars(1);

    public void OnPressStart2() => LightStars(2);

    public void OnPressStart3() => LightStars(3);

    public void OnPressStart4() => LightStars(4);

    public void OnPressStart5() => LightStars(5);

    public void OnPressSubmit()
    {
        var submit = onSubmit;
        onSubmit = null;
        Close();
        submit?.Invoke();
    }

    public void OnPressCancel() => Close();

    /// <summary>The by-name press of the popup's buttons: the method name is the button's message.</summary>
    public void OnButtonPressed(string message)
    {
        switch (message)
        {
            case nameof(OnPressStart1): OnPressStart1(); break;
            case nameof(OnPressStart2): OnPressStart2(); break;
            case nameof(OnPressStart3): OnPressStart3(); break;
            case nameof(OnPressStart4): OnPressStart4(); break;
            case nameof(OnPressStart5): OnPressStart5(); break;
            case nameof(OnPressSubmit): OnPressSubmit(); break;
            case nameof(OnPressCancel): OnPressCancel(); break;
        }
    }

    public override void OnClose()
    {
        onSubmit = null;
        base.OnClose();
    }

    protected override void Start() => LightStars(ActiveStartObjects.Length);

    private void LightStars(int count)
    {
        for (var i = 0; i < ActiveStartObjects.Length; i++)
        {
            GameObjectUtil.SetActiveWhenNeeded(ActiveStartObjects[i], i + 1 <= count);
        }
    }

    private static void Close()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.Hide();
        }
    }
}
