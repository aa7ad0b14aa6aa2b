/*
 * Hands out new databases by kind: "postgres" gets one from PostgresCluster, any other kind a new
 * SQLite path. Database only supplies the name, while Open also initialises a store on it.
 */
using Gridblast.GameServer.Storage;

namespace Gridblast.Servers.Tests.Support;

/// <summary>A fresh, initialised storage of a kind, and the <c>--db</c> value that names it.</summary>
internal static class Stores
{
    /// <summary>
    /// Made on first use and deleted with its files at process exit.
    /// </summary>
    private static readonly Lazy<string> SqliteFolder = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("gridblast-store-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, true);
        return folder;
    });

    public static async Task<string> Database(string kind) => kind == "postgres"
        ? await PostgresCluster.NewDatabase()
        : Path.Combine(SqliteFolder.Value, $"{Guid.NewGuid():N}.db");

    public static async Task<IGameStore> Open(string kind)
    {
        var database = await Database(kind);
        IGameStore store = kind == "postgres" ? new PostgresGameStore(database) : new SqliteGameStore(database);
        await store.Initialise();
        return store;
    }
}
