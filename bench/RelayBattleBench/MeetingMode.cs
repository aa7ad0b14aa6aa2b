namespace Gridblast.Bench.RelayBattle;

/// <summary>How the clients of one battle find each other.</summary>
internal enum MeetingMode
{
    /// <summary>Each joins a random room or creates one; only the clients of one battle use its relay.</summary>
    RandomJoin,

    /// <summary>Each joins the battle's named room, which waits for all of them.</summary>
    NamedRoom,
}
