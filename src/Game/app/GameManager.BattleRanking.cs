using System.Globalization;
using System.Text;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.App;

/// <summary>
/// The result rows, the final ranks the master decides and shares, the local player's end of battle with its
/// report, and the bonus coins.
/// </summary>
public sealed partial class GameManager
{
    public const int BONUS_POINT_OF_FIRST_PLAYER = 1500;

    /// <summary>The rank of a player who left during play, and of any row the final ranking leaves out.</summary>
    public const int LEFT_RANKING = 100;

    public const int MIN_BONUS_COIN = 50;

    /// <summary>Points for a knock-out credited to the flame's owner.</summary>
    public const int KILL_POINT = 100;

    [NonSerialized] public List<BattleRankingData> rankingList = [];
    [NonSerialized] public Dictionary<int, int> lastUserRanking = [];

    private readonly HashSet<string> foldedCredits = new(StringComparer.Ordinal);

    /// <summary>The local player's rank in the last battle; 0 until it is set.</summary>
    public int LastBattleRanking { get; set; }

    /// <summary>Bonus coins for a point total: half the points in bomb time, over "BONUS_COIN_COEF"; never below 50.</summary>
    public int CalcBonusCoin(int point, bool is_bomb_time)
    {
        var p = is_bomb_time ? point / 2 : point;
        var coefficient = NetParam("BONUS_COIN_COEF");
        return CalcBonusCoin(p, coefficient);
    }

    /// <summary>max(50, ⌊points / coefficient⌋); 50 for no points and for a coefficient of 0 or less.</summary>
    public static int CalcBonusCoin(int points, int coefficient)
    {
        if (points <= 0 || coefficient <= 0)
        {
            return MIN_BONUS_COIN;
        }
        return Math.Max(MIN_BONUS_COIN, (int)MathF.Floor(points / (float)coefficient));
    }

    /// <summary>
    /// The final ranks of the sorted rows, by view id: 1, 2, 3, … or, in a draw, 2 for the first two rows and the
    /// row number + 2 after them (2, 2, 4, 5, …: nobody is first). Rows at 100 of players who left are left out;
    /// a row at 100 whose character is still there was knocked out while all 100 were alive, and is ranked.
    /// </summary>
    public static Dictionary<int, int> FinalRanks(IReadOnlyList<BattleRankingData> sorted, bool draw)
    {
        var ranks = new Dictionary<int, int>();
        for (var i = 0; i < sorted.Count; i++)
        {
            var row = sorted[i];
            if (row.ranking >= LEFT_RANKING && !IsAlive(row.player))
            {
                continue;
            }
            row.ranking = !draw ? i + 1 : i < 2 ? 2 : i + 2;
            ranks[row.view_id] = row.ranking;
        }
        return ranks;
    }

    /// <summary>Adds the result row of a character that has started.</summary>
    public List<BattleRankingData> GetRankingData() => rankingList;

    public void InitRankingData(PlayerController character) => rankingList.Add(BattleRankingData.For(character));

    /// <summary>Records a knock-out from "Die": the sender's death time text (to the second) plus its milliseconds.</summary>
    public void SetRankingData(PlayerController character, int ranking, string deadTime, int millisecond)
    {
        if (!DateTimeUtil.TryParseSecondsText(deadTime, out var time))
        {
            Log.Warning($"GameManager: unreadable death time \"{deadTime}\" for '{character.playerName}'");
            time = Time.UtcNow;
        }
        UpdateBattleRankingData(ranking, character, time.AddMilliseconds(Math.Clamp(millisecond, 0, 999)));
    }

    /// <summary>Sets a row's rank and time; a player's row also takes its owner's current scores.</summary>
    public void UpdateBattleRankingData(int ranking, PlayerController? character, DateTime deadTime)
    {
        if (rankingList.Find(candidate => ReferenceEquals(candidate.player, character)) is { } row)
        {
            UpdateRow(row, ranking, deadTime);
        }
    }

    /// <summary>The owner's scores into a row: coins, points, knock-outs and the bonus coins they give.</summary>
    public void SetHashtableToScore(BattleRankingData row, RoomPlayer owner)
    {
        row.coin_num = PlayerRoomProperties.GetInt(owner, PlayerRoomProperties.COIN);
        row.point_num = PlayerRoomProperties.GetInt(owner, PlayerRoomProperties.POINT);
        row.attack_count = PlayerRoomProperties.GetInt(owner, PlayerRoomProperties.ATTACK_COUNT);
        row.bonus_coin_num = CalcBonusCoin(row.point_num, PlayerRoomProperties.GetBool(owner, PlayerRoomProperties.IS_BOMB_TIME));
    }

