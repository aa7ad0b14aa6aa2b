namespace Gridblast.GameServer.Storage;

/// <summary>The top rows of a ranking and the asking player's own row.</summary>
public sealed record RankingPage(IReadOnlyList<RankingRow> Top, RankingRow Mine);
