/*
 * Lets the player settle the voice switches before a match and then go on into the lobby. Start
 * copies the stored mute flags into the switches, and a change is written straight back through
 * the manager's voiceChatSetting, whose flags mean muted where a switch means on. Meanwhile Update
 * polls the microphone and shows or hides the notice. OnClickPlay may put a question first;
 * ExecPlay then saves the choices, runs onClickPlay, closes the popups and does the microphone
 * bookkeeping.
 */
using System.Globalization;
using Gridblast.Ads;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>
/// The voice check before a match: the own and the others' switches, "do not show again", the notice that the
/// microphone cannot be used, and the way into the lobby (<see cref="onClickPlay"/>, set by the opener).
/// </summary>
public sealed class PopupCheckVoiceSetting : ModalWindow
{
    public const float CHECK_MIC_INTERVAL = 1.0f;
    /// <summary>
    /// Holds the server time (UTC) of the last tracked "On" event, so that ExecPlay can skip a
    /// second one on the same day.
    /// </summary>
    public const string CHECK_MY_VOICE_ON_KEY = "checkMyVoiceOn";

    public SwitchButton? myVoiceSettingSwitch;
    public SwitchButton? othersVoiceSettingSwitch;
    public Toggle? noCheckToggle;
    public GameObject? CannotAccessMicMsg;
    public GameObject? AlertMessage;

    /// <summary>The opener's way into the lobby, run when the player starts.</summary>
    [NonSerialized] public Action? onClickPlay;
    /// <summary>
    /// Set once the microphone has proved usable; while it is true, Update checks nothing more.
    /// </summary>
    [NonSerialized] public bool is_active_mic;
    /// <summary>
    /// Seconds left to the next check. It starts at 0, so the first Update checks at once.
    /// </summary>
    [NonSerialized] public float timer_check_mic;

