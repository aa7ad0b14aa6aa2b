using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Battle;

/// <summary>
/// The running result on the battle screen after the own game: the own rank among the room's players, kills,
/// points, coins and bonus coins, refreshed every 5 s until the arena is finished, with a tallying mark meanwhile.
/// </summary>
public sealed class Popup_GameResult : Behaviour
{
    public const float CHECK_TIME = 5f;
    public const string FINAL_RANKING_TITLE = "最終ランキング";
    public const string CURRENT_RANKING_TITLE = "<color=red>現在のランキング</color>";
    public const string FINAL_RANKING_TITLE_EN = "Final ranking";
    public const string CURRENT_RANKING_TITLE_EN = "<color=red>Current ranking</color>";

    public Label? ranking;
    public Label? rankingTitle;
    public Label? attackCount;
    public Label? pointNum;
    public Label? coinNum;
    public Label? bonusCoinNum;
    public GameObject? tallyingIcon;

    private float timer;

    /// <summary>The own rank: 1 + the other room players with more points. Computer players are no room players; ties share.</summary>
    public static int Rank(RoomPlayer? own, IReadOnlyList<RoomPlayer> roomPlayers)
    {
        var point = PlayerRoomProperties.GetInt(own, PlayerRoomProperties.POINT);
        var rank = 1;
        foreach (var other in roomPlayers)
        {
            if (!ReferenceEquals(other, own) && PlayerRoomProperties.GetInt(other, PlayerRoomProperties.POINT) > point)
            {
                rank++;
            }
        }
        return rank;
    }

    protected override void OnEnable() => Begin();

    /// <summary>Fills the panel now and, unless the arena is finished, again every 5 s.</summary>
    public void Begin()
    {
        SetCurrentData();
        var finished = IsArenaFinished();
        timer = finished ? 0f : CHECK_TIME;
        if (IsAlive(tallyingIcon))
        {
            tallyingIcon.SetActive(!finished);
        }
    }

    protected override void Update()
    {
        if (timer <= 0f)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer > 0f)
        {
            return;
        }
        SetCurrentData();
        if (IsArenaFinished())
        {
            timer = 0f;
            if (IsAlive(tallyingIcon))
            {
                tallyingIcon.SetActive(false);
            }
            return;
        }
        timer = CHECK_TIME;
    }

    /// <summary>The panel's texts from the own player's room properties (missing ones count as 0).</summary>
    public void SetCurrentData()
    {
        var rooms = RoomService.For(World);
        var own = IsAlive(rooms) ? rooms.Client.LocalPlayer : null;
        var players = IsAlive(rooms) ? rooms.Client.PlayerList : [];
        var point = PlayerRoomProperties.GetInt(own, PlayerRoomProperties.POINT);
        var kills = PlayerRoomProperties.GetInt(own, PlayerRoomProperties.ATTACK_COUNT);
        var coin = PlayerRoomProperties.GetInt(own, PlayerRoomProperties.COIN);
        var manager = Singleton<GameManager>.Instance;
        var bonus = IsAlive(manager) ? manager.CalcBonusCoin(point, PlayerRoomProperties.GetBool(own, PlayerRoomProperties.IS_BOMB_TIME)) : 0;
        // The kills' and the rank's units and the titles are Japanese words: other languages read them in English.
        var japanese = Core.Config.language == "jp";
        SetText(attackCount, "<size=50>" + Number(kills) + "</size>" + (japanese ? " 人" : " KO"));
        SetText(pointNum, "<size=50>" + Number(point) + "</size> pt");
        SetText(coinNum, "<size=50>" + Number(coin) + "</size> coin");
        SetText(bonusCoinNum, "<size=50>" + Number(bonus) + "</size> coin");
        var final = IsArenaFinished();
        SetText(rankingTitle, japanese ? final ? FINAL_RANKING_TITLE : CURRENT_RANKING_TITLE
            : final ? FINAL_RANKING_TITLE_EN : CURRENT_RANKING_TITLE_EN);
        var rank = "<size=70>" + Number(Rank(own, players)) + "</size>";
        SetText(ranking, japanese ? rank + " 位" : "Rank " + rank);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsArenaFinished()
    {
        var map = Singleton<MapManager>.Instance;
        return IsAlive(map) && map.finished;
    }

    private static void SetText(Label? label, string text)
    {
        if (IsAlive(label) && label.Text != text)
        {
            label.RichText = true;
            label.Text = text;
        }
    }
}