    /// <summary>
    /// The local player's end of battle, once per battle: its rank (the survivors still counted, 1 when none),
    /// its points doubled in bomb time, and in a normal battle the report to the game server.
    /// </summary>
    public void Finish()
    {
        if (LastBattleRanking > 0)
        {
            return;
        }
        var disp = Disp();
        if (IsAlive(disp))
        {
            disp.ShowPlayerRank(playerAlive);
        }
        var rank = playerAlive > 0 ? playerAlive : 1;
        var client = RoomsClient();
        var self = client?.LocalPlayer;
        if (client is not null && self is not null)
        {
            var changes = new Dictionary<string, object?> { [PlayerRoomProperties.RANKING] = rank };
            if (PlayerRoomProperties.GetBool(self, PlayerRoomProperties.IS_BOMB_TIME) && PlayerRoomProperties.Has(self, PlayerRoomProperties.POINT))
            {
                changes[PlayerRoomProperties.POINT] = PlayerRoomProperties.GetInt(self, PlayerRoomProperties.POINT) * 2;
            }
            client.SetPlayerProperties(self, changes);
        }
        LastBattleRanking = rank;
        if (IsFriendBattle || self is null)
        {
            return;
        }
        var point = PlayerRoomProperties.GetInt(self, PlayerRoomProperties.POINT);
        var bombTime = PlayerRoomProperties.GetBool(self, PlayerRoomProperties.IS_BOMB_TIME);
        var request = new ConnectionRequest(CONNECTION_TYPE.END_BATTLE, true)
        {
            postAction = POST_ACTION_TYPE.CALLBACK,
            postTarget = GameObject,
        };
        request.AddField("result_coin", PlayerRoomProperties.GetInt(self, PlayerRoomProperties.COIN) + CalcBonusCoin(point, bombTime));
        request.AddField("host_user_id", PlayerRoomProperties.GetInt(self, PlayerRoomProperties.MASTER_USER_ID));
        request.AddField("tag", PlayerRoomProperties.GetInt(self, PlayerRoomProperties.TAG));
        request.AddField("point", point);
        request.AddField("user_count", playerNumAtStart);
        request.AddField("live_count", playerAlive);
        request.AddField("kill_count", PlayerRoomProperties.GetInt(self, PlayerRoomProperties.ATTACK_COUNT));
        var net = Singleton<NetManager>.Instance;
        if (IsAlive(net))
        {
            net.RequestConnection(request);
        }
    }

    /// <summary>Logs the final ranks as "lastUserRanking=" followed by "view:rank, " per row.</summary>
    public void DumplastUserRanking()
    {
        var text = new StringBuilder("lastUserRanking=");
        foreach (var (viewId, rank) in lastUserRanking)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0:D}:{1:D}, ", viewId, rank));
        }
        Log.Info(text.ToString());
    }

    /// <summary>The character of the first surviving row that is still on the battle screen.</summary>
    public PlayerController? Winner
    {
        get
        {
            var screen = currentDispController;
            if (!IsAlive(screen))
            {
                return null;
            }
            foreach (var row in rankingList)
            {
                if (row.ranking != -1)
                {
                    continue;
                }
                foreach (var character in screen.GameObject.GetComponentsInChildren<PlayerController>(includeInactive: true))
                {
                    if (character.ViewId == row.view_id)
                    {
                        return character;
                    }
                }
            }
            return null;
        }
    }

    [Platform.Rooms.RemoteCall]
    private void SyncLastUserRanking(Dictionary<int, int> in_lastUserRanking, RemoteCallInfo info)
    {
        if (FromMaster(info, nameof(SyncLastUserRanking)))
        {
            ApplyLastUserRanking(in_lastUserRanking);
        }
    }

    /// <summary>Takes the master's final ranks unless this client has its ranks already.</summary>
    private void ApplyLastUserRanking(Dictionary<int, int> in_lastUserRanking)
    {
        if (lastUserRanking.Count > 0)
        {
            return;
        }
        foreach (var (viewId, rank) in in_lastUserRanking)
        {
            lastUserRanking[viewId] = rank;
        }
        DumplastUserRanking();
    }

    /// <summary>
    /// Turns knock-outs credited to the local player into its points and knock-out count. Other clients write only
    /// the credit key of their victim, so the local client is the one writer of its own score keys and no two
    /// credits can overwrite each other. The room client has already kept out credits from anybody but the
    /// victim's controller; a credit counts once, and only for a knock-out this client has seen (the victim's
    /// "Die" travels before its credit).
    /// </summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, RoomPlayer writer, IReadOnlyDictionary<string, object?> changes)
    {
        if (!player.IsLocal || RoomsClient() is not { } client)
        {
            return;
        }
        var credits = 0;
        foreach (var (key, value) in changes)
        {
            if (value is not null && PlayerRoomProperties.IsKillCredit(key) && SawKnockOut(PropertyWriters.KillCreditView(key)) &&
                foldedCredits.Add(key))
            {
                credits++;
            }
            else if (PlayerRoomProperties.IsKillCredit(key))
            {
                Log.Warning($"GameManager: ignored the credit \"{key}\" from {writer}");
            }
        }
        if (credits == 0)
        {
            return;
        }
        PlayerRoomProperties.Set(client, player,
            (PlayerRoomProperties.POINT, PlayerRoomProperties.GetInt(player, PlayerRoomProperties.POINT) + KILL_POINT * credits),
            (PlayerRoomProperties.ATTACK_COUNT, PlayerRoomProperties.GetInt(player, PlayerRoomProperties.ATTACK_COUNT) + credits));
    }

    private bool SawKnockOut(int? viewId)
    {
        var rooms = RoomService.For(World);
        if (viewId is not { } id || !IsAlive(rooms))
        {
            return false;
        }
        var networked = rooms.FindNetworkObject(id);
        var character = IsAlive(networked) ? networked.GetComponent<PlayerController>() : null;
        return IsAlive(character) && character.dead;
    }

    private void UpdateRow(BattleRankingData row, int ranking, DateTime deadTime)
    {
        row.ranking = ranking;
        row.deadTime = deadTime;
        if (!row.isAI && IsAlive(row.player) && row.player.Owner is { } owner)
        {
            SetHashtableToScore(row, owner);
        }
    }

    private void ClearBattleResults()
    {
        rankingList.Clear();
        lastUserRanking.Clear();
    }
}
