/*
 * Holds the settings a server starts with and reads them from command-line arguments. The defaults
 * make an empty argument list valid. TryParse begins with them, takes the arguments as name and
 * value pairs, and replaces the record with a changed copy for each accepted pair, stopping at the
 * first bad one. GameServerHost.Start then takes the finished record.
 */
using System.Globalization;

namespace Gridblast.GameServer;

/// <summary>
/// How a game server runs: <c>--urls http://127.0.0.1:P --db FILE|CONNECTION --content DIR [--parent PID]</c> on
/// the command line; tests also turn on the hooks and may give a clock.
/// </summary>
public sealed record GameServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:8650";

    public const string Usage = "usage: Gridblast.GameServer [--urls URL] [--db FILE|CONNECTION] [--content DIR] [--parent PID]\n"
        + "  --urls URL         address to listen on (default http://127.0.0.1:8650; port 0 picks a free one)\n"
        + "  --db FILE          SQLite database file, created when missing (default: gameserver.db in the user's data folder);\n"
        + "                     a PostgreSQL connection string (Host=...;Database=... or postgres://...) uses that database\n"
        + "  --content DIR      folder of the master data, texts and notices (default: the content folder beside the server)\n"
        + "  --parent PID       stop when that process ends";

    public string Urls { get; init; } = DefaultUrls;

    /// <summary>
    /// TryParse stores the value unchecked; GameServerHost.Start asks
    /// PostgresGameStore.IsConnectionString which kind of store to open.
    /// </summary>
    public string Database { get; init; } = DefaultDatabase;

    public string Content { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    public int? ParentProcessId { get; init; }

    /// <summary>Turns on <see cref="GameServerHost.Hooks"/>; never set from the command line.</summary>
    public bool TestHooks { get; init; }

    /// <summary>Warnings and errors to standard error; the program sets it, tests leave it off.</summary>
    public bool ConsoleLog { get; init; }

    /// <summary>
    /// GameServerHost.Start builds the server clock on this, so a test can supply its own time.
    /// </summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>
    /// DoNotVerify yields the folder's path even when the folder does not exist; without it the
    /// result would be empty and the database path relative to the working directory.
    /// </summary>
    public static string DefaultDatabase =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Gridblast", "gameserver.db");

    /// <summary>
    /// On false, error says why and options holds only what the earlier pairs set. A repeated
    /// option keeps its last value.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameServerOptions options, out string error)
    {
        options = new GameServerOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is not ("--urls" or "--db" or "--content" or "--parent"))
            {
                error = $"unknown option {name}";
                return false;
            }

            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                error = $"{name} needs a value";
                return false;
            }

            // Moving i here consumes the value, so the loop's own step lands on the next name:
            // with --db a.db --parent 42, names are read at 0 and 2.
            var value = args[++i];
            switch (name)
            {
                // A value that fails its guard falls through to default and is reported there, as
                // an https address is.
                case "--urls" when Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp:
                    options = options with { Urls = value };
                    break;
                case "--db":
                    options = options with { Database = value };
                    break;
                case "--content" when Directory.Exists(value):
                    options = options with { Content = Path.GetFullPath(value) };
                    break;
                // NumberStyles.None admits digits only, so "+5" and " 5" fail, as does a number
                // above int.MaxValue.
                case "--parent" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0:
                    options = options with { ParentProcessId = pid };
                    break;
                default:
                    error = $"{name} does not take \"{value}\"";
                    return false;
            }
        }

        return true;
    }
}
