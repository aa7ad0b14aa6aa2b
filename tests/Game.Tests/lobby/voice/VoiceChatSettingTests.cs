/*
 * Checks the voice settings against the stored preferences, the microphone question and the voice
 * event sent from the check popup. What a client must find at its start is written in the prepare
 * callback, which runs on both worlds before the voice manager is built; later changes go through
 * Run on the client's world. Results are read back from the manager, the preferences and the log
 * lines.
 */
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;
using static Gridblast.Lobby.VoiceChatManager.VoiceChatSetting;

namespace Gridblast.Game.Tests.Lobby.Voice;

/// <summary>The setting panel, the check popup's play and the microphone question, each on a client in a room.</summary>
public sealed class VoiceChatSettingTests
{
    // Seconds after opening the area (-1: never opened) and whether a press of the own switch then counts.
    [Theory]
    [InlineData(-1.0, false)]
    [InlineData(0.0, false)]
    [InlineData(0.05, false)]
    [InlineData(0.2, true)]
    public void TheSwitchesActOnlyWhileTheAreaIsOpenAndStill(double afterOpening, bool counts)
    {
        using var room = VoiceRoom.KenAndMary();
        var setting = room.Ken.Setting;
        room.Ken.Run(_ => setting.ChangeSettingButtonVisiblity(true));
        room.StepSeconds(0.2);
        if (afterOpening >= 0)
        {
            // The press starts the opening and the next step lets the given time pass. At 0 and
            // 0.05 seconds the area is still moving, so the switch must ignore the press; at 0.2
            // it stands still and the press counts.
            room.Ken.Run(_ => setting.OnClickVoiceSettingButton());
            room.Ken.World.StepSeconds(afterOpening);
        }

        room.Ken.Run(_ => setting.myVoiceSettingSwitch!.Switch());

        Assert.Equal(counts, room.Ken.Run(_ => setting.Is_my_voice_mute));
        // The switch shows the opposite of mute: a press that counts turns it off and stores 1,
        // while an ignored one leaves it on with nothing stored, which GetInt reads as 0.
        Assert.Equal(!counts, room.Ken.Run(_ => setting.myVoiceSettingSwitch!.IsOn));
        Assert.Equal(counts ? 1 : 0, room.Ken.Run(_ => room.Ken.World.World.Prefs.GetInt(MY_VOICE_MUTE_KEY)));
    }

    [Fact]
    public void TheStoredChoicesAreReadAtStartAndTheStoredVolumeReachesTheMixer()
    {
        // The four values are chosen so that each reaches its own property: muted own voice,
        // unmuted others, half volume, no check wanted. Written any later, they would miss the
        // read at the start.
        using var room = VoiceRoom.KenAndMary((world, _) =>
        {
            world.Prefs.SetInt(MY_VOICE_MUTE_KEY, 1);
            world.Prefs.SetInt(OTHERS_VOICE_MUTE_KEY, 0);
            world.Prefs.SetFloat(OTHERS_VOICE_VOL_KEY, 0.5f);
            world.Prefs.SetInt(CHECK_VOICE_SETTING_KEY, 0);
        });
        var setting = room.Ken.Setting;

        Assert.Equal((true, false, 0.5f, false),
            room.Ken.Run(_ => (setting.Is_my_voice_mute, setting.IsOthersVoiceMute, setting.Other_voice_vol, setting.NeedCheckVoiceSetting)));
        // A stored volume of 0.5 has to arrive as exactly -30 dB. If the mixer does not know the
        // parameter, NaN takes its place and the check fails.
        Assert.True(room.Ken.Run(m => m.mixerForOthersVoice.GetFloat(AudioMixerGroup.MasterVolume, out var db) ? db : float.NaN) is -30f);
        Assert.False(room.Ken.Run(m => m.recorder.TransmitEnabled));
    }

