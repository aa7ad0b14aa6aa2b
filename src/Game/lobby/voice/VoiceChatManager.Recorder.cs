using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;

namespace Gridblast.Lobby;

public sealed partial class VoiceChatManager
{
    /// <summary>
    /// Present once the player answered the microphone question: 1 allowed, 0 refused. The desktop asks through a
    /// popup of ours in place of a system prompt; deleting the key asks again.
    /// </summary>
    public const string HAS_CHECK_RECORDER_KEY = "hasCheckRecorder";

    private bool permissionRequested;
    private bool microphoneFailed;

    /// <summary>True when the player allowed the game to use the microphone.</summary>
    public bool IsMicrophonePermitted() => World.Prefs.GetInt(HAS_CHECK_RECORDER_KEY, 0) == 1;

    /// <summary>True when the microphone is allowed and has not failed to open in this run.</summary>
    public bool CanUseMicrophone() => IsMicrophonePermitted() && !microphoneFailed;

    /// <summary>Transmission on unless the own voice is muted (and only with an own voice object to carry it); then the own status.</summary>
    public void UpdateEnableMyVoice()
    {
        recorder.TransmitEnabled = !voiceChatSetting.Is_my_voice_mute && IsAlive(myVoiceController);
        UpdateMyVoiceState();
    }

    /// <summary>Restarts the microphone when it is recording (after an ad took the sound device).</summary>
    public void RefreshRecorder()
    {
        if (recorder != null && recorder.IsRecording)
        {
            recorder.StopRecording();
            StartRecorder();
        }
    }

    public void StopRecorder() => recorder.StopRecording();

    /// <summary>The own status picture, and the microphone started (or its question asked) once connected.</summary>
    public void UpdateMyVoiceState()
    {
        if (voiceChatSetting.Is_my_voice_mute)
        {
            voiceChatSetting.SetMyVoiceState(GetMyVoiceMuteSprite());
            return;
        }
        voiceChatSetting.SetMyVoiceState(GetCurrentMyVolSprite());
        if (!IsConnected() || recorder.IsRecording)
        {
            return;
        }
        if (IsMicrophonePermitted())
        {
            StartRecorder();
        }
        else if (!World.Prefs.HasKey(HAS_CHECK_RECORDER_KEY) && !permissionRequested && !InBattle())
        {
            RequestPermission();
        }
    }

    /// <summary>The answer "allowed" of the microphone question (its right button, which leaves closing the question here).</summary>
    public void OnMicrophoneAllowed()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (permissionRequested && IsAlive(modal) && modal.GetWindowsCount() > 0)
        {
            modal.Hide();
        }
        World.Prefs.SetInt(HAS_CHECK_RECORDER_KEY, 1);
        permissionRequested = false;
        UpdateMyVoiceState();
    }

    // The question is a popup of the game's own: it waits for the menu rather than cover a battle.
    private bool InBattle()
    {
        var game = Singleton<GameManager>.Instance;
        return IsAlive(game) && game.CurrentState != GameManager.GAME_STATE.MENU;
    }

    private void RequestPermission()
    {
        permissionRequested = true;
        // Refused until the player says yes: closing the question any other way is a no.
        World.Prefs.SetInt(HAS_CHECK_RECORDER_KEY, 0);
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.GenericPopupTwoButtons("Popup_Voice_MicPermission_Title", "Popup_Voice_MicPermission_Message",
                "Popup_Key_OK", BUTTON_ACTION.NONE, Transform, false, true, false, true, nameof(OnMicrophoneAllowed),
                "Popup_Key_NO");
        }
    }

    private void StartRecorder()
    {
        if (microphoneFailed)
        {
            return;
        }
        if (!recorder.StartRecording())
        {
            microphoneFailed = true;
            World.Log.Warning($"Voice: the microphone cannot be used ({recorder.Microphone.Problem}); " +
                              "the others can still be heard.");
        }
    }
}
