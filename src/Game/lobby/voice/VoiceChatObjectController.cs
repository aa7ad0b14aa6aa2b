using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Voice;
using Gridblast.Screens;

namespace Gridblast.Lobby;

/// <summary>
/// One player's networked voice object. The owner's copy carries the local microphone's packets in its stream;
/// every other copy plays them through its audio source (linear roll-off to 50), at the menu camera in the lobby
/// and on the main camera in battle, and marks its owner's lobby row or character with the speaker picture.
/// </summary>
public sealed partial class VoiceChatObjectController : Behaviour, IStreamObserver
{
    public enum POS_STATE
    {
        NONE = 0,
        MATCHING = 1,
        BATTLE = 2,
        FINISH_BATTLE = 3,
        END = 4,
    }

    public const float FAR_DISTANCE = 50f;
    public const float CHECK_VOL_DURATION = 0.5f;

    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public PlayerController? player;
    [NonSerialized] public POS_STATE pos_state = POS_STATE.NONE;
    [NonSerialized] public float check_vol_timer = CHECK_VOL_DURATION;
    private NetworkObject view = null!;
    private VoicePlayer? voice;

    /// <summary>The audio source's enabled flag; false without a source.</summary>
    public bool EnabledAudio
    {
        get => IsAlive(audioSource) && audioSource.Enabled;
        set
        {
            if (!IsAlive(audioSource))
            {
                return;
            }
            audioSource.Enabled = value;
            if (!value && voice != null)
            {
                voice.Clear();
            }
        }
    }

    public bool IsMine => IsAlive(view) && view.IsMine;

    /// <summary>The owner is heard: for the own object, the microphone transmits; for another, its voice arrives.</summary>
    public bool IsSpeaking
    {
        get
        {
            var manager = Singleton<VoiceChatManager>.Instance;
            if (IsMine)
            {
                return IsAlive(manager) && manager.recorder.IsTransmitting;
            }
            return voice != null && voice.IsSpeaking(Time.RealtimeSinceStartup);
        }
    }

    /// <summary>The voice heard from the owner; null for the own object.</summary>
    public VoicePlayer? Voice => voice;

    public void ChangeVol(float vol)
    {
        if (IsAlive(audioSource))
        {
            audioSource.Volume = vol;
        }
    }

    public void ChangePan(float pan)
    {
        if (IsAlive(audioSource))
        {
            audioSource.PanStereo = pan;
        }
    }

    protected override void Start()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        if (!IsAlive(manager))
        {
            Destroy(GameObject);
            return;
        }
        view = GetComponent<NetworkObject>()!;
        FindAudioSource(manager);
    }

    protected override void Update()
    {
        var manager = Singleton<VoiceChatManager>.Instance;
        if (!IsAlive(manager))
        {
            return;
        }
        if (!IsAlive(audioSource))
        {
            FindAudioSource(manager);
        }
        Play();
        switch (pos_state)
        {
            case POS_STATE.NONE:
                if (IsAlive(audioSource))
                {
                    pos_state = POS_STATE.MATCHING;
                }
                break;
            case POS_STATE.MATCHING:
                UpdateMatching(manager);
                break;
            case POS_STATE.BATTLE:
                UpdateBattle(manager);
                break;
        }
    }

    private void FindAudioSource(VoiceChatManager manager)
    {
        audioSource = GetComponent<AudioSource>();
        if (!IsAlive(audioSource))
        {
            return;
        }
        audioSource.MaxDistance = FAR_DISTANCE;
        if (!IsMine)
        {
            voice = new VoicePlayer($"voice of {Owner()}");
            audioSource.OutputAudioMixerGroup = manager.mixerForOthersVoice;
        }
        manager.AddController(this);
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game) && IsAlive(game.menuCamera))
        {
            Transform.Position = game.menuCamera.Transform.Position;
        }
        if (!IsMine)
        {
            ChangePan(RandomPan());
        }
    }

    /// <summary>Keeps the decoded voice ahead of the mixer and the channel playing it while the others are heard.</summary>
    private void Play()
    {
        if (voice == null || !IsAlive(audioSource))
        {
            return;
        }
        voice.Pump();
        if (audioSource.IsActiveAndEnabled && !audioSource.IsPlaying)
        {
            audioSource.PlayStream(voice.Stream);
        }
    }

    private void UpdateMatching(VoiceChatManager manager)
    {
        var game = Singleton<GameManager>.Instance;
        if (!IsAlive(game) || game.CurrentState == GameManager.GAME_STATE.MENU)
        {
            if (TickSpeaker() && IsAlive(game) && game.currentDispController is MenuController menu)
            {
                menu.UpdateMatchingSpeakerSprite(Owner(), SpeakerSprite(manager));
            }
            return;
        }
        ChangePan(0);
        player = game.GetTargetPlayer(Owner());
        if (!IsAlive(player))
        {
            return;
        }
        if (IsAlive(game.mainCamera))
        {
            Transform.SetParent(game.mainCamera.Transform, false);
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        if (!IsMine)
        {
            ChangePan(RandomPan());
        }
        pos_state = POS_STATE.BATTLE;
    }

    private void UpdateBattle(VoiceChatManager manager)
    {
        if (!IsAlive(player))
        {
            pos_state = POS_STATE.END;
            return;
        }
        if (player.dead)
        {
            pos_state = POS_STATE.FINISH_BATTLE;
            return;
        }
        if (TickSpeaker())
        {
            player.ShowSpeaker(true, SpeakerSprite(manager));
        }
    }

    /// <summary>The own level picture for the own object while it records to send; otherwise speaking or silent.</summary>
    public Sprite? SpeakerSprite(VoiceChatManager manager) =>
        IsMine && manager.recorder.IsRecording && manager.recorder.TransmitEnabled
            ? manager.GetCurrentMyVolSprite()
            : manager.GetSpeakerSprite(IsSpeaking);

    private bool TickSpeaker()
    {
        check_vol_timer -= Time.DeltaTime;
        if (check_vol_timer > 0)
        {
            return false;
        }
        check_vol_timer = CHECK_VOL_DURATION;
        return true;
    }

    private string Owner() => IsAlive(view) && view.Owner is { } owner ? owner.UserId : "";

    private float RandomPan() => World.Random.Range(-1f, 1f);
}
