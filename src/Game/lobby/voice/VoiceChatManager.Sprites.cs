using Gridblast.Engine;

namespace Gridblast.Lobby;

public sealed partial class VoiceChatManager
{
    public const string VOICE_STATUS_ATLAS_PATH = "SpriteAtlas/voiceStatus";

    private SpriteAtlas? statusAtlas;

    /// <summary>The own level picture: the recorder's peak while it transmits, else the lowest level.</summary>
    public Sprite? GetCurrentMyVolSprite() =>
        GetVolSprite(recorder != null && recorder.IsTransmitting ? recorder.Level : 0f);

    public Sprite? GetMyVoiceMuteSprite() => Status("VoiceStatus_Own_OFF");

    public Sprite? GetVolSprite(float level) => Status(level switch
    {
        < 0.1f => "VoiceStatus_Own_Vol1",
        < 0.2f => "VoiceStatus_Own_Vol2",
        < 0.3f => "VoiceStatus_Own_Vol3",
        _ => "VoiceStatus_Own_VolMax",
    });

    public Sprite? GetOtherVoiceStateSprite(bool isMute) => Status(isMute ? "VoiceStatus_Other_OFF" : "VoiceStatus_Other_ON");

    /// <summary>The picture of a player who is speaking (any other player) or silent.</summary>
    public Sprite? GetSpeakerSprite(bool speaking) => speaking ? Status("VoiceStatus_Own_VolMax") : GetMyVoiceMuteSprite();

    private Sprite? Status(string name)
    {
        if (!IsAlive(statusAtlas))
        {
            statusAtlas = World.Resources.Load<SpriteAtlas>(VOICE_STATUS_ATLAS_PATH);
        }
        return IsAlive(statusAtlas) ? statusAtlas.GetSprite(name) : null;
    }
}
