namespace Gridblast.GameServer.Hooks;

/// <summary>
/// How the server misbehaves on one path while a test asks it to. Each part applies when set: a wait before the
/// answer, an HTTP status, an empty or non-JSON body, or a header announcing an error code, maintenance or a newer
/// app version over the normal answer (a header fault skips the call itself, so nothing is changed).
/// </summary>
public sealed record Fault
{
    public TimeSpan Delay { get; init; }

    public int? HttpStatus { get; init; }

    public bool EmptyBody { get; init; }

    public bool NonJson { get; init; }

    public int Error { get; init; }

    public string ErrorMessage { get; init; } = "";

    public bool Maintenance { get; init; }

    public long MaintenanceFrom { get; init; }

    public long MaintenanceTo { get; init; }

    public int? AppVersion { get; init; }

    /// <summary>How many requests it applies to before it clears itself; 0 = until the test clears it.</summary>
    public int Times { get; init; }

    /// <summary>Whether the call must be left undone: every fault but a bare delay.</summary>
    public bool ReplacesAnswer => HttpStatus is not null || EmptyBody || NonJson || Error > 0 || Maintenance || AppVersion is not null;
}
