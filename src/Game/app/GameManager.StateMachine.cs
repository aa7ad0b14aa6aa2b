using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Net;

namespace Gridblast.App;

/// <summary>The state machine: a requested state is stored with phase EXIT and entered at the next update.</summary>
public sealed partial class GameManager
{
    /// <summary>Requests a state; it is entered at the start of the next frame's update. A later call wins.</summary>
    public void SetState(GAME_STATE state)
    {
        nextState = state;
        statePhase = STATE_PHASE.EXIT;
    }

    /// <summary>Leaves a battle: stops every sound effect and sets the menu state.</summary>
    public void ExitGame()
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.StopAllSe();
        }
        SetState(GAME_STATE.MENU);
    }

    /// <summary>Starts a battle on this client.</summary>
    public void StartGame() => SetState(GAME_STATE.INIT_GAME);

    protected override void Update()
    {
        if (statePhase == STATE_PHASE.EXIT)
        {
            currentState = nextState;
            statePhase = STATE_PHASE.ENTER;
        }
        switch (currentState)
        {
            case GAME_STATE.TITLE:
                var net = Singleton<NetManager>.Instance;
                if (IsAlive(net) && net.maintenance)
                {
                    SetState(GAME_STATE.MAINTENANCE);
                    break;
                }
                RunMenuState();
                break;
            case GAME_STATE.MENU:
                RunMenuState();
                break;
            case GAME_STATE.MAINTENANCE:
                if (statePhase == STATE_PHASE.ENTER)
                {
                    EnterMaintenance();
                    statePhase = STATE_PHASE.UPDATE;
                }
                break;
            case GAME_STATE.INIT_GAME:
            case GAME_STATE.WAIT_INIT_GAME:
            case GAME_STATE.READY_CHECK:
            case GAME_STATE.COUNTDOWN:
            case GAME_STATE.START:
            case GAME_STATE.FINISH:
                RunBattleState();
                break;
        }
    }

    /// <summary>
    /// Shows the maintenance window in the device's local time; its only button quits. Opens once, however many
    /// callers ask.
    /// </summary>
    public void EnterMaintenance()
    {
        if (maintenancePopupOpened)
        {
            return;
        }
        maintenancePopupOpened = true;
        var net = Singleton<NetManager>.Instance;
        var from = IsAlive(net) ? MaintenanceText(net.maintenance_from_date) : "";
        var to = IsAlive(net) ? MaintenanceText(net.maintenance_to_date) : "";
        var modal = Singleton<ModalManager>.Instance;
        if (!IsAlive(modal))
        {
            return;
        }
        var popup = modal.GenericPopupOneButton("Popup_Maintenance_Title", "Popup_Maintenance_Desc", "Popup_Key_CLOSE",
            BUTTON_ACTION.CLOSE_APPLICATION, null, error: true, blur: true, use_headline: false, addLayer: true);
        if (IsAlive(popup))
        {
            popup.SetMessage(popup.Message.Replace("{from_date}", from).Replace("{to_date}", to));
        }
    }

    /// <summary>
    /// The device's local date and time of the Unix seconds, with its UTC offset, in the device's culture; the
    /// zone's rules for that very instant apply, so a window across a daylight-saving change shows each end right.
    /// "" for 0.
    /// </summary>
    public string MaintenanceText(long unixSeconds)
    {
        if (unixSeconds == 0)
        {
            return "";
        }
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), Time.TimeZone);
        return local.ToString(World.Culture);
    }

    private void RunMenuState()
    {
        if (statePhase == STATE_PHASE.ENTER)
        {
            if (IsAlive(mask))
            {
                mask.On();
            }
            statePhase = STATE_PHASE.UPDATE;
        }
    }
}
