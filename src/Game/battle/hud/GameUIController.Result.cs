using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Battle;

/// <summary>
/// The own game's end: the controls go at the knock-out; 1.5 s later the running result, the back and result
/// buttons and the own result popup; once the battle is over the screen leaves by itself after a wait.
/// </summary>
public sealed partial class GameUIController
{
    public const string BATTLE_FINISH_WAIT_TIME = "BattleFinishWaitTime";

    public Popup_GameResult? resultArea;

    private bool finished;
    private bool is_finish_game;
    private float gameFinishTimer;

    /// <summary>Whether the own game is over and its result shows.</summary>
    public bool Finished => finished;

    /// <summary>The own knock-out: the camera and bomb buttons and the stick go, the item is cleared, the coins show what they pay.</summary>
    public void HideCameraButton()
    {
        SetActive(CameraButton, false);
        SetActive(bombButton, false);
        if (IsAlive(LStick))
        {
            LStick.ResetPosition();
            LStick.GameObject.SetActive(false);
        }
        SetItemEff(ITEM_TYPE.NONE, true);
        SetCoinNum(0);
        SetActive(chatBtn, true);
    }

    /// <summary>The knock-out took the last lives: every heart still full turns empty.</summary>
    public void EmptyHearts()
    {
        while (life_count > 0)
        {
            DecrimentLife();
        }
    }

    /// <summary>The end of the own game: the back and result buttons, the running result, and the own result popup.</summary>
    public void ShowBackButton()
    {
        SetActive(BackButton, true);
        SetActive(ResultButton, true);
        finished = true;
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.ListPop(null);
            back.SetBackFunction(Transform, nameof(OnClickBackButton), null, BackButtonController.eBackType.SCENE, false, false);
        }
        SetCurrentMyRankData();
        ShowMyBattleResult();
        OnClickChatBtn();
        SetActive(chatBtn, true);
    }

    /// <summary>Shows the running result and starts the wait after which the screen leaves by itself once the battle is over.</summary>
    private void SetCurrentMyRankData()
    {
        if (IsAlive(resultArea))
        {
            if (resultArea.GameObject.ActiveSelf)
            {
                resultArea.Begin();
            }
            else
            {
                resultArea.GameObject.SetActive(true);
            }
        }
        var net = Singleton<NetManager>.Instance;
        gameFinishTimer = IsAlive(net) ? net.GetParamVal(BATTLE_FINISH_WAIT_TIME) : -1;
        is_finish_game = true;
    }

    /// <summary>The own result opens once: not again once it has been shown, nor over one already open.</summary>
    private void ShowMyBattleResult()
    {
        var modal = Singleton<ModalManager>.Instance;
        var manager = Singleton<GameManager>.Instance;
        var screen = IsAlive(manager) ? manager.currentDispController as GameDispController : null;
        if (IsAlive(modal) && !(IsAlive(screen) && screen.HasShownMyResult) && World.FindFirstActive<PopupMyBattleResult>() == null)
        {
            modal.ExecuteButton(BUTTON_ACTION.MY_BATTLE_RESULT);
        }
    }

    private void RunAutomaticExit(float dt)
    {
        var manager = Manager();
        if (!is_finish_game || manager == null || manager.CurrentState != GameManager.GAME_STATE.WAIT)
        {
            return;
        }
        gameFinishTimer -= dt;
        if (gameFinishTimer > 0f)
        {
            return;
        }
        is_finish_game = false;
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.HideAll();
        }
        OnClickBackButton();
    }
}
