using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Lobby.Voice;
using Gridblast.Lobby;

namespace Gridblast.TestPeer;

/// <summary>
/// What the microphone hears (a tone, or silence), the voice setting's switches in the lobby, and what the mixer
/// plays: "listen SECONDS" prints "@ heard level RMS pitch HZ" for the next seconds of the mix.
/// </summary>
internal sealed partial class Peer
{
    /// <summary>Seconds the setting area takes to slide open before its switches take a change.</summary>
    private const double SettingSlideSeconds = 0.3;

    /// <summary>"tone HZ AMPLITUDE": the microphone hears a sine from now on.</summary>
    private IEnumerable<string> Tone(string arguments)
    {
        var parts = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        microphone.Signal = SyntheticMicrophone.Tone(double.Parse(parts[0], CultureInfo.InvariantCulture),
            parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 0.5f);
        yield break;
    }

    private IEnumerable<string> Silence()
    {
        microphone.Signal = null;
        yield break;
    }

    /// <summary>"mute me|others on|off": the setting button opens the area, the switch is flipped as needed, the area closes.</summary>
    private IEnumerable<string> Mute(string arguments)
    {
        var parts = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var others = parts[0] == "others";
        var mute = parts.Length < 2 || parts[1] == "on";
        foreach (var wait in Until(() => Setting() is var setting && setting != null && setting.IsButtonVisible && LobbyPage() != null, "the voice setting button"))
        {
            yield return wait;
        }
        var panel = Setting()!;
        if (!panel.IsOpen)
        {
            panel.OnClickVoiceSettingButton();
        }
        foreach (var wait in Wait(SettingSlideSeconds))
        {
            yield return wait;
        }
        var toggle = (others ? panel.othersVoiceSettingSwitch : panel.myVoiceSettingSwitch)!;
        // The switch shows the voice on.
        if (toggle.IsOn == mute)
        {
            toggle.Switch();
        }
        var muted = others ? panel.IsOthersVoiceMute : panel.Is_my_voice_mute;
        if (muted != mute)
        {
            throw new InvalidOperationException("the switch did not take the change");
        }
        foreach (var wait in Wait(SettingSlideSeconds))
        {
            yield return wait;
        }
        panel.OnClickVoiceSettingButton();
    }

    /// <summary>"listen SECONDS": what the mixer plays over the next seconds, as its level and its pitch by zero crossings.</summary>
    private IEnumerable<string> Listen(string arguments)
    {
        var seconds = double.Parse(arguments, CultureInfo.InvariantCulture);
        world.Audio.StartCapture(seconds + 1);
        foreach (var wait in Wait(seconds))
        {
            yield return wait;
        }
        var heard = Hearing.Mono(world.Audio.StopCapture());
        PeerOutput.Line($"heard level {PeerOutput.Number(Signal.Rms(heard))} pitch {PeerOutput.Number(Signal.Pitch(heard))}");
    }

    /// <summary>"voice": "@ voice me on|muted microphone allowed|refused|unasked recording yes|no others N".</summary>
    private IEnumerable<string> VoiceState()
    {
        var manager = Singleton<VoiceChatManager>.Instance!;
        var prefs = world.Prefs;
        var asked = !prefs.HasKey(VoiceChatManager.HAS_CHECK_RECORDER_KEY) ? "unasked" : manager.IsMicrophonePermitted() ? "allowed" : "refused";
        PeerOutput.Line($"voice me {(manager.voiceChatSetting.Is_my_voice_mute ? "muted" : "on")} microphone {asked} " +
                        $"recording {(manager.recorder.IsRecording ? "yes" : "no")} others {manager.otherVoices.Count}");
        yield break;
    }

    private static VoiceChatManager.VoiceChatSetting? Setting()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        var setting = EngineObject.IsAlive(manager) ? manager.voiceChatSetting : null;
        return EngineObject.IsAlive(setting) ? setting : null;
    }
}
