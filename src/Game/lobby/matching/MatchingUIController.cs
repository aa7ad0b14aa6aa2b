/*
 * Holds the state of the matching page and sets it up for each visit. ChangeMatchingMode picks
 * normal matching or a friend room, then Init clears what the previous visit left, starts Connect
 * and builds an arena. From there the room service's callbacks drive the page: the master writes
 * its count-down, map setting and bomb time into each newcomer's properties, and the newcomer
 * adopts them only while its own timer is still -1. OnEnable and OnDisable register and remove the
 * page as callback target, and the small setters at the end skip UI objects that are not alive.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Core;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Lobby;

/// <summary>
/// The matching lobby, page <c>MATCHING</c> of the menu: connects to the room service, joins a random room or
/// creates one, fills the per-player room properties the battle reads, shows the members, a count-down, tips and
/// the room chat, and starts the battle: the master closes the room and sends "StartGame" to all when its
/// count-down ends (normal matching) or when the owner of a friend room presses the start button.
/// </summary>
public sealed partial class MatchingUIController : Behaviour
{
    /// <summary>
    /// Both friend modes connect with the room number appended to the version. They part when the
    /// random join finds nothing: FRIEND_BATTLE_PLAYER leaves with the host error popup, while the
    /// owner, like normal matching, creates the room.
    /// </summary>
    public enum MATCHING_MODE
    {
        NORMAL = 0,
        FRIEND_BATTLE_PLAYER = 1,
        FRIEND_BATTLE_ROOM_OWNER = 2,
    }

    public const float START_TIMER = 60f;
    /// <summary>
    /// Added to the master's count-down when a newcomer enters a bomb-time room: with 45 s left,
    /// timeout_checker becomes 165.
    /// </summary>
    public const float TIMEOUT_DURATION = 120f;
    public const float TIPS_DISP_DURATION = 3.5f;
    public const float REMAIN_AREA_LEFT_DEFAULT = 500f;
    public const float REMAIN_AREA_LEFT_FOR_BOMBTIME = 370f;
    /// <summary>
    /// The two page counts must differ, because UpdateTipsText tells the modes apart by the
    /// scroller's count. Index 7 of 8 pages gives page 0 and key 1, while index 8 of 9 pages gives
    /// key 0, the bomb-time tip.
    /// </summary>
    public const int TIPS_COUNT_NORMAL = 8;
    public const int TIPS_COUNT_BOMBTIME = 9;

    /// <summary>The largest room the lobby creates, whatever the parameter says.</summary>
    public const int ROOM_PLAYER_LIMIT = 100;

    public Label? remainTime;
    public GenericButton? backBtn;
    public Label? playerNum;
    public Label? playerNumTitle;
    public ScrollSnapSelector? m_snapSelector;
    public Label? tips;
    /// <summary>
    /// Nine keys are needed to show each tip, since both modes reach key 8. A shorter array repeats
    /// its last key, and an empty one leaves the text alone.
    /// </summary>
    public string[] tips_text_keys = [];
    public AspectFitterScale? tipsAspectFitter;
    public RectTransform? chatObj;
    public RectTransform? tipsObj;
    public TipsPages? pages;
    public BattleChat? battleChat;
    public Label? matchingStartText;
    public GameObject? friendBattleBtn;
    public GameObject? friendBattleWaitMessage;
    public GameObject? roomMembersObj;
    public Transform? roomMembersRoot;
    public Label? roomMembersToggleBtnText;
    public RoomPlayerInfo? roomPlayer;
    public NotificationRect? notificationRect;
    public GameObject? bombTimeTips;
    public GameObject? bombTimeTipsPager;

    [NonSerialized] public MATCHING_MODE matching_mode;
    [NonSerialized] public string friend_battle_room_number = "";
    [NonSerialized] public DateTime friend_battle_end_datetime = DateTimeUtil.UNIX_EPOCH;
    /// <summary>
    /// Exactly -1 means that no count-down is known yet. The room callbacks compare with that value
    /// to decide whether to take the master's count-down or, after a change of master, to start
    /// one.
    /// </summary>
    [NonSerialized] public float timer = -1f;
    /// <summary>
    /// The timer rounded up to whole seconds when it is taken from the master, so 41.3 gives 42.
    /// </summary>
    [NonSerialized] public float current_disp_time;
    [NonSerialized] public float timeout_checker;
    [NonSerialized] public bool is_bomb_time;
    /// <summary>
    /// 0 means that this client holds no tag. On becoming master it then searches the players'
    /// properties through RoomTag; new tags are drawn from 1000 upwards, so they cannot be mistaken
    /// for 0.
    /// </summary>
    [NonSerialized] public int room_tag;
    /// <summary>
    /// Set by Connect; OnConnectedToMaster joins a random room only while this is true.
    /// </summary>
    [NonSerialized] public bool isConnecting;
    [NonSerialized] public List<RoomPlayerInfo> playerInfos = [];
    [NonSerialized] public int cachePlayerListCount;
    /// <summary>
    /// Seconds until the tips advance. UpdateTipsTimer does nothing at 0 or below, so it refills
    /// the value in the same call that uses it up.
    /// </summary>
    [NonSerialized] public float timer_tips = TIPS_DISP_DURATION;
    [NonSerialized] public float lastNormalizedScrollPosition;
    [NonSerialized] public bool requestedUpdateTipsScaler;

    private bool IsFriendMode => matching_mode != MATCHING_MODE.NORMAL;

    /// <summary>Sets the mode, the friend room's number and its end (Unix seconds, 0 for none) before the page is entered.</summary>
    public void ChangeMatchingMode(MATCHING_MODE mode, string room_number, long end_time)
    {
        // Init and Connect read the mode and the number, so a change made after them does not move
        // the client to another room.
        matching_mode = mode;
        friend_battle_room_number = room_number;
        friend_battle_end_datetime = end_time == 0 ? DateTimeUtil.UNIX_EPOCH : DateTimeUtil.UtcDateTimeFromUnixTime(end_time);
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.IsFriendBattle = mode != MATCHING_MODE.NORMAL;
            game.FriendBattleRoomNo = room_number;
        }
    }

    /// <summary>Called by the menu each time it switches to this page: resets the page, connects and builds the arena behind it.</summary>
    public void Init()
    {
        // Reset before Connect: with a count-down left from an earlier room,
        // OnPlayerPropertiesChanged would ignore the new master's values.
        timer = -1f;
        current_disp_time = 0f;
        SetRemainText("");
        if (IsAlive(battleChat))
        {
            battleChat.ClearMessage();
        }
        var voice = Singleton<VoiceChatManager>.Instance;
        if (IsAlive(voice))
        {
            voice.ClearVoiceObject();
        }
        is_bomb_time = false;
        cachePlayerListCount = 0;
        ChangeLeftArea(true);
        if (IsAlive(notificationRect))
        {
            notificationRect.Init();
        }
        foreach (var row in playerInfos)
        {
            if (IsAlive(row))
            {
                Destroy(row.GameObject);
            }
        }
        // Destroying the rows does not take them out of the list, so it is emptied as well, and
        // UpdateSpeakerSprite searches only rows of the current room.
        playerInfos.Clear();
        if (IsAlive(playerNum))
        {
            playerNum.Text = "";
        }
        SetRemainPosition(REMAIN_AREA_LEFT_DEFAULT, null);

        if (IsFriendMode)
        {
            SetStartText(Format(Text("Game_Lobby_FriendBattle_Host_Title"), friend_battle_room_number), TextAlignment.MiddleLeft);
            // Only the height is set here; the x of 500 from above stays, because UpdateUI returns
            // at once in friend modes.
            SetRemainPosition(null, -15f);
            var owner = matching_mode == MATCHING_MODE.FRIEND_BATTLE_ROOM_OWNER;
            friendBattleBtn.SetActiveWhenNeeded(owner);
            friendBattleWaitMessage.SetActiveWhenNeeded(!owner);
            timeout_checker = 0f;
        }
        else
        {
            timeout_checker = TIMEOUT_DURATION;
            SetStartText(Text("Game_Lobby_MatchStart_List_Text"), TextAlignment.MiddleRight);
            SetRemainPosition(null, 0f);
            friendBattleBtn.SetActiveWhenNeeded(false);
            friendBattleWaitMessage.SetActiveWhenNeeded(false);
        }

        Connect();
        // The button stays disabled until OnJoinedRoom enables it again.
        SetBackInteractable(false);
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.SetBackFunction(Transform, nameof(OnBackBtnPressed), null, BackButtonController.eBackType.SCENE, false, false);
        }

        var map = Singleton<Battle.MapManager>.Instance;
        if (IsAlive(map))
        {
            // The master publishes the index chosen here. Any other client builds the arena again
            // with the master's index once its properties arrive.
            map.CreateMap(map.SetMapSettingIndex());
        }
        var net = Singleton<Net.NetManager>.Instance;
        // This chooses only the texts and tips pages; is_bomb_time stays as it is, and a newcomer
        // calls UpdateUI again with the master's value.
        UpdateUI(IsAlive(net) && net.IsBombTime);
        var menu = Menu();
        if (IsAlive(menu))
        {
            menu.CheckBackgroundToNormalBattle(IsFriendMode, false);
        }
    }

    /// <summary>Shows the speaker picture on the member row of the player with this id in the room service.</summary>
    public void UpdateSpeakerSprite(string roomUserId, Sprite? sprite)
    {
        foreach (var row in playerInfos)
        {
            if (IsAlive(row) && row.RoomUserId == roomUserId)
            {
                row.UpdateSpeakerSprite(sprite);
                return;
            }
        }
    }

    /// <summary>Forwards the bomb preview's press to the menu.</summary>
    public void OnClickBomb()
    {
        var menu = Menu();
        if (IsAlive(menu))
        {
            menu.OnClickBomb();
        }
    }

    protected override void Start()
    {
        if (IsAlive(m_snapSelector))
        {
            m_snapSelector.cb_onStartSnap = OnChangeTipsIndex;
        }
        // The callback runs on a snap, so the first tip is filled in by hand.
        UpdateTipsText();
        // The safe area is measured first: before any measurement every screen would count as having one.
        SafeAreaBounds.GetSafeArea();
        if (SafeAreaBounds.ExistSafeArea)
        {
            SetTopOffset(chatObj, -80f);
            SetTopOffset(tipsObj, -120f);
        }
        if (Config.language != "jp")
        {
            foreach (var label in new[] { matchingStartText, remainTime, playerNum, playerNumTitle })
            {
                if (IsAlive(label))
                {
                    label.FontSize = 35;
                }
            }
        }
        requestedUpdateTipsScaler = true;
    }

    protected override void OnEnable()
    {
        var client = Client();
        if (client is not null)
        {
            // Connect registers the page too, for a visit where a way back has already removed it.
            client.AddCallbackTarget(this);
        }
        requestedUpdateTipsScaler = true;
    }

    protected override void OnDisable()
    {
        var client = Client();
        if (client is not null)
        {
            client.RemoveCallbackTarget(this);
        }
    }

    protected override void LateUpdate()
    {
        // Start and OnEnable only raise the flag, so both together lead to a single request. It is
        // cleared even when there is no fitter, and the request is then dropped.
        if (!requestedUpdateTipsScaler)
        {
            return;
        }
        if (IsAlive(tipsAspectFitter))
        {
            tipsAspectFitter.RequestUpdate();
        }
        requestedUpdateTipsScaler = false;
    }

    /// <summary>
    /// Null when the controller on display is not a living MenuController, so callers test the
    /// result before using it.
    /// </summary>
    private MenuController? Menu()
    {
        var game = Singleton<GameManager>.Instance;
        return IsAlive(game) && game.currentDispController is MenuController menu && IsAlive(menu) ? menu : null;
    }

    private void SetStartText(string text, TextAlignment alignment)
    {
        if (IsAlive(matchingStartText))
        {
            matchingStartText.Text = text;
            matchingStartText.Alignment = alignment;
        }
    }

    private void SetRemainText(string text)
    {
        if (IsAlive(remainTime))
        {
            remainTime.Text = text;
        }
    }

    /// <summary>Moves the time text; a null coordinate keeps its value.</summary>
    private void SetRemainPosition(float? x, float? y)
    {
        if (IsAlive(remainTime) && remainTime.Transform is RectTransform rect)
        {
            var position = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(x ?? position.X, y ?? position.Y);
        }
    }

    private void SetBackInteractable(bool interactable)
    {
        if (IsAlive(backBtn))
        {
            backBtn.Interactable = interactable;
        }
    }

    private static void SetTopOffset(RectTransform? rect, float top)
    {
        if (IsAlive(rect))
        {
            // OffsetMax is a struct value, so a changed copy is written back whole; X keeps its
            // value.
            rect.OffsetMax = rect.OffsetMax with { Y = top };
        }
    }
}
