namespace Gridblast.Core.Storage;

/// <summary>
/// The addresses and secrets the game is built with, each replaceable by an environment variable (an unset or
/// empty variable keeps the built-in value). Read once per process, because <see cref="Config"/> and
/// <see cref="CEncrypt"/> are static and shared by every world. Never logs anything, and deliberately not a
/// record, so no generated ToString can print a secret.
/// </summary>
internal sealed class LocalSettings
{
    public const string ServerHostVariable = "GRIDBLAST_SERVER_HOST";
    public const string StorageHostVariable = "GRIDBLAST_STORAGE_HOST";
    public const string NodeHostVariable = "GRIDBLAST_NODE_HOST";
    public const string NodeProjectKeyVariable = "GRIDBLAST_NODE_PROJECT_KEY";
    public const string CipherPasswordVariable = "GRIDBLAST_CIPHER_PASSWORD";
    public const string CipherSaltVariable = "GRIDBLAST_CIPHER_SALT";

    public const string DefaultServerHost = "http://127.0.0.1:8650/ordavex/api/";
    public const string DefaultStorageHost = "http://127.0.0.1:8650/live/data/";
    public const string DefaultNodeHost = "http://127.0.0.1:8545/";
    public const string DefaultNodeProjectKey = "7c3e91a05fd24b68a1e0c9d43b7f2e56";

    // Files already written under this pair only read back under it.
    public const string DefaultCipherPassword = "Rk7mQ2vXa9LtW4pZ";
    public const string DefaultCipherSalt = "星(Gb)風の7Ka花火空海夜雪";

    private static readonly Lazy<LocalSettings> current = new(() => new LocalSettings(Environment.GetEnvironmentVariable));

    /// <summary>Reads every setting through <paramref name="lookup"/> (variable name to value, null when unset).</summary>
    public LocalSettings(Func<string, string?> lookup)
    {
        ServerHost = Read(lookup, ServerHostVariable, DefaultServerHost);
        StorageHost = Read(lookup, StorageHostVariable, DefaultStorageHost);
        NodeHost = Read(lookup, NodeHostVariable, DefaultNodeHost)
            + Read(lookup, NodeProjectKeyVariable, DefaultNodeProjectKey);
        CipherPassword = Read(lookup, CipherPasswordVariable, DefaultCipherPassword);
        CipherSalt = Read(lookup, CipherSaltVariable, DefaultCipherSalt);
    }

    /// <summary>The settings of this process, read from the environment on first use.</summary>
    public static LocalSettings Current => current.Value;

    public string ServerHost { get; }

    public string StorageHost { get; }

    /// <summary>The node's base address followed by the project key.</summary>
    public string NodeHost { get; }

    public string CipherPassword { get; }

    public string CipherSalt { get; }

    private static string Read(Func<string, string?> lookup, string variable, string defaultValue)
    {
        var value = lookup(variable);
        return string.IsNullOrEmpty(value) ? defaultValue : value;
    }
}
