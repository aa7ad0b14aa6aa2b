using Gridblast.Core.Util;

namespace Gridblast.Lobby;

/// <summary>
/// Voice chat in the lobby and the battle. Its object stays inactive until voice chat is enabled; the voice
/// objects, the recorder and the setting button hang off it.
/// </summary>
public sealed class VoiceChatManager : Singleton<VoiceChatManager>
{
    public VoiceChatSetting voiceChatSetting = new();

    /// <summary>Creates the player's networked voice object in the current room.</summary>
    public void InstantiateVoiceObject()
    {
    }

    /// <summary>Forgets the own and the others' voice objects (the objects go with the room).</summary>
    public void ClearVoiceObject()
    {
    }

    /// <summary>Restarts the microphone when it is recording (after an ad took the sound device).</summary>
    public void RefreshRecorder()
    {
    }

    /// <summary>The voice setting button shown on the menu and in battle, with the player's voice choices.</summary>
    [Serializable]
    public sealed class VoiceChatSetting
    {
        public bool Is_my_voice_mute { get; private set; }

        /// <summary>True while the voice check popup should be shown before a match.</summary>
        public bool NeedCheckVoiceSetting { get; private set; } = true;

        public void ChangeSettingButtonVisiblity(bool visible)
        {
        }

        public void DownYPos(bool down)
        {
        }
    }
}
