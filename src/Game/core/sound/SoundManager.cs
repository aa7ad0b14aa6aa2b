using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Sound;

/// <summary>
/// Plays the game's music and sound effects. Effects play by id on a ring of 20 one-shot channels or on 5
/// looping channels, at the record's volume times a volume factor (the distance attenuation of battle sounds)
/// and with a stereo pan; music plays on two alternating channels, each with an intro channel, so a new piece
/// starts on the other channel while the old one fades out, its intro 0.1 s ahead on the audio clock and its loop
/// exactly when the intro ends. Fades are tasks run every frame; while voice chat speaks, everything is ducked
/// to 0.4 over 0.5 s. The master volumes live in the preferences "bgmVoluse" and "seVoluse".
/// </summary>
public sealed partial class SoundManager : Singleton<SoundManager>
{
    /// <summary>Divisor of the squared distance in the distance attenuation.</summary>
    public const float FAR_DISTANCE = 80.0f;
    public const int SE_CHANNEL = 20;
    public const int LOOP_SE_CHANNEL = 5;
    public const int BGM_CHANNEL = 2;
    public const double BGM_BASE_DELAY = 0.1;
    public const float DEF_BGM_VOL = 1.0f;
    public const float DEF_SE_VOL = 1.0f;
    public const string bgmVolumePrefKey = "bgmVoluse";
    public const string seVolumePrefKey = "seVoluse";
    public const float MIN_VOICE_CHAT_EFF = 0.4f;
    public const float VOICE_CHAT_EFF_TRAN = 0.5f;
    public const string NO_DATA_MESSAGE = "データがありません。";

    public enum SE_IDS
    {
        NONE = 0, EXPLOSION_NORMAL = 1, EXPLOSION_WATER = 2, EXPLOSION_COMICAL = 3, EXPLOSION_ELECTRIC = 4,
        EXPLOSION_DARK = 5, EXPLOSION_SUBSPACE = 6, SPAWN_BOMB = 101, KICK = 102, SIREN = 103, MOVE_WALL = 104,
        STOP_WALL = 105, GET_COIN = 106, POSITIVE_ITEM_GET = 107, SET_ITEM = 108, BUFF_START = 109, BUFF_LOOP = 110,
        DEBUFF_START = 111, DEBUFF_LOOP = 112, EFF_END = 113, DAMAGE = 114, ITEM_BOX_DOWN = 115, COUNT_DOWN = 116,
        BATTLE_START = 117, BATTLE_FINISH = 118, JG_WINNER = 119, JG_MY_RESULT = 120, SLIDE = 121,
        FLASH_ITEM_ICON = 122, JG_DRAW = 123, CHEERS = 124, BLOW = 125, DEAD_FLASH = 126, VALIDATE = 1001,
        POPUP_OPEN = 1002, POPUP_CLOSE = 1003, GET_ITEM = 1004, CHANGE_SCENE = 1005, SEND_MESSAGE = 1006,
        WAIT_FOR_BATTLE = 1007, STAMP = 1008, BOUGHT_SHIN = 1009, BONUS = 1010, SCORE_UP = 1011,
    }

    public enum BGM_IDS
    {
        NONE = 0,
        HOME = 1,
        TITLE = 2,
        BATTLE = 3,
        BATTLE_WARNING = 4,
    }

    public enum eType
    {
        Bgm = 0,
        BgmIntro = 1,
        Se = 2,
    }

    public enum VOICE_EFF_TRAN
    {
        NONE = 0,
        VOICE_ON = 1,
        VOICE_OFF = 2,
    }

    internal List<SeDatas.Record>? SeClipList;
    internal AudioSource[]? m_sourceSeArray;
    internal readonly SE_IDS[] m_SeIdArray = new SE_IDS[SE_CHANNEL];
    internal readonly float[] m_volumeSeArray = [.. Enumerable.Repeat(1f, SE_CHANNEL)];
    internal AudioSource[]? m_sourceLoopSeArray;
    internal readonly SE_IDS[] m_LoopSeIdArray = new SE_IDS[LOOP_SE_CHANNEL];

