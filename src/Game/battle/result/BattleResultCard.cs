using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// What the two result cards share: the score breakdown of a player's properties, the count-up of a bomb-time
/// total from half to the full points while the card's own animation waits, and the card's back-key entry. The
/// animation is a timer that the card's events hang on; the count-up holds it.
/// </summary>
public abstract class BattleResultCard : ModalWindow
{
    public enum POINT_COUNT_UP_STATE
    {
        NONE = 0,
        WAIT = 1,
        COUNT_UP = 2,
    }

    public const float POINT_COUNT_UP_DURATION = 2f;
    public const string NO_NUMBER = "-";

    public Label? attackCount;
    public Label? gotCoinNum;
    public Label? bonusCoinNum;
    public Label? gotScoreNum;
    public Label? bonusScoreNum;
    public Label? totalCoinNum;
    public Label? totalScoreNum;
    public Label? ranking;
    public GameObject? bombTimeImage;
    public SoundPlayer? soundPlayer;

    [NonSerialized] public float total_point_before = -1f;
    [NonSerialized] public float total_point_after = -1f;
    [NonSerialized] public float point_count_up_timer;
    [NonSerialized] public POINT_COUNT_UP_STATE point_count_up_state;

    /// <summary>Seconds of the card's animation so far; it stands still during the count-up.</summary>
    [NonSerialized] public float animationTime;

    /// <summary>1 while the animation runs, 0 while the count-up holds it.</summary>
    [NonSerialized] public float animationSpeed = 1f;

    protected static GameManager? Game => IsAlive(Singleton<GameManager>.Instance) ? Singleton<GameManager>.Instance : null;

    protected static GameDispController? BattleScreen
    {
        get
        {
            var game = Game;
            return IsAlive(game) && game.currentDispController is GameDispController disp && IsAlive(disp) ? disp : null;
        }
    }

    protected static bool ArenaFinished => IsAlive(Singleton<MapManager>.Instance) && Singleton<MapManager>.Instance.finished;

    /// <summary>A text key's text with {0} filled.</summary>
    public static string Format(string key, object value)
    {
        var net = Singleton<NetManager>.Instance;
        var text = IsAlive(net) ? net.GetText(key).txt : key;
        return string.Format(CultureInfo.InvariantCulture, text, value);
    }

    /// <summary>
    /// Fills the numbers from a player's properties (missing keys count as 0 and false). In bomb time the total
    /// shows half the points first and a count-up to the full points is due. The survivor's 1500 points are shown
    /// apart when <paramref name="survivorBonus"/>; the points got are the rest, never below 0. A friend battle
    /// shows "-" for coins and points.
    /// </summary>
    protected void DispScore(RoomPlayer player, bool survivorBonus, bool friendBattle)
    {
        var coin = PlayerRoomProperties.GetInt(player, PlayerRoomProperties.COIN);
        var point = PlayerRoomProperties.GetInt(player, PlayerRoomProperties.POINT);
        var bombTime = PlayerRoomProperties.GetBool(player, PlayerRoomProperties.IS_BOMB_TIME);
        var bonusCoin = IsAlive(Game) ? Game.CalcBonusCoin(point, bombTime) : GameManager.MIN_BONUS_COIN;
        var shownTotal = point;
        if (bombTime)
        {
            total_point_after = point;
            shownTotal = point / 2;
            total_point_before = point / 2;
            point_count_up_state = POINT_COUNT_UP_STATE.WAIT;
        }
        var bonusPoint = survivorBonus ? GameManager.BONUS_POINT_OF_FIRST_PLAYER : 0;
        var gotPoint = Math.Max(0, shownTotal - bonusPoint);
        var kills = PlayerRoomProperties.Has(player, PlayerRoomProperties.ATTACK_COUNT)
            ? PlayerRoomProperties.GetInt(player, PlayerRoomProperties.ATTACK_COUNT).ToString(CultureInfo.InvariantCulture)
            : "0";
        SetText(attackCount, Format("Popup_Result_Defeat_Unit", kills));
        if (friendBattle)
        {
            foreach (var label in new[] { gotCoinNum, bonusCoinNum, gotScoreNum, bonusScoreNum, totalCoinNum, totalScoreNum })
            {
                SetText(label, NO_NUMBER);
            }
            return;
        }
        SetText(gotCoinNum, Format("Popup_Result_Coin_Unit", coin));
        SetText(bonusCoinNum, Format("Popup_Result_Coin_Unit", bonusCoin));
        SetText(gotScoreNum, Format("Popup_Result_Score_Unit", gotPoint));
        SetText(bonusScoreNum, Format("Popup_Result_Score_Unit", bonusPoint));
        SetText(totalCoinNum, Format("Popup_Result_Coin_Unit", coin + bonusCoin));
        SetText(totalScoreNum, Format("Popup_Result_Score_Unit", shownTotal));
    }

