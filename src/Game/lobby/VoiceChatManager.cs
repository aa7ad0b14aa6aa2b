using Gridblast.Core.Util;

namespace Gridblast.Lobby;

/// <summary>
/// Voice chat. Its object stays inactive until voice chat is enabled; the chat and its setting button arrive with
/// the voice chat's issue, so the button operations change nothing yet.
/// </summary>
public sealed class VoiceChatManager : Singleton<VoiceChatManager>
{
    public VoiceChatSetting voiceChatSetting = new();

    /// <summary>The voice setting button shown on the menu and in battle.</summary>
    [Serializable]
    public sealed class VoiceChatSetting
    {
        public void ChangeSettingButtonVisiblity(bool visible)
        {
        }

        public void DownYPos(bool down)
        {
        }
    }
}