    [Fact]
    public void WithoutAMicrophoneTheGameSaysSoOnceAndStillHearsTheOthers()
    {
        using var room = VoiceRoom.KenAndMary((world, name) =>
        {
            if (name == "Ken")
            {
                // Only Ken loses the microphone. Mary keeps the synthetic one, so there is a voice
                // for Ken to hear.
                world.Microphone = new NoMicrophone("no sound server");
            }
        });
        room.Mary.Speak(440, 0.5f);
        room.StepSeconds(3.0);

        Assert.True(Signal.Rms(room.Hear(room.Ken, 0.5)) > 0.1);
        // Three seconds have passed by now, so a warning repeated by later attempts would make
        // Single fail.
        Assert.Single(room.Ken.World.Texts(LogType.Warning), line => line.Contains("microphone cannot be used (no sound server)"));
        Assert.False(room.Ken.Run(m => m.CanUseMicrophone()));
    }

    [Fact]
    public void TheMicrophoneIsAskedForOnceAndRecordsOnlyOnceAllowed()
    {
        // The client's constructor stores 1, meaning allowed, under this key; deleting it here
        // brings back the state in which the question was not yet asked.
        using var room = VoiceRoom.KenAndMary((world, _) => world.Prefs.DeleteKey(VoiceChatManager.HAS_CHECK_RECORDER_KEY));
        room.StepSeconds(2.0);
        // The default of -1 tells a missing key from a stored 0. The 0 shows that the question was
        // put and not yet answered, and recording has to wait for the answer.
        Assert.Equal(0, room.Ken.Run(_ => room.Ken.World.World.Prefs.GetInt(VoiceChatManager.HAS_CHECK_RECORDER_KEY, -1)));
        Assert.False(room.Ken.Run(m => m.recorder.IsRecording));

        room.Ken.Run(m => m.OnMicrophoneAllowed());

        Assert.True(room.Ken.Run(m => m.recorder.IsRecording));
        Assert.Equal(1, room.Ken.Run(_ => room.Ken.World.World.Prefs.GetInt(VoiceChatManager.HAS_CHECK_RECORDER_KEY)));
    }

    // Play from the check popup: the "VoiceChat"/"On" event at most once a UTC day and never with the own voice muted;
    // a refused microphone is asked again next time.
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(false, "2026-12-26T00:00:01.0000000Z", false)]
    [InlineData(false, "2026-12-25T23:59:59.0000000Z", true)]
    [InlineData(true, null, false)]
    public void PlayingSendsTheVoiceEventOncePerDayAndNeverMuted(bool muted, string? lastSent, bool sent)
    {
        using var room = VoiceRoom.KenAndMary((world, _) =>
        {
            world.Prefs.SetInt(MY_VOICE_MUTE_KEY, muted ? 1 : 0);
            world.Prefs.SetInt(VoiceChatManager.HAS_CHECK_RECORDER_KEY, 0);
            if (lastSent is not null)
            {
                world.Prefs.SetString(PopupCheckVoiceSetting.CHECK_MY_VOICE_ON_KEY, lastSent);
            }
        });
        var played = 0;
        room.Ken.World.Run(() =>
        {
            // The popup's day comes from the server clock, so the test sets it, in seconds since
            // the Unix epoch, before the popup exists.
            TimeManager.serverTime = (new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
            var popup = EngineObject.Instantiate(room.Ken.World.World.Resources.Load<GameObject>("Ui/Popup/Popup_CheckVoiceSetting")!)
                .GetComponent<PopupCheckVoiceSetting>()!;
            popup.onClickPlay = () => played++;
        });
        room.Step();
        var prefs = room.Ken.World.World.Prefs;

        room.Ken.World.Run(() => room.Ken.World.World.FindFirstActive<PopupCheckVoiceSetting>()!.ExecPlay());

        Assert.Equal(1, played);
        Assert.Equal(sent, room.Ken.World.Texts(LogType.Log).Contains("TrackEvent VoiceChat/On (, )"));
        // The stored 0, a refused microphone, has to be gone after play even when muted, so the
        // question can come again. The microphone check is marked as started only when the own
        // voice is on.
        Assert.False(room.Ken.Run(_ => prefs.HasKey(VoiceChatManager.HAS_CHECK_RECORDER_KEY)));
        Assert.Equal(!muted, room.Ken.Run(_ => prefs.HasKey(START_MIC_CHECK_KEY)));
        if (sent)
        {
            Assert.StartsWith("2026-12-26T12:00:00", room.Ken.Run(_ => prefs.GetString(PopupCheckVoiceSetting.CHECK_MY_VOICE_ON_KEY)));
        }
    }
}
