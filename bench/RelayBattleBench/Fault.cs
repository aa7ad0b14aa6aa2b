namespace Gridblast.Bench.RelayBattle;

/// <summary>What the bench breaks once every client's battle has begun.</summary>
internal enum Fault
{
    None,

    /// <summary>A client that is not the master is killed; the others rank it as a leaver.</summary>
    ClientKilled,

    /// <summary>The master is killed; another client takes over and the battle ends.</summary>
    MasterKilled,

    /// <summary>The relay is killed; every client ends with its message.</summary>
    RelayKilled,
}