    /// <summary>The animation's event where a due count-up begins: the animation waits for it.</summary>
    public void CheckPointCountUp()
    {
        if (point_count_up_state != POINT_COUNT_UP_STATE.WAIT)
        {
            return;
        }
        animationSpeed = 0f;
        bombTimeImage.SetActiveWhenNeeded(true);
        point_count_up_timer = POINT_COUNT_UP_DURATION;
        point_count_up_state = POINT_COUNT_UP_STATE.COUNT_UP;
        if (IsAlive(soundPlayer))
        {
            soundPlayer.PlaySe(SoundManager.SE_IDS.BONUS);
            soundPlayer.PlaySe(SoundManager.SE_IDS.SCORE_UP);
        }
    }

    /// <summary>Replaces the entry the popup manager pushed with one that calls <paramref name="method"/> on this popup.</summary>
    protected void RegisterBackKey(string method)
    {
        var back = Singleton<BackButtonController>.Instance;
        if (!IsAlive(back))
        {
            return;
        }
        back.ListPop(Transform);
        back.SetBackFunction(Transform, method, null, BackButtonController.eBackType.POPUP, false, false);
        back.SetBackData(null, "", Transform, 0);
    }

    /// <summary>Takes this popup off at once, whichever window is on top.</summary>
    protected void CloseSelfAtOnce()
    {
        var modal = Singleton<ModalManager>.Instance;
        var back = Singleton<BackButtonController>.Instance;
        if (IsAlive(back))
        {
            back.ListPop(Transform);
        }
        if (IsAlive(modal))
        {
            modal.Hidden(this);
        }
    }

    protected void UndoBgmVol()
    {
        if (IsAlive(soundPlayer))
        {
            soundPlayer.UndoBgmVol();
        }
    }

    /// <summary>The count-up, then the animation's step; both cards close at once when the menu is back.</summary>
    protected override void Update()
    {
        if (IsAlive(Game) && Game.CurrentState == GameManager.GAME_STATE.MENU)
        {
            CloseSelfAtOnce();
            return;
        }
        if (point_count_up_state == POINT_COUNT_UP_STATE.COUNT_UP)
        {
            point_count_up_timer -= Time.DeltaTime;
            var t = Math.Clamp((POINT_COUNT_UP_DURATION - point_count_up_timer) / POINT_COUNT_UP_DURATION, 0f, 1f);
            var shown = (int)MathF.Floor(total_point_before + (total_point_after - total_point_before) * t);
            SetText(totalScoreNum, Format("Popup_Result_Score_Unit", shown));
            if (point_count_up_timer <= 0f)
            {
                point_count_up_state = POINT_COUNT_UP_STATE.NONE;
                animationSpeed = 1f;
            }
        }
        var before = animationTime;
        animationTime += Time.DeltaTime * animationSpeed;
        OnAnimation(before, animationTime);
    }

    /// <summary>Fires the card's animation events whose times lie in (before, now].</summary>
    protected abstract void OnAnimation(float before, float now);

    protected static bool Passed(float eventTime, float before, float now) => before < eventTime && now >= eventTime;

    protected static void SetText(Label? label, string text)
    {
        if (IsAlive(label))
        {
            label.Text = text;
        }
    }
}
