using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.App;

/// <summary>The end of the connection to the room during a battle.</summary>
public sealed partial class GameManager
{
    /// <summary>Listens to the room service from the start, so the end of a connection is heard in any battle state.</summary>
    private void ListenToRooms()
    {
        var rooms = Rooms();
        if (IsAlive(rooms))
        {
            rooms.Client.AddCallbackTarget(this);
        }
    }

    /// <summary>
    /// The room service reports the end of the connection. In a battle the game goes back to the menu: at once when
    /// the player left by choice; otherwise, and after a battle start that timed out, with the error popup that says
    /// what happened. The popup's button would return to the menu; until the battle screen's exit takes that
    /// button, the return happens with the popup.
    /// </summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Info("OnDisconnect cause:" + cause);
        // "StartGame" and the end of the connection may arrive in one dispatch, before the battle state is entered.
        var enteringBattle = statePhase == STATE_PHASE.EXIT && nextState is >= GAME_STATE.INIT_GAME and <= GAME_STATE.WAIT;
        if (!enteringBattle && (!IsBattleState || currentState == GAME_STATE.NONE))
        {
            return;
        }
        // The player's own way out waits for its ad check (or the ad) and returns to the menu itself.
        var disp = Disp();
        if (IsAlive(disp) && disp.IsLeaving)
        {
            return;
        }
        var timedOut = IsTimeout();
        if (cause != DisconnectCause.ClientDisconnect || timedOut)
        {
            var modal = Singleton<ModalManager>.Instance;
            if (IsAlive(modal))
            {
                var popup = modal.GenericPopupOneButton(DisconnectMessage.TITLE_KEY, DisconnectMessage.DESC_KEY,
                    DisconnectMessage.CLOSE_KEY, BUTTON_ACTION.CLOSE_WINDOW, null, error: true);
                if (IsAlive(popup))
                {
                    popup.SetTitle(DisconnectMessage.Title());
                    popup.SetMessage(DisconnectMessage.Message(cause, timedOut));
                }
            }
        }
        ExitGame();
    }
}
