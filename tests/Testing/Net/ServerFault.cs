namespace Gridblast.Testing.Net;

/// <summary>
/// How the server answers a path instead of normally: an error code with a message, an HTTP status, an empty or
/// non-JSON body, maintenance with its window, a newer app version, or a delay before the normal answer; an error
/// or maintenance answer may carry <see cref="SecretUid"/> and <see cref="SecretPassword"/>.
/// <see cref="Times"/> answers limit it to that many requests (0: until cleared).
/// </summary>
public sealed record ServerFault
{
    public const string SecretUid = "uid-secret-4f2a9c";
    public const string SecretPassword = "pw-secret-77d1";

    public int Error { get; init; }

    public string ErrorMessage { get; init; } = "";

    public int HttpStatus { get; init; }

    public bool EmptyBody { get; init; }

    public bool NotJson { get; init; }

    public bool Maintenance { get; init; }

    public long MaintenanceFrom { get; init; }

    public long MaintenanceTo { get; init; }

    public int AppVersion { get; init; }

    public int DelayMs { get; init; }

    /// <summary>The refusal also carries an account id and an account record with its transfer password.</summary>
    public bool WithAccount { get; init; }

    public int Times { get; init; }
}
