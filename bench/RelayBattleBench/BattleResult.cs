namespace Gridblast.Bench.RelayBattle;

/// <summary>What one battle showed; every flag is false when it could not be seen.</summary>
internal sealed record BattleResult
{
    public required Fault Fault { get; init; }

    public required int Players { get; init; }

    /// <summary>Clients still running when the bench gave up on them.</summary>
    public int Hung { get; init; }

    /// <summary>The fault came after every battle began and before any client ended.</summary>
    public bool FaultLanded { get; init; }

    /// <summary>Exactly one client wrote the master's line.</summary>
    public bool MasterSeen { get; init; }

    /// <summary>Every surviving client's ranking names every client's player.</summary>
    public bool Met { get; init; }

    /// <summary>Every surviving client ended with exit code 0 and a ranking.</summary>
    public bool Finished { get; init; }

    /// <summary>The surviving clients printed the same ranking.</summary>
    public bool Agreed { get; init; }

    /// <summary>The killed client's player has the leaver's rank in every surviving ranking.</summary>
    public bool LeaverRanked { get; init; }

    /// <summary>After the relay died, every client ended within the limit, non-zero, with a "Gridblast: " line.</summary>
    public bool EndedWithMessage { get; init; }

    /// <summary>The slowest client's end after the relay was killed.</summary>
    public TimeSpan? SlowestEnd { get; init; }

    public TimeSpan Duration { get; init; }

    public string Note { get; init; } = "";

    /// <summary>Did the run show what its fault asks?</summary>
    public bool Passed => Hung == 0 && Fault switch
    {
        Fault.None => Met && Finished && Agreed,
        Fault.ClientKilled or Fault.MasterKilled => FaultLanded && Met && Finished && Agreed && LeaverRanked,
        _ => FaultLanded && EndedWithMessage,
    };
}
