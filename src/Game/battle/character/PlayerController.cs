/*
 * Carries a battle character from creation to its per-frame update. Init gives it a control type
 * and a spawn point, Start settles who controls it and prepares only what that control type needs,
 * and Update then drives it each frame. In Update a dead character runs its death steps alone and
 * a waiting one stops early; the others pass through path following, the step of their control
 * type, the checks made by the controlling client, and animation. The controlType, waiting,
 * damaged and networkPosition values link these stages. Scene objects are checked with IsAlive
 * before use, since they can be missing or already destroyed.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// A battle character: this client's own (<see cref="CONTROL_TYPE.USER"/>), a computer player this client runs as
/// the room's master (<see cref="CONTROL_TYPE.AI"/>), or the copy of a character another client owns
/// (<see cref="CONTROL_TYPE.NETWORK"/>). Its aspects live in partial files: input and movement, bombs and items,
/// hazards and damage, the knock-out, animation, the computer player and its path, and the network sync. Events
/// every client must see go out as remote calls from the character's controller; the sender runs its own copy.
/// </summary>
public sealed partial class PlayerController : Behaviour, IArenaCharacter
{
    public enum CONTROL_TYPE
    {
        USER = 0,
        AI = 1,
        NETWORK = 2,
    }

    public const float MAX_SPEED = 3.0f;
    public const int DEFAULT_BLAST_RADIUS = 2;
    public const int MAX_LIFE = 3;
    public const float INVINCIBLE_DURATION = 3.0f;
    public const float FLASH_INTERVAL = 0.075f;
    public const float DEAD_ANIM_DURATION = 0.75f;
    public const float GRAVITY = -50f;
    public const float DEAD_INVINCIBLE_DURATION = 2.25f;
    public const float DEAD_VIB_Y_POS = 0.1f;
    public const float DEAD_VIB_DURATION = 0.04f;
    public const int DEAD_VIB_COUNT = 4;
    public const float MAX_CAM_HEIGHT = 25;
    public const float MIN_CAM_HEIGHT = 10;
    public const float FINAL_CAM_HEIGHT = 5;

    /// <summary>The stun after a hit; invincibility outlasts it by a second.</summary>
    public const float DAMAGE_STUN_DURATION = 2f;

    /// <summary>From putting the own knocked-out character away to the back button.</summary>
    public const float SHOW_RESULT_DELAY = 1.5f;

    public float respawnDuration = 3f;

    [NonSerialized] public CONTROL_TYPE controlType;
    [NonSerialized] public int blastRadius = DEFAULT_BLAST_RADIUS;
    [NonSerialized] public bool locked = true;
    /// <summary>
    /// While true, Update stops before movement and checks. Start clears it for network copies; own
    /// and computer characters are still waiting when StartByControlType ends.
    /// </summary>
    [NonSerialized] public bool waiting = true;
    [NonSerialized] public bool dead;
    [NonSerialized] public bool damaged;
    [NonSerialized] public string playerName = "";
    [NonSerialized] public bool visible;
    [NonSerialized] public CharacterAnimator? animator;
    [NonSerialized] public AnimationProxy? proxy;
    [NonSerialized] public CameraWork? cam;
    [NonSerialized] public float speed;
    [NonSerialized] public Vector3 direction = Vector3.UnitZ;
    [NonSerialized] public bool moving;
    [NonSerialized] public float maxSpeed = MAX_SPEED;
    [NonSerialized] public float respawnTimer;
    [NonSerialized] public MeshRenderer? renderer;
    [NonSerialized] public KinematicBody? rigidbody;
    [NonSerialized] public bool cam_work_mode;
    [NonSerialized] public float bombLockTimer;
    [NonSerialized] public bool isAI;
    [NonSerialized] public ItemEffInfo? itemEffInfo;
    [NonSerialized] public int bomb_id;
    [NonSerialized] public int explosion_id;
    [NonSerialized] public NamePlate? namePlate;
    [NonSerialized] public int life = MAX_LIFE;
    [NonSerialized] public float invincible_timer;
    [NonSerialized] public float flash_interval_timer;
    [NonSerialized] public bool child_visible = true;
    [NonSerialized] public bool isStarted;
    /// <summary>
    /// True when networkPosition already holds a place the copy must start at. Start then moves the
    /// copy there; otherwise it takes the copy's current position as the sync target.
    /// </summary>
    [NonSerialized] public bool isSetNetworkPositionOnStart;

    private MapManager? map;
    private GameManager? manager;
    private NetworkObject? networkObject;
    private bool itemActive;

    /// <summary>The values the creator sent, checked; <see cref="PlayerCreationValues.Missing"/> until they arrive.</summary>
    public PlayerCreationValues CreationValues { get; private set; } = PlayerCreationValues.Missing;

    /// <summary>Draws the computer player's choices and timings; the world's random source unless a test sets one.</summary>
    public IBattleRandom Random { get; set; } = null!;

    public int BlastRadius => blastRadius;

    /// <summary>The character's network view id; 0 without a view.</summary>
    public int ViewId => IsAlive(networkObject) ? networkObject.ViewId : 0;

    /// <summary>The player who owns the character's view; null for computer players and without a view.</summary>
    public RoomPlayer? Owner => IsAlive(networkObject) ? networkObject.Owner : null;

    public float CAMERA_HEIGHT_MIN => IsAlive(Manager) ? Manager.cameraHeightWalk : 0f;

    public float CAMERA_HEIGHT_MAX => IsAlive(Manager) ? Manager.cameraHeightIdle : 0f;

    /// <summary>
    /// The cached reference is kept only while it is alive. Once the map manager is destroyed, the
    /// next read looks the singleton up again, so callers must still expect null.
    /// </summary>
    private MapManager? Map => IsAlive(map) ? map : map = Singleton<MapManager>.Instance;

    private GameManager? Manager => IsAlive(manager) ? manager : manager = Singleton<GameManager>.Instance;

    /// <summary>
    /// Null also when a display controller exists but is of another type, which makes BombButton
    /// null as well.
    /// </summary>
    private GameDispController? Hud =>
        IsAlive(Manager) && Manager.currentDispController is GameDispController hud && IsAlive(hud) ? hud : null;

    private Button? BombButton => IsAlive(Hud) ? Hud.BombButton : null;

    private NamePlate? Plate => IsAlive(namePlate) ? namePlate : null;

    private CharacterAnimator? Controller => IsAlive(animator) ? animator : null;

    /// <summary>
    /// Called by the battle flow right after it creates a character: the control type, a computer player's name,
    /// and a spawn point, turned by its direction (right +90°, left −90°, up 180°).
    /// </summary>
    public void Init(CONTROL_TYPE type, string name)
    {
        controlType = type;
        if (type == CONTROL_TYPE.AI)
        {
            playerName = name;
        }
        var arena = Map;
        // The control type and name are already set here; without a map only the placement is
        // skipped.
        if (!IsAlive(arena))
        {
            return;
        }
        var spawn = arena.GetSpawnPoint();
        Transform.Position = spawn.position;
        var turn = spawn.direction switch
        {
            MapManager.SPAWN_DIRECTION.RIGHT => 90f,
            MapManager.SPAWN_DIRECTION.LEFT => -90f,
            MapManager.SPAWN_DIRECTION.UP => 180f,
            _ => 0f,
        };
        // The turn is combined with the rotation the object already has and does not replace it. A
        // LEFT spawn adds -90 degrees, and a direction not listed adds none.
        Transform.Rotation = Rotations.Euler(0, turn, 0) * Transform.Rotation;
        // Read after the rotation is written, so the heading matches the turn just made. Dropping
        // Y keeps it in the horizontal plane.
        direction = Transform.Forward with { Y = 0 };
        // Moves the sync target along with the character, so it does not keep a value from before
        // the jump to the spawn point.
        networkPosition = spawn.position;
    }

    public bool IsInvincible() => invincible_timer > 0f;

    public string GetName() => playerName;

    public CONTROL_TYPE GetControlType() => controlType;

    /// <summary>The purchase pose of the menu stage's avatar: the animator's "get" flag.</summary>
    public void OperateBuyAnim(bool start)
    {
        if (IsAlive(animator))
        {
            animator.SetBool(CharacterAnimator.GET, start);
        }
    }

    protected override void Awake()
    {
        networkObject = GetComponent<NetworkObject>();
        // A source assigned before Awake is kept; only a missing one is replaced.
        Random ??= new WorldRandom(World.Random);
    }

    protected override void Start()
    {
        isStarted = true;
        // Ownership overrides the type Init set, so a character with a view that belongs to
        // another client is run as a copy here. This must come before StartByControlType, which
        // branches on the result.
        if (IsAlive(networkObject) && networkObject.View is not null && !networkObject.IsMine)
        {
            controlType = CONTROL_TYPE.NETWORK;
        }
        animator = GetComponentInChildren<CharacterAnimator>();
        if (!IsAlive(animator))
        {
            Log.Warning("Cannot find character animator");
            proxy = GetComponent<AnimationProxy>();
        }
        // Outside a battle the animator is all that gets set up. StartByControlType is not
        // reached, so Start leaves waiting as it was, and no plate, ranking entry or room callback
        // is made.
        if (BattleScreen.IsOutOfBattle)
        {
            return;
        }
        BattleScreen.ParentUnderScreen(Transform);
        // Checked before StartByControlType because that call registers a copy with the manager. A
        // refused copy is switched off before it gets a registration, name plate, ranking entry or
        // room callbacks.
        if (controlType == CONTROL_TYPE.NETWORK && IsAlive(Manager) && !Manager.AcceptsCopy(this))
        {
            Log.Warning($"PlayerController: ignored the character '{playerName}' of {Owner}, who already plays one or came after the start.");
            GameObject.SetActive(false);
            return;
        }
        StartByControlType();
        CreateNamePlate();
        renderer = GetComponentInChildren<MeshRenderer>();
        if (IsAlive(Manager))
        {
            Manager.InitRankingData(this);
        }
        // Comes last, so room callbacks reach this character only after its plate, renderer and
        // ranking data have been dealt with.
        RoomClient()?.AddCallbackTarget(this);
    }

    protected override void OnDestroy() => RoomClient()?.RemoveCallbackTarget(this);

    protected override void Update()
    {
        // Refreshed ahead of the early returns, so dead and waiting characters keep a current
        // value too. Without a renderer it is false.
        visible = IsAlive(renderer) && renderer.IsVisible;
        if (dead)
        {
            RunDeathSteps(Time.DeltaTime);
            return;
        }
        if (waiting)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (IsInvincible())
        {
            UpdateInvincibleAnim(dt);
        }
        FollowPath();
        switch (controlType)
        {
            case CONTROL_TYPE.NETWORK:
                // Closes a fifth of the remaining gap each frame, which smooths the jumps between
                // synchronised positions: a gap of 1 becomes 0.8, then 0.64.
                Transform.Position += (networkPosition - Transform.Position) * 0.2f;
                break;
            case CONTROL_TYPE.AI when !damaged:
                UpdateAI(dt);
                break;
            case CONTROL_TYPE.USER when !damaged:
                HandleInputs();
                CountBombLock(dt);
                break;
            // Reached by an own or computer character that is damaged. It ends the frame here,
            // skipping steering, item effect, hazard, kick and pick-up checks as well as
            // animation.
            default:
                return;
        }
        SteerPath(dt);
        // Only the client that controls the character decides these; a network copy skips them and
        // leaves the outcome to its owner's client.
        if (controlType != CONTROL_TYPE.NETWORK)
        {
            RunItemEffect(dt);
            CheckHazard();
            CheckKick();
            CheckPickUp();
        }
        // Placed after input and steering, which could otherwise set the speed again, and before
        // UpdateAnimation, so the animation step sees the zero.
        if (IsAlive(Map) && Map.finished)
        {
            speed = 0f;
        }
        // Still needed after the switch: a damaged network copy gets this far, and so would a
        // character whose damaged flag was set by a step earlier in this frame.
        if (!damaged)
        {
            UpdateAnimation();
        }
    }

    private void StartByControlType()
    {
        switch (controlType)
        {
            case CONTROL_TYPE.NETWORK:
                waiting = false;
                if (isSetNetworkPositionOnStart)
                {
                    Transform.Position = networkPosition;
                }
                else
                {
                    networkPosition = Transform.Position;
                }
                if (IsAlive(Manager))
                {
                    Manager.RegisterPlayer(this);
                }
                break;
            case CONTROL_TYPE.AI:
                // A random first delay between the two limits, so computer players starting in the
                // same frame need not make their first decision together.
                ai_perceptionTimer = Random.Range(AI_UPDATE_MIN, AI_UPDATE_MAX);
                break;
            case CONTROL_TYPE.USER:
                StartOwnCharacter();
                break;
        }
    }

    private void StartOwnCharacter()
    {
        cam = GetComponent<CameraWork>();
        if (IsAlive(cam))
        {
            cam.Enabled = true;
            cam.height = CAMERA_HEIGHT_MAX;
            cam.OnStartFollowing();
        }
        // Falls back to the present name when there is no room client, local player or nickname.
        playerName = RoomClient()?.LocalPlayer?.NickName ?? playerName;
        var button = BombButton;
        if (IsAlive(button))
        {
            button.OnClick.AddListener(PlaceBomb);
        }
        var equipped = EquippedItems.Of(World);
        bomb_id = equipped.BombId;
        explosion_id = equipped.ExplosionId;
        rigidbody = GetComponent<KinematicBody>();
        // Reuses a body already on the object and adds one only if none is found, so collision
        // detection can be switched on in both cases.
        if (!IsAlive(rigidbody))
        {
            rigidbody = GameObject.AddComponent<KinematicBody>();
        }
        rigidbody.DetectCollisions = true;
    }

    private void CreateNamePlate()
    {
        var template = IsAlive(Manager) ? Manager.defaultNamePlate : null;
        if (!IsAlive(template))
        {
            return;
        }
        var plate = Instantiate(template);
        // Start calls this after StartByControlType, so the own character's playerName already
        // holds the room nickname when the plate receives its target.
        plate.SendMessage("SetTarget", this, requireReceiver: true);
        namePlate = plate.GetComponent<NamePlate>();
    }

    private RoomClient? RoomClient()
    {
        // Null without a live room service; callers use ?. and so skip their room work.
        var rooms = RoomService.For(World);
        return IsAlive(rooms) ? rooms.Client : null;
    }

    /// <summary>
    /// An empty or missing own id matches nobody, so two empty ids do not count as the same user.
    /// </summary>
    private bool IsLocalUser(string userId) => RoomClient()?.UserId is { Length: > 0 } own && own == userId;

    /// <summary>Plays a sound with the volume and pan of where this character is.</summary>
    private void PlaySe(SoundManager.SE_IDS id)
    {
        var sound = Singleton<SoundManager>.Instance;
        if (IsAlive(sound))
        {
            var position = Transform.Position;
            sound.PlaySe(id, sound.GetVolPercentage(position), sound.GetPan(position));
        }
    }
}
