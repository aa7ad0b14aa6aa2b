using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.App;

/// <summary>The crash check: the battle state kept on this object, and the lives given back after a crash.</summary>
public sealed partial class GameManager
{
    private BattleStateChecker? battle_state_checker;

    /// <summary>The crash check, added to this object on first use.</summary>
    public BattleStateChecker battleStateChecker
    {
        get
        {
            if (!IsAlive(battle_state_checker))
            {
                battle_state_checker = GetComponent<BattleStateChecker>();
                if (!IsAlive(battle_state_checker))
                {
                    battle_state_checker = GameObject.AddComponent<BattleStateChecker>();
                }
            }
            return battle_state_checker;
        }
    }

    /// <summary>The answer to the own end report: the battle was counted, so a crash from now on costs nothing.</summary>
    public void OnNetworkCallback(ConnectionRequest req)
    {
        if (req.type == CONNECTION_TYPE.END_BATTLE)
        {
            battleStateChecker.ResetState();
        }
    }

    /// <summary>At the title with an account signed in: a battle the program died in gives its lives back.</summary>
    private void ReportCrash()
    {
        var net = Singleton<NetManager>.Instance;
        if (!battleStateChecker.HasFinishedWithCrash() || !IsAlive(net) || net.user is null)
        {
            return;
        }
        net.user.RecoverLife();
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupOneButton("Popup_CrashReport_Title", "Popup_CrashReport_Message", "Popup_Key_CLOSE",
                BUTTON_ACTION.NONE, null, false, true, false, true, "");
        }
    }
}