    /// <summary>The volume factor each looping effect was started with, kept when the master volumes are re-applied.</summary>
    internal readonly float[] m_volumeLoopSeArray = [.. Enumerable.Repeat(1f, LOOP_SE_CHANNEL)];
    internal int m_seCurrentCh = -1;
    internal int m_loopSeCurrentCh = -1;
    internal List<BgmDatas.Record>? BgmClipList;
    internal AudioSource[]? m_sourceBgm;
    internal readonly BGM_IDS[] m_playingBgmId = new BGM_IDS[BGM_CHANNEL];
    internal readonly float[] m_volumeBgmArray = new float[BGM_CHANNEL];
    internal int m_bgmCurrentCh = -1;
    internal AudioSource[]? m_sourceBgmIntro;
    internal readonly BGM_IDS[] m_playingBgmIntroId = new BGM_IDS[BGM_CHANNEL];
    internal readonly float[] m_volumeBgmIntroArray = new float[BGM_CHANNEL];
    internal readonly List<SoundTask> m_active_sound_tasks = [];
    internal float m_bgm_master_volume = DEF_BGM_VOL;
    internal float m_voice_playing_eff = 1f;
    internal float m_timer_voice_playing_eff_tran;
    internal VOICE_EFF_TRAN m_voice_eff_tran_state = VOICE_EFF_TRAN.NONE;
    internal float m_se_master_volume = DEF_SE_VOL;

    // When each looping channel was last started, so a full set of looping channels gives up the oldest.
    private readonly long[] loopStartOrder = new long[LOOP_SE_CHANNEL];
    private long loopStarts;

    /// <summary>The music master volume (0..1); setting it applies it to the music at once. Not saved.</summary>
    public float bgmMasterVolume
    {
        get => m_bgm_master_volume;
        set
        {
            m_bgm_master_volume = value;
            ApplyBgmVolume();
        }
    }

    /// <summary>The effect master volume (0..1); setting it applies it to the playing looped effects at once. Not saved.</summary>
    public float seMasterVolume
    {
        get => m_se_master_volume;
        set
        {
            m_se_master_volume = value;
            ApplySeVolume();
        }
    }

    /// <summary>
    /// Loads both sound tables and the master volumes: a missing "bgmVoluse" or "seVoluse" becomes 1 and is
    /// written. Called whenever the title screen is being loaded, so each return to the title re-reads them.
    /// </summary>
    public void Load()
    {
        SeClipList = World.Resources.Load<SeDatas>(SeDatas.Path) is { } se ? [.. se.records] : null;
        BgmClipList = World.Resources.Load<BgmDatas>(BgmDatas.Path) is { } bgm ? [.. bgm.records] : null;
        m_bgm_master_volume = ReadOrWriteDefault(bgmVolumePrefKey, DEF_BGM_VOL);
        ApplyBgmVolume();
        m_se_master_volume = ReadOrWriteDefault(seVolumePrefKey, DEF_SE_VOL);
        ApplySeVolume();
    }

    /// <summary>Writes both master volumes to the preferences.</summary>
    public void SaveSoundSetting(float bgm_vol, float se_vol)
    {
        World.Prefs.SetFloat(bgmVolumePrefKey, bgm_vol);
        World.Prefs.SetFloat(seVolumePrefKey, se_vol);
    }

    /// <summary>The saved music volume, 1 when there is none.</summary>
    public float GetBgmVolSetting() => World.Prefs.GetFloat(bgmVolumePrefKey, DEF_BGM_VOL);

    private float ReadOrWriteDefault(string key, float fallback)
    {
        if (World.Prefs.HasKey(key))
        {
            return World.Prefs.GetFloat(key, fallback);
        }
        World.Prefs.SetFloat(key, fallback);
        return fallback;
    }

    /// <summary>Makes the 29 channels on this object the first time any is asked for.</summary>
    private void EnsureChannels()
    {
        if (m_sourceSeArray is not null)
        {
            return;
        }
        m_sourceSeArray = MakeChannels(SE_CHANNEL);
        m_sourceLoopSeArray = MakeChannels(LOOP_SE_CHANNEL);
        m_sourceBgm = MakeChannels(BGM_CHANNEL);
        m_sourceBgmIntro = MakeChannels(BGM_CHANNEL);
    }

    private AudioSource[] MakeChannels(int count)
    {
        var channels = new AudioSource[count];
        for (var i = 0; i < count; i++)
        {
            channels[i] = GameObject.AddComponent<AudioSource>();
        }
        return channels;
    }

    internal AudioSource[] SeChannels
    {
        get
        {
            EnsureChannels();
            return m_sourceSeArray!;
        }
    }

    internal AudioSource[] LoopSeChannels
    {
        get
        {
            EnsureChannels();
            return m_sourceLoopSeArray!;
        }
    }

    internal AudioSource[] BgmChannels
    {
        get
        {
            EnsureChannels();
            return m_sourceBgm!;
        }
    }

    internal AudioSource[] BgmIntroChannels
    {
        get
        {
            EnsureChannels();
            return m_sourceBgmIntro!;
        }
    }
}
