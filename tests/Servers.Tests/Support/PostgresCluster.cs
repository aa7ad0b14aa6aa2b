using System.Diagnostics;
using Npgsql;

namespace Gridblast.Servers.Tests.Support;

/// <summary>
/// A PostgreSQL server for the storage tests: the one <c>GRIDBLAST_TEST_POSTGRES</c> names (a connection string;
/// CI starts one), else a throw-away cluster of this test process on a local socket in a temporary folder, made
/// with the installed initdb and pg_ctl (as the "postgres" user when the tests run as root) and stopped when the
/// tests of the "PostgreSQL" collection are done. Each test gets a database of its own.
/// </summary>
internal sealed class PostgresCluster
{
    public const string Collection = "PostgreSQL";

    public const string ConnectionVariable = "GRIDBLAST_TEST_POSTGRES";

    private static readonly Lazy<PostgresCluster> Shared = new(Start);
    private readonly string adminConnection;
    private readonly Action stop;

    private PostgresCluster(string adminConnection, Action stop)
    {
        this.adminConnection = adminConnection;
        this.stop = stop;
    }

    /// <summary>Why the PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? SkipReason { get; } =
        Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } || FindBinaries() is not null
            ? null
            : $"No PostgreSQL binaries (initdb, pg_ctl) found on PATH or in /usr/lib/postgresql/*/bin, and {ConnectionVariable} is unset: install Debian's postgresql to run these tests.";

    /// <summary>A connection string to a new, empty database.</summary>
    public static async Task<string> NewDatabase()
    {
        var cluster = Shared.Value;
        var name = "gridblast_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(cluster.adminConnection))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(cluster.adminConnection) { Database = name }.ToString();
    }

    private static PostgresCluster Start()
    {
        if (Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } given)
        {
            return new PostgresCluster(given, () => { });
        }

        var binaries = FindBinaries() ?? throw new InvalidOperationException(SkipReason);
        var root = Directory.CreateTempSubdirectory("gridblast-pg-").FullName;
        // The server runs as "postgres" when the tests run as root, and needs to reach its folder.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(root, (UnixFileMode)0b111_111_111);
        }

        var data = Path.Combine(root, "data");
        Run(binaries, "initdb", "-D", data, "-U", "gridblast", "-A", "trust", "-E", "UTF8", "--no-locale");
        Run(binaries, "pg_ctl", "-D", data, "-l", Path.Combine(root, "server.log"), "-w",
            "-o", $"-k {root} -c listen_addresses='' -c fsync=off -c max_connections=300", "start");
        return new PostgresCluster($"Host={root};Username=gridblast;Database=postgres;Maximum Pool Size=50", () =>
        {
            NpgsqlConnection.ClearAllPools();
            Run(binaries, "pg_ctl", "-D", data, "-m", "immediate", "-w", "stop");
            Directory.Delete(root, true);
        });
    }

    /// <summary>Stops the cluster this process started, if it started one.</summary>
    public static void StopIfStarted()
    {
        if (Shared.IsValueCreated)
        {
            Shared.Value.stop();
        }
    }

    private static string? FindBinaries()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var installed = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").OrderDescending().Select(version => Path.Combine(version, "bin"))
            : [];
        return path.Concat(installed).FirstOrDefault(folder => File.Exists(Path.Combine(folder, "initdb")) && File.Exists(Path.Combine(folder, "pg_ctl")));
    }

    private static void Run(string binaries, string tool, params string[] arguments)
    {
        var asRoot = Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(asRoot ? "runuser" : Path.Combine(binaries, tool))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asRoot)
        {
            foreach (var argument in new[] { "-u", "postgres", "--", Path.Combine(binaries, tool) })
            {
                start.ArgumentList.Add(argument);
            }
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed: {output.Result}{errors.Result}");
        }
    }
}