    protected override void Start()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        if (!IsAlive(manager))
        {
            return;
        }
        var setting = manager.voiceChatSetting;
        if (IsAlive(myVoiceSettingSwitch))
        {
            myVoiceSettingSwitch.SwitchImmidiate(!setting.Is_my_voice_mute);
        }
        if (IsAlive(othersVoiceSettingSwitch))
        {
            othersVoiceSettingSwitch.SwitchImmidiate(!setting.IsOthersVoiceMute);
        }
        ShowAlert();
    }

    protected override void Update()
    {
        if (is_active_mic)
        {
            return;
        }
        timer_check_mic -= Time.DeltaTime;
        if (timer_check_mic > 0)
        {
            return;
        }
        var manager = Singleton<VoiceChatManager>.Instance;
        // ExecPlay writes this key when the player goes in with the voice on, so before that no
        // notice appears. The timer is not rewound here: the test repeats each frame, and the
        // notice can follow the switch without a second's delay.
        if (!World.Prefs.HasKey(VoiceChatManager.VoiceChatSetting.START_MIC_CHECK_KEY) || !MyVoiceOn())
        {
            ShowMicNotice(false);
        }
        else if (IsAlive(manager) && manager.CanUseMicrophone())
        {
            ShowMicNotice(false);
            is_active_mic = true;
        }
        else
        {
            ShowMicNotice(true);
            timer_check_mic = CHECK_MIC_INTERVAL;
        }
    }

    public void OnChangeMyVoiceSetting()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(manager))
        {
            // The setting takes "muted", so a switch that is on gives false; a missing switch
            // counts as off and mutes. The call also leads to UpdateEnableMyVoice, which may start
            // the recorder or ask for the microphone.
            manager.voiceChatSetting.UpdateMyVoiceSetting(!MyVoiceOn());
            manager.voiceChatSetting.UpdateUI();
        }
        ShowAlert();
    }

    public void OnChangeOthersVoiceSetting()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(manager) && IsAlive(othersVoiceSettingSwitch))
        {
            manager.voiceChatSetting.UpdateOthersVoiceSetting(!othersVoiceSettingSwitch.IsOn);
            manager.voiceChatSetting.UpdateUI();
        }
    }

    /// <summary>
    /// Plays a sound and stores nothing; ExecPlay reads the toggle when the player goes on.
    /// </summary>
    public void OnChangeNoCheckToggle(bool isOn)
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.PlaySe(isOn ? SoundManager.SE_IDS.VALIDATE : SoundManager.SE_IDS.POPUP_CLOSE, 1f, 0f);
        }
    }

    /// <summary>The answer "use my microphone" of the first-time question.</summary>
    public void ChangeMyVoiceSettingFirstTime()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.ExecuteButton(BUTTON_ACTION.CLOSE_WINDOW);
        }
        if (IsAlive(myVoiceSettingSwitch))
        {
            myVoiceSettingSwitch.SwitchImmidiate(true);
        }
        var manager = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(manager))
        {
            manager.voiceChatSetting.UpdateMyVoiceSetting(false);
            manager.voiceChatSetting.UpdateUI();
        }
        World.Prefs.SetInt(VoiceChatManager.VoiceChatSetting.MY_VOICE_ON_FIRST_TIME_KEY, 1);
        ShowAlert();
    }

    /// <summary>Play: the first time with the microphone on, a question first; otherwise straight on.</summary>
    public void OnClickPlay()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        var modal = Singleton<ModalManager>.Instance;
        // The presence of the key counts, not its value. ExecPlay writes it, so the question does
        // not return after an entry with the voice on. Without a live modal manager nothing can be
        // asked, and play goes straight on.
        if (IsAlive(manager) && IsAlive(modal) && MyVoiceOn() &&
            !World.Prefs.HasKey(VoiceChatManager.VoiceChatSetting.MY_VOICE_ON_FIRST_TIME_KEY))
        {
            modal.GenericPopupTwoButtons("PopupCheckMyVoiceFirst_Title", "PopupCheckMyVoiceFirst_Detail",
                "Popup_Key_OK", BUTTON_ACTION.NONE, Transform, false, true, false, true, nameof(ExecPlay), "Popup_Key_NO");
            return;
        }
        ExecPlay();
    }

    /// <summary>
    /// Runs from OnClickPlay, or through its name, which the question's popup receives. Without a
    /// live manager the player still enters, but no setting is saved.
    /// </summary>
    public void ExecPlay()
    {
        var prefs = World.Prefs;
        var manager = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(manager))
        {
            if (!prefs.HasKey(VoiceChatManager.VoiceChatSetting.MY_VOICE_ON_FIRST_TIME_KEY) && MyVoiceOn())
            {
                prefs.SetInt(VoiceChatManager.VoiceChatSetting.MY_VOICE_ON_FIRST_TIME_KEY, 1);
            }
            // The meaning is inverted: a ticked toggle stores false. A missing toggle keeps the
            // check on.
            manager.voiceChatSetting.UpdateCheckVoiceSetting(!(IsAlive(noCheckToggle) && noCheckToggle.IsOn));
            manager.voiceChatSetting.UpdateUI();
        }
        // Comes after the saving, so the opener's action finds the new settings in place.
        onClickPlay?.Invoke();
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.HideAll();
        }
        if (!IsAlive(manager))
        {
            return;
        }
        // Removes a stored refusal (0), because UpdateMyVoiceState puts its question only when the
        // key is missing.
        if (!manager.IsMicrophonePermitted() && prefs.HasKey(VoiceChatManager.HAS_CHECK_RECORDER_KEY))
        {
            prefs.DeleteKey(VoiceChatManager.HAS_CHECK_RECORDER_KEY);
            manager.StopRecorder();
        }
        if (manager.voiceChatSetting.Is_my_voice_mute)
        {
            return;
        }
        if (!prefs.HasKey(VoiceChatManager.VoiceChatSetting.START_MIC_CHECK_KEY))
        {
            prefs.SetInt(VoiceChatManager.VoiceChatSetting.START_MIC_CHECK_KEY, 1);
        }
        var now = DateTimeOffset.FromUnixTimeSeconds((long)TimeManager.serverTime).UtcDateTime;
        // RoundtripKind keeps the stored time in UTC; without it, parsing would shift it to local
        // time and the dates could disagree. Entries at 23:59 and 00:01 UTC fall on two days, so
        // both are tracked. Text that cannot be parsed counts as no earlier event.
        if (prefs.HasKey(CHECK_MY_VOICE_ON_KEY) &&
            DateTime.TryParse(prefs.GetString(CHECK_MY_VOICE_ON_KEY), CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind, out var last) && last.Date == now.Date)
        {
            return;
        }
        prefs.SetString(CHECK_MY_VOICE_ON_KEY, now.ToString("O", CultureInfo.InvariantCulture));
        OfferWallHelper.TrackEvent("VoiceChat", "On", "", "");
    }

    private bool MyVoiceOn() => IsAlive(myVoiceSettingSwitch) && myVoiceSettingSwitch.IsOn;

    private void ShowAlert()
    {
        if (IsAlive(AlertMessage))
        {
            AlertMessage.SetActive(MyVoiceOn());
        }
    }

    private void ShowMicNotice(bool show)
    {
        // Update can call this every frame, so SetActive is left for a real change.
        if (IsAlive(CannotAccessMicMsg) && CannotAccessMicMsg.ActiveSelf != show)
        {
            CannotAccessMicMsg.SetActive(show);
        }
    }
}
