namespace Gridblast.GameServer.Storage;

/// <summary>One ranking row: rank 0 for a player without points in the period; equal points share a rank.</summary>
public sealed record RankingRow(int Rank, int UserId, long Points, string Nickname);
