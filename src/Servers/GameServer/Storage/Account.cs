using System.Text.Json.Serialization;

namespace Gridblast.GameServer.Storage;

/// <summary>
/// One player's account as the server keeps it: the profile and balances sent in every account record, the owned
/// items, the present box, the open battle and the transfer secret. Stored as one document per account.
/// </summary>
public sealed class Account
{
    public int UserId { get; set; }

    public string UserCode { get; set; } = "";

    public string Nickname { get; set; } = "";

    public int Coin { get; set; }

    public int Gem { get; set; }

    public int FreeGem { get; set; }

    public int IsOver13 { get; set; }

    public string SysPassword { get; set; } = "";

    /// <summary>Salted hash of the player's transfer password; empty when none is set.</summary>
    public string TransferHash { get; set; } = "";

    public int TransferFailures { get; set; }

    public string RoomNo { get; set; } = "";

    public long RoomNoEndTime { get; set; }

    public int NowSequenceNo { get; set; }

    public long NextLoginBonusTime { get; set; }

    /// <summary>Owned items: item id to count.</summary>
    public SortedDictionary<int, int> Items { get; set; } = [];

    public List<Present> Presents { get; set; } = [];

    public int NextPresentId { get; set; } = 1;

    public BattleTicket? Battle { get; set; }

    public long LastRewardAdGemTime { get; set; }

    /// <summary>The last ranking week whose reward was looked for at a sign-in.</summary>
    public string RankingRewardWeek { get; set; } = "";

    public int Platform { get; set; }

    public string Language { get; set; } = "";

    public long Created { get; set; }

    /// <summary>Ranking points to add with the next write, to this week's and the all-time period.</summary>
    [JsonIgnore]
    public PointsCredit? PendingPoints { get; set; }

    [JsonIgnore]
    public int TotalGem => Gem + FreeGem;
}
