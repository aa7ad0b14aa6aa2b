using System.Numerics;
using Gridblast.Core;
using Gridblast.Core.Storage;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Screens;

namespace Gridblast.App;

/// <summary>
/// The application's state machine and the home of the scene references every screen needs. Each state runs an
/// enter phase once and then an update phase every frame; <see cref="SetState"/> takes effect at the start of the
/// next frame's update. Screen changes run under the fade mask: mask on, load the display controller, set the
/// screen up, mask off.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    public enum GAME_STATE
    {
        NONE = 0,
        MENU = 1,
        INIT_GAME = 2,
        WAIT_INIT_GAME = 3,
        READY_CHECK = 4,
        COUNTDOWN = 5,
        START = 6,
        FINISH = 7,
        WAIT = 8,
        TITLE = 9,
        MAINTENANCE = 10,
    }

    public enum STATE_PHASE
    {
        ENTER = 0,
        UPDATE = 1,
        EXIT = 2,
    }

    public enum GAME_CAMERA_TYPE
    {
        TPS = 0,
        VIEW_FROM_ABOVE = 1,
    }

    public enum CONTROL
    {
        FREE = 0,
        FREE_POV = 1,
        SEPARATED_CAM = 2,
    }

    /// <summary>One camera set-up of the title/menu or of a battle camera type.</summary>
    [Serializable]
    public record struct CameraSettings
    {
        public CameraSettings()
        {
        }

        public string name = "";
        public float heightWalk;
        public float heightIdle;
        public float distance;
        public Vector3 centerOffset;
        public bool fixedAngle;
    }

    public GameObject? lightObj;
    public Camera? mainCamera;
    public Camera? menuCamera;
    public MaskController? mask;
    public GameObject? barCanvas;
    public GameObject? InputStealer;
    public RectTransform? uiCanvasArea;
    public RectTransform? modalCanvasArea;
    public GameObject? alartCanvas;
    public GameObject? voiceChatManagerObj;
    public CameraSettings menuCameraSetting = new();
    public CameraSettings[] cameraSettings = [];
    public GameObject? defaultNamePlate;
    public GameObject? Input;
    public GameObject? debugLog;

    public const string ICON_ATLAS_PATH = "SpriteAtlas/icon";
    public const string NUMBER_ATLAS_PATH = "SpriteAtlas/number";
    public const string TEXT_ATLAS_PATH = "SpriteAtlas/text";

    /// <summary>The display controller of the screen now loaded, or null.</summary>
    [NonSerialized]
    public DisplayController? currentDispController;

    private NetworkObject? netView;
    private GAME_STATE currentState;
    private GAME_STATE nextState;
    private STATE_PHASE statePhase;
    private LOADING_TYPE pre_loging_type = LOADING_TYPE.NONE;
    private GAME_CAMERA_TYPE currentCamera;
    private bool dirtyCamera;
    private CONTROL controlType = CONTROL.FREE_POV;
    private bool maintenancePopupOpened;
    private BarCanvas? barCanvasController;
    private SpriteAtlas? iconAtlas;
    private SpriteAtlas? numberAtlas;
    private SpriteAtlas? textAtlas;

    public GAME_STATE CurrentState => currentState;

    /// <summary>True unless the state is <c>MENU</c>, <c>TITLE</c> or <c>MAINTENANCE</c>; <c>NONE</c> counts as a battle state.</summary>
    public bool IsBattleState => currentState is not (GAME_STATE.MENU or GAME_STATE.TITLE or GAME_STATE.MAINTENANCE);

    public STATE_PHASE StatePhase => statePhase;

    public LOADING_TYPE PreviousLoadingType => pre_loging_type;

    /// <summary>
    /// The bar canvas's component, taken from <see cref="barCanvas"/> on first use: the scene wires the bar after
    /// the manager wakes.
    /// </summary>
    public BarCanvas? BarCanvasController
    {
        get
        {
            if (!IsAlive(barCanvasController) && IsAlive(barCanvas))
            {
                barCanvasController = barCanvas.GetComponent<BarCanvas>();
            }
            return IsAlive(barCanvasController) ? barCanvasController : null;
        }
        set => barCanvasController = value;
    }

    /// <summary>The manager's networked view, which carries the battle manager's remote calls.</summary>
    public NetworkObject? NetView => netView;

    /// <summary>The icon atlas, loaded on first use and kept for the life of the manager.</summary>
    public SpriteAtlas? IconAtlas => LoadAtlas(ref iconAtlas, ICON_ATLAS_PATH);

    public SpriteAtlas? NumberAtlas => LoadAtlas(ref numberAtlas, NUMBER_ATLAS_PATH);

    public SpriteAtlas? TextAtlas => LoadAtlas(ref textAtlas, TEXT_ATLAS_PATH);

    public bool IsFriendBattle { get; set; }

    public string FriendBattleRoomNo { get; set; } = "";

    protected override void Awake()
    {
        LocalSaveData.SetUp();
        SetUpNotifications();
    }

    protected override void Start()
    {
        Config.language = LanguageCode(World.SystemLanguage);
        netView = GetComponent<NetworkObject>();
        ListenToRooms();
        ApplySafeArea(GetSafeArea());
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.RequestConnection(NetManager.StartChainRequest(), false);
        }
    }

    /// <summary>The language code the system language maps to; Traditional Chinese is "cn" and Simplified "tw".</summary>
    public static string LanguageCode(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => "jp",
        SystemLanguage.Chinese or SystemLanguage.ChineseTraditional => "cn",
        SystemLanguage.ChineseSimplified => "tw",
        SystemLanguage.Korean => "ko",
        _ => "en",
    };

    public Rect GetSafeArea() => World.Screen.SafeArea;

    public void ApplySafeArea(Rect area)
    {
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        foreach (var panel in new[] { uiCanvasArea, modalCanvasArea })
        {
            if (IsAlive(panel))
            {
                panel.AnchorMin = new Vector2(area.X, area.Y) / screen;
                panel.AnchorMax = new Vector2(area.X + area.Width, area.Y + area.Height) / screen;
            }
        }
    }

    private SpriteAtlas? LoadAtlas(ref SpriteAtlas? atlas, string path)
    {
        if (!IsAlive(atlas))
        {
            atlas = World.Resources.Load<SpriteAtlas>(path);
        }
        return IsAlive(atlas) ? atlas : null;
    }
}
