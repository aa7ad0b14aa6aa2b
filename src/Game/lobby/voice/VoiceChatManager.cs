using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Voice;

namespace Gridblast.Lobby;

/// <summary>
/// Voice chat in the lobby and the battle. Its object stays inactive until voice chat is enabled; then it owns the
/// recorder of the local player's microphone, knows the voice objects of the room (the own and the others'),
/// applies the others' mute and volume, keeps the own status picture and ducks the music while others speak.
/// </summary>
public sealed partial class VoiceChatManager : Singleton<VoiceChatManager>
{
    public const float MY_SOUND_CHECK_INTERVAL = 0.5f;
    public const float OTHER_SOUND_CHECK_INTERVAL = 1.0f;
    public const string VOICE_OBJECT_PATH = "VoiceChatObject/VoiceChatObject";

    public VoiceChatSetting voiceChatSetting = null!;

    /// <summary>The group the others' voices play through; its "MasterVolume" follows the others' volume.</summary>
    [NonSerialized] public AudioMixerGroup mixerForOthersVoice = null!;
    [NonSerialized] public VoiceChatObjectController? myVoiceController;
    [NonSerialized] public List<VoiceChatObjectController> otherVoices = [];
    [NonSerialized] public VoiceRecorder recorder = null!;
    private float timer_my_voice_state;
    private float timer_voice_playing;
    private bool started;

    protected override void Awake()
    {
        mixerForOthersVoice = World.Audio.CreateGroup("OthersVoice");
    }

    protected override void OnEnable()
    {
        if (IsAlive(voiceChatSetting))
        {
            voiceChatSetting.GameObject.SetActive(true);
            voiceChatSetting.Init();
        }
    }

    protected override void Start()
    {
        voiceChatSetting.onChangeMySetting = UpdateEnableMyVoice;
        voiceChatSetting.onChangeOthersSetting = UpdateEnableOtherPlayerVoice;
        voiceChatSetting.onChangeOthersVol = ChangeOtherPlayerVoiceVol;
        recorder = new VoiceRecorder(World.Microphone);
        started = true;
        OnStartedBoth();
    }

    /// <summary>Called by the manager's and the panel's start; acts in whichever comes second.</summary>
    internal void OnStartedBoth()
    {
        if (started && voiceChatSetting.HasStarted)
        {
            ChangeOtherPlayerVoiceVol();
        }
    }

    protected override void Update()
    {
        recorder.Poll();
        timer_my_voice_state -= Time.DeltaTime;
        if (timer_my_voice_state <= 0)
        {
            timer_my_voice_state = MY_SOUND_CHECK_INTERVAL;
            UpdateMyVoiceState();
        }
        timer_voice_playing -= Time.DeltaTime;
        if (timer_voice_playing <= 0)
        {
            timer_voice_playing = OTHER_SOUND_CHECK_INTERVAL;
            CheckVoicePlaying();
        }
    }

    protected override void OnDisable()
    {
        if (recorder != null)
        {
            recorder.StopRecording();
        }
    }
}
