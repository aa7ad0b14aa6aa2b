using System.Collections;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>
/// The title page: the version, the pulsing tap-to-start prompt, the full-screen start button and the two side
/// buttons. Taps count from 0.5 s after the first frame; a tap hides the prompt and the buttons and runs the start
/// chain (<see cref="TitleUIController"/>'s chain part), whose completion enters the menu and whose failure brings
/// the prompt and the buttons back for another tap.
/// </summary>
public sealed partial class TitleUIController : Behaviour
{
    public const float START_DELAY_SECONDS = 0.5f;

    public Image? tapBgImage;
    public GameObject? tapObj;
    public GenericButton? button;
    public GenericButton? moveDataButton;
    public GameObject? cacheDeleteObj;
    public Label? versionText;
    [NonSerialized] public SimpleMethodChain startChain = new();
    [NonSerialized] public bool isStartedController;

    /// <summary>The tap handler: runs the start chain from its first step unless taps are not accepted yet or it runs.</summary>
    public void OnScreenPressed()
    {
        if (!isStartedController)
        {
            return;
        }
        if (startChain.Running && !startChain.Errored)
        {
            return;
        }
        SetStartControlsActive(false);
        startChain.Run(OnFinishedFlow, OnErroredFlow, 0);
    }

    public void OnPressMove()
    {
        if (isStartedController)
        {
            Execute(BUTTON_ACTION.MOVE_TOP);
        }
    }

    public void OnPressCacheDelete()
    {
        if (isStartedController)
        {
            Execute(BUTTON_ACTION.CACHE_DELETE);
        }
    }

    public void OnFinishedFlow()
    {
        Log.Info("change scene");
        var manager = Singleton<GameManager>.Instance;
        if (IsAlive(manager))
        {
            manager.SetState(GameManager.GAME_STATE.MENU);
        }
    }

    public void OnErroredFlow(int chainIndex) => SetStartControlsActive(true);

    protected override void Start()
    {
        if (IsAlive(versionText))
        {
            versionText.Text = "Ver. " + Config.VersionString();
        }
        tapObj.SetActiveWhenNeeded(true);
        BuildChain();
        StartRoutine(DelayStartController());
    }

    protected override void Update() => TabBgUpdate();

    /// <summary>One pulse a second: the prompt's background goes from alpha 0.2 up to 1 and back.</summary>
    private void TabBgUpdate()
    {
        if (!IsAlive(tapBgImage))
        {
            return;
        }
        var phase = (float)(Time.Time * 1000 % 1000) / 1000f;
        var alpha = MathUtil.Map(MathF.Sin(phase * MathF.PI), 0f, 1f, 0.2f, 1f);
        tapBgImage.Color = new Color(1f, 1f, 1f, alpha);
    }

    private IEnumerator DelayStartController()
    {
        yield return null;
        yield return new WaitForSeconds(START_DELAY_SECONDS);
        isStartedController = true;
    }

    private void SetStartControlsActive(bool active)
    {
        tapObj.SetActiveWhenNeeded(active);
        if (IsAlive(button))
        {
            button.GameObject.SetActiveWhenNeeded(active);
        }
        if (IsAlive(moveDataButton))
        {
            moveDataButton.GameObject.SetActiveWhenNeeded(active);
        }
        cacheDeleteObj.SetActiveWhenNeeded(active);
    }

    private static ModalWindow? Execute(BUTTON_ACTION action)
    {
        var modal = Singleton<ModalManager>.Instance;
        return IsAlive(modal) ? modal.ExecuteButton(action) : null;
    }
}
