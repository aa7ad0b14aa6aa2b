using System.Numerics;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

public sealed partial class VoiceChatManager
{
    /// <summary>Creates the player's networked voice object in the current room; every client of the room gets a copy.</summary>
    public void InstantiateVoiceObject()
    {
        var rooms = RoomService.For(World);
        if (!IsAlive(rooms) || !rooms.Client.InRoom)
        {
            World.Log.Warning("Voice: no voice object without a room.");
            return;
        }
        rooms.Instantiate(VOICE_OBJECT_PATH, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Forgets the own and the others' voice objects (the objects go with the room).</summary>
    public void ClearVoiceObject()
    {
        myVoiceController = null;
        otherVoices.Clear();
        if (recorder != null)
        {
            recorder.TransmitEnabled = false;
        }
    }

    /// <summary>Called by each voice object once it has its audio source.</summary>
    public void AddController(VoiceChatObjectController controller)
    {
        if (controller.IsMine)
        {
            myVoiceController = controller;
            UpdateEnableMyVoice();
            return;
        }
        otherVoices.Add(controller);
        controller.EnabledAudio = !voiceChatSetting.IsOthersVoiceMute;
    }

    public void UpdateEnableOtherPlayerVoice()
    {
        foreach (var voice in otherVoices)
        {
            if (IsAlive(voice))
            {
                voice.EnabledAudio = !voiceChatSetting.IsOthersVoiceMute;
            }
        }
    }

    /// <summary>The others' group to -80 + 100 × volume decibels (volume clamped to 0..1; 0.8 is 0 dB).</summary>
    public void ChangeOtherPlayerVoiceVol()
    {
        var volume = Math.Clamp(voiceChatSetting.Other_voice_vol, 0f, 1f);
        mixerForOthersVoice.SetFloat(AudioMixerGroup.MasterVolume, -80f + 100f * volume);
    }

    /// <summary>True when another player's voice object that still exists is speaking and the others can be heard.</summary>
    public bool IsOthersSpeaking()
    {
        if (!IsConnected() || voiceChatSetting.IsOthersVoiceMute || voiceChatSetting.Other_voice_vol == 0f)
        {
            return false;
        }
        return otherVoices.Any(voice => IsAlive(voice) && voice.IsSpeaking);
    }

    private void CheckVoicePlaying()
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            sound.ReserveVoicePlayingEffChange(IsOthersSpeaking());
        }
    }

    private bool IsConnected()
    {
        var rooms = RoomService.For(World);
        return IsAlive(rooms) && rooms.Client.IsConnected;
    }
}
