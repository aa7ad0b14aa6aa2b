namespace Gridblast.GameServer.Storage;

/// <summary>Points to add to a ranking week ("yyyy-MM-dd" of its Monday) and to the all-time ranking.</summary>
public sealed record PointsCredit(string Week, int Points);
