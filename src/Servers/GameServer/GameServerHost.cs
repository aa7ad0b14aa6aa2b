using System.Text.Json;
using System.Text.Json.Nodes;
using Gridblast.GameServer.Api;
using Gridblast.GameServer.Hooks;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Gridblast.GameServer;

/// <summary>
/// A running game server: the game API below <see cref="ApiPath"/> and the storage host below
/// <see cref="StoragePath"/>, over the storage that <see cref="GameServerOptions.Database"/> names. The program
/// runs one; tests start one in their own process on port 0, with <see cref="Hooks"/> when they ask for them.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    public const string ApiPath = "/ordavex/api/";
    public const string StoragePath = "/live/data/";

    private readonly WebApplication app;
    private readonly IGameStore store;

    private GameServerHost(WebApplication app, IGameStore store, GameServerHooks? hooks, Uri address)
    {
        this.app = app;
        this.store = store;
        Hooks = hooks;
        Address = address;
    }

    /// <summary>Where it listens, without a trailing slash: "http://127.0.0.1:12345".</summary>
    public Uri Address { get; }

    /// <summary>The game API base address, ending in "/".</summary>
    public string ApiBase => Address.ToString().TrimEnd('/') + ApiPath;

    /// <summary>The storage base address, ending in "/".</summary>
    public string StorageBase => Address.ToString().TrimEnd('/') + StoragePath;

    /// <summary>The request journal, faults and clock; null unless the options turned them on.</summary>
    public GameServerHooks? Hooks { get; }

    /// <summary>Opens the storage, reads the content folder and starts listening.</summary>
    public static async Task<GameServerHost> Start(GameServerOptions options)
    {
        var storage = Path.Combine(options.Content, "storage");
        var master = MasterData.Load(Path.Combine(storage, "db", "DB.json"));
        var bannedWords = ReadBannedWords(Path.Combine(storage, "texts", "ng_word.json"));
        var messages = JsonNode.Parse(File.ReadAllText(Path.Combine(options.Content, "server", "messages.json"))) as JsonArray
            ?? throw new InvalidDataException("server/messages.json is not a list of messages.");

        IGameStore store = PostgresGameStore.IsConnectionString(options.Database)
            ? new PostgresGameStore(options.Database)
            : new SqliteGameStore(options.Database);
        try
        {
            await store.Initialise();
            var clock = new ServerClock(options.Time);
            var hooks = options.TestHooks ? new GameServerHooks(clock) : null;

            var builder = WebApplication.CreateSlimBuilder();
            builder.WebHost.UseUrls(options.Urls);
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.AddServerHeader = false;
                kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            });
            builder.Logging.ClearProviders();
            if (options.ConsoleLog)
            {
                builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
                builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(console =>
                    console.LogToStandardErrorThreshold = LogLevel.Trace);
            }

            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            var app = builder.Build();
            var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("GameServer");
            var api = new ApiEndpoint(new GameApi(store, master, bannedWords, messages), store, clock, hooks, logger);
            var files = new StorageEndpoint(storage, hooks);
            app.MapPost(ApiPath + "{name}", (HttpContext context, string name) => api.Handle(context, name));
            app.MapGet(StoragePath + "{**path}", (HttpContext context, string path) => files.Handle(context, path));

            try
            {
                await app.StartAsync();
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }

            return new GameServerHost(app, store, hooks, new Uri(app.Urls.First()));
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }

    private static string[] ReadBannedWords(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return [.. document.RootElement.GetProperty("text_list").EnumerateArray().Select(word => word.GetString() ?? "")];
    }
}
