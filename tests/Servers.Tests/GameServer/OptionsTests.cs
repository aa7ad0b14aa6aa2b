using Gridblast.GameServer;
using Gridblast.GameServer.Storage;

namespace Gridblast.Servers.Tests.GameServer;

public sealed class OptionsTests
{
    [Fact]
    public void EveryOptionIsReadAndTheDefaultsAreSensible()
    {
        Assert.True(GameServerOptions.TryParse([], out var defaults, out _));
        Assert.True(GameServerOptions.TryParse(["--urls", "http://127.0.0.1:0", "--db", "Host=/tmp;Database=x", "--content", "/", "--parent", "12"], out var options, out _));

        Assert.Equal(("http://127.0.0.1:8650", false), (defaults.Urls, defaults.TestHooks));
        Assert.EndsWith(Path.Combine("Gridblast", "gameserver.db"), defaults.Database);
        Assert.True(Directory.Exists(Path.Combine(defaults.Content, "storage")));
        Assert.Equal(("http://127.0.0.1:0", "Host=/tmp;Database=x", "/", (int?)12), (options.Urls, options.Database, options.Content, options.ParentProcessId));
    }

    [Theory]
    [InlineData("--urls", "ftp://127.0.0.1:1")]
    [InlineData("--urls")]
    [InlineData("--db", "")]
    [InlineData("--content", "/no/such/folder")]
    [InlineData("--parent", "x")]
    [InlineData("--hooks", "on")]
    public void ABadOptionIsRefused(params string[] args)
    {
        Assert.False(GameServerOptions.TryParse(args, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("/var/lib/gridblast/server.db", false, "/var/lib/gridblast/server.db")]
    [InlineData("Host=/tmp/pg;Database=grid;Username=game", true, "Host=/tmp/pg;Database=grid;Username=game")]
    [InlineData("postgres://game:p%40ss@db.local:5433/grid", true, "Host=db.local;Database=grid;Port=5433;Username=game;Password=p@ss")]
    [InlineData("postgresql://db.local/grid", true, "Host=db.local;Database=grid")]
    public void TheDatabaseOptionNamesAFileOrAPostgresDatabase(string database, bool postgres, string connection)
    {
        Assert.Equal(postgres, PostgresGameStore.IsConnectionString(database));
        Assert.Equal(connection, PostgresGameStore.KeywordForm(database));
    }
}
