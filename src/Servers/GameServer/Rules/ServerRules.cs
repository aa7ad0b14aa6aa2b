namespace Gridblast.GameServer.Rules;

/// <summary>What the server decides on its own: first balances, bounds of battle reports, rewards and validity times.</summary>
public static class ServerRules
{
    /// <summary>The newest app version this server knows, in the game's version-number form (1.7.3).</summary>
    public const int NewestAppVersion = 10703;

    public const int FirstCoins = 1000;
    public const int FirstGems = 0;
    public const int FirstFreeGems = 50;

    /// <summary>The present waiting in every new account's present box.</summary>
    public const int WelcomePresentCoins = 300;

    public const int MaxBalance = 999_999_999;

    public const int NicknameMaxLength = 10;

    public const int LoginBonusDays = 7;

    public const int RoomNumberLength = 5;
    public const long RoomValiditySeconds = 24 * 60 * 60;

    /// <summary>An end report counts only this long after the battle's start report.</summary>
    public const long MaxBattleSeconds = 60 * 60;

    /// <summary>The reward-ad and first-place rewards of a battle can be claimed this long after its end report.</summary>
    public const long BattleRewardSeconds = 15 * 60;

    public const int MaxPlayers = 100;
    public const int CoinsPerPickup = 50;
    public const int PointsPerPickup = 25;
    public const int PointsPerKill = 100;
    public const int SurvivorBonusPoints = 1500;

    /// <summary>More coin pickups than this in one battle are not believed.</summary>
    public const int MaxCoinPickups = 200;

    public const int FirstPlaceRewardCoins = 100;

    public const int RewardAdGems = 5;

    public const int RankingTop = 100;

    public const int TransferPasswordMinLength = 8;
    public const int TransferPasswordMaxLength = 16;
    public const int SysPasswordLength = 12;

    /// <summary>Wrong transfer passwords tried against one account before it refuses until a new password is set.</summary>
    public const int MaxTransferFailures = 10;

    public const int ChatReportMaxLength = 4000;

    /// <summary>The most points an end report may claim with this many kills: every pickup, every kill, the survivor
    /// bonus, all doubled by bomb time.</summary>
    public static long MaxPoints(int kills) =>
        2L * (PointsPerKill * (long)kills + PointsPerPickup * (long)MaxCoinPickups + SurvivorBonusPoints);

    /// <summary>The bonus coins the game adds for a point total.</summary>
    public static long BonusCoins(long points, int coefficient) =>
        coefficient <= 0 ? 50 : Math.Max(50, points / coefficient);

    /// <summary>The most coins an end report may claim with this many points.</summary>
    public static long MaxCoins(long points, int coefficient) =>
        CoinsPerPickup * (long)MaxCoinPickups + BonusCoins(points, coefficient);
}
