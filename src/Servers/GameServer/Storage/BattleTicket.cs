namespace Gridblast.GameServer.Storage;

/// <summary>The battle a player said it started, and what its end report earned.</summary>
public sealed class BattleTicket
{
    public long StartedAt { get; set; }

    /// <summary>0 while the battle is open.</summary>
    public long EndedAt { get; set; }

    public int Coins { get; set; }

    public int Point { get; set; }

    public int LiveCount { get; set; }

    public int HostUserId { get; set; }

    public int Tag { get; set; }

    public bool AdRewarded { get; set; }

    public bool WinRewarded { get; set; }
}
