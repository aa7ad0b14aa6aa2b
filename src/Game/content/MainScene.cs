using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The main scene: every manager as a scene object (managers first, so their updates run before the screens they
/// drive), the light, the battle and menu cameras, the menu stage, and the canvases: the screen canvas with its
/// area, the bar canvas, the mask above them, the popup canvas above the mask, the input stealer on top.
/// </summary>
public static class MainScene
{
    public const string Name = StartCheckManager.MainSceneName;

    public const int ScreenSortOrder = 0;
    /// <summary>The menu's bars lie under the pages, over the 3-D stage.</summary>
    public const int BarSortOrder = -10;
    public const int AlartSortOrder = 11;
    public const int MaskSortOrder = 50;
    public const int ModalSortOrder = 100;
    public const int InputStealerSortOrder = 1000;

    /// <summary>The fixed view ids of the scene's networked managers.</summary>
    public const int GameManagerViewId = 1;

    public const int MapManagerViewId = 2;

    public const int ChatManagerViewId = 3;

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        BattleContent.AddRoomService(World.Current!);
        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        gameManager.GameObject.AddComponent<NetworkObject>().SceneViewId = GameManagerViewId;
        new GameObject("LoadingManager").AddComponent<LoadingManager>();
        new GameObject("NetManager").AddComponent<NetManager>();
        new GameObject("SoundManager").AddComponent<SoundManager>();
        var modalManager = new GameObject("ModalManager").AddComponent<ModalManager>();
        new GameObject("BackButtonController").AddComponent<BackButtonController>();
        new GameObject("AppReviewRequester").AddComponent<AppReviewRequester>();
        ArenaContent.AddManagers(World.Current!).GameObject.AddComponent<NetworkObject>().SceneViewId = MapManagerViewId;
        new GameObject("PathgridPathfinder").AddComponent<PathgridPathfinder>();
        new GameObject("ChatManager").AddComponent<ChatManager>().GameObject.AddComponent<NetworkObject>().SceneViewId = ChatManagerViewId;
        NftProviderTable.AddTo(World.Current!);

        var light = new GameObject("Directional Light");
        var lightComponent = light.AddComponent<Light>();
        ArenaContent.Lighting(lightComponent);
        light.Transform.EulerAngles = new Vector3(50, 155, 0);

        var battleCamera = new GameObject("MainCamera").AddComponent<Camera>();
        battleCamera.IsMain = true;
        battleCamera.ClearFlags = CameraClearFlags.Skybox;
        battleCamera.FarClipPlane = 400f;
        battleCamera.GameObject.SetActive(false);
        var menuCamera = MenuStage.Build();

        var screen = UiBuilder.Canvas("UICanvas", ScreenSortOrder);
        var uiArea = UiBuilder.Stretched(screen.Transform, "UICanvasArea");
        uiArea.GameObject.AddComponent<CanvasGroup>();

        var bars = UiBuilder.Canvas("BarCanvas", BarSortOrder);
        MenuBars.Build(bars);
        bars.GameObject.SetActive(false);

        var alart = UiBuilder.Canvas("AlartCanvas", AlartSortOrder);
        UiBuilder.Label(alart.Transform, "Alert", "Draw", 64, new Color(1f, 0.3f, 0.2f));
        alart.GameObject.SetActive(false);

        var maskCanvas = UiBuilder.Canvas("MaskCanvas", MaskSortOrder);
        var maskImage = UiBuilder.Image(UiBuilder.Stretched(maskCanvas.Transform, "Mask"), new Color(1, 1, 1, 0),
            raycastTarget: false);
        var mask = maskCanvas.GameObject.AddComponent<MaskController>();
        mask.image = maskImage;

        var modal = UiBuilder.Canvas("ModalCanvas", ModalSortOrder);
        var modalArea = UiBuilder.Stretched(modal.Transform, "ModalCanvasArea");
        modalManager.root = modalArea;
        modalManager.cameras = [menuCamera, battleCamera];

        var stealerCanvas = UiBuilder.Canvas("InputStealer", InputStealerSortOrder);
        UiBuilder.Stretched(stealerCanvas.Transform, "Catcher").GameObject.AddComponent<HitTarget>();
        stealerCanvas.GameObject.SetActive(false);

        if (GUIDebugLog.IsEnabled(World.Current!))
        {
            DebugConsoleTemplate.Build();
        }

        var voiceChat = VoiceContent.BuildManager();

        gameManager.lightObj = light;
        gameManager.mainCamera = battleCamera;
        gameManager.menuCamera = menuCamera;
        gameManager.mask = mask;
        gameManager.barCanvas = bars.GameObject;
        gameManager.InputStealer = stealerCanvas.GameObject;
        gameManager.uiCanvasArea = uiArea;
        gameManager.modalCanvasArea = modalArea;
        gameManager.alartCanvas = alart.GameObject;
        gameManager.defaultNamePlate = World.Current!.Resources.Load<GameObject>(NamePlateTemplate.Path);
        gameManager.voiceChatManagerObj = voiceChat;
        gameManager.menuCameraSetting = new GameManager.CameraSettings
        {
            name = "Menu", heightWalk = 2f, heightIdle = 2f, distance = 6f, centerOffset = new Vector3(0, 1, 0),
            fixedAngle = true,
        };
        // Both battle rows look steeply down, so that for any yaw the border wall (1.2 high) right behind a character
        // on the outer ring never hides it: from the third-person row the wall's cap lies about 2 below the line
        // of sight. The view from above is also the spectator's, 25 high over the arena's middle.
        gameManager.cameraSettings =
        [
            new GameManager.CameraSettings
            {
                name = "TPS", heightWalk = 10f, heightIdle = 11f, distance = 5.5f, centerOffset = new Vector3(0, 0.5f, 0),
            },
            new GameManager.CameraSettings
            {
                name = "ViewFromAbove", heightWalk = 20f, heightIdle = 20f, distance = 16f,
                centerOffset = Vector3.Zero, fixedAngle = true,
            },
        ];
    }
}
