using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// The battle's heads-up display on the battle screen's first page: the start count-down, the players left, the
/// hearts, coins, points and kills, the held item, the kill feed, the draw count-down, and after the own knock-out
/// the running result with the back and result buttons; it also runs the way out of a battle. Everything else in
/// the battle reaches it through <see cref="GameDispController"/>. It animates itself once per frame.
/// </summary>
public sealed partial class GameUIController : Behaviour
{
    // The screen's controls and counters, set by the template.
    public Label? CountDown;
    public Label? CoinNum;
    public Label? PointVal;
    public Label? KillCount;
    public Button? CameraButton;
    public GenericButton? BackButton;
    public GenericButton? ResultButton;
    public Button? bombButton;
    public VirtualJoystick? LStick;
    public CameraDragArea? dragArea;
    public Button? chatBtn;
    public GameObject? chatArea;
    public Sprite[] btnColors = [];

    /// <summary>The own player in the room, whose properties hold the own coins, points and kills.</summary>
    private RoomPlayer? OwnRoomPlayer()
    {
        var rooms = RoomService.For(World);
        return IsAlive(rooms) ? rooms.Client.LocalPlayer : null;
    }

    private IReadOnlyList<RoomPlayer> RoomPlayers()
    {
        var rooms = RoomService.For(World);
        return IsAlive(rooms) ? rooms.Client.PlayerList : [];
    }

    private static GameManager? Manager()
    {
        var manager = Singleton<GameManager>.Instance;
        return IsAlive(manager) ? manager : null;
    }

    private static bool IsFriendBattle
    {
        get
        {
            var manager = Manager();
            return manager != null && manager.IsFriendBattle;
        }
    }

    /// <summary>Whether the arena has finished its battle; before play the arena counts as not started, not as finished.</summary>
    private static bool IsArenaFinished
    {
        get
        {
            var map = Singleton<MapManager>.Instance;
            var manager = Manager();
            return IsAlive(map) && map.finished && manager != null &&
                   manager.CurrentState is GameManager.GAME_STATE.START or GameManager.GAME_STATE.FINISH or GameManager.GAME_STATE.WAIT;
        }
    }

    protected override void Start()
    {
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.ListPop(null);
            back.SetBackFunction(Transform, nameof(OnPushBackKeyDummy), null, BackButtonController.eBackType.SCENE, false, false);
        }
        TakeKillCountParts();
        SetCoinNum(0);
        SetPointVal(0);
        SetKillCount(0);
        TakeItemArea();
        TakeFlashTargets();
        StartRemainCount();
        BindButtons();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        RunKillCountStamp(dt);
        RunItemAreaSlide(dt);
        RunItemFlight(dt);
        RunItemFlash(dt);
        RunEffDescription(dt);
        RunLifeFlash(dt);
        RunAttackInfo(dt);
        RunDrawAreaSlide(dt);
        RunAutomaticExit(dt);
        CheckRewardAd(dt);
    }

    /// <summary>The points: "-" in a friend battle.</summary>
    public void SetPointVal(int val) =>
        SetText(PointVal, IsFriendBattle ? "-" : val.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The coins: "-" in a friend battle; once the own character is out or the arena is finished, the coins the
    /// battle will pay (the own coins and the bonus for the points), else the value given.
    /// </summary>
    public void SetCoinNum(int val)
    {
        if (IsFriendBattle)
        {
            SetText(CoinNum, "-");
            return;
        }
        var manager = Manager();
        var settled = manager != null && IsAlive(manager.player) && manager.player.dead || IsArenaFinished;
        SetText(CoinNum, (settled ? GetFinalCoinNum() : val).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The own coins plus the bonus coins for the own points: what leaving the battle now pays.</summary>
    public int GetFinalCoinNum()
    {
        var own = OwnRoomPlayer();
        var manager = Manager();
        var coin = PlayerRoomProperties.GetInt(own, PlayerRoomProperties.COIN);
        if (manager == null)
        {
            return coin;
        }
        return coin + manager.CalcBonusCoin(PlayerRoomProperties.GetInt(own, PlayerRoomProperties.POINT),
            PlayerRoomProperties.GetBool(own, PlayerRoomProperties.IS_BOMB_TIME));
    }

    private static void SetText(Label? label, string text)
    {
        if (IsAlive(label) && label.Text != text)
        {
            label.Text = text;
        }
    }

    private static void SetActive(Component? part, bool active)
    {
        if (IsAlive(part))
        {
            part.GameObject.SetActiveWhenNeeded(active);
        }
    }

    private static void SetActive(GameObject? part, bool active)
    {
        if (IsAlive(part))
        {
            part.SetActiveWhenNeeded(active);
        }
    }
}
