using Gridblast.Core;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// Where a world's request queue sends its requests and with which HTTP client: by default the game API and
/// storage addresses of <see cref="Config"/> over one shared client without a time-out of its own. A host (the
/// desktop program, a test) may set other addresses or its own message handler per world before the main scene
/// is built.
/// </summary>
public sealed class NetEndpoints
{
    private static readonly WorldLocal<NetEndpoints?> current = new();
    private static readonly Lazy<HttpClient> sharedClient = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });

    public NetEndpoints(string apiBase, string storageBase, HttpClient client)
    {
        ApiBase = apiBase;
        StorageBase = storageBase;
        Client = client;
    }

    /// <summary>The game API base address: a call's path is appended to it.</summary>
    public string ApiBase { get; }

    /// <summary>The static storage base address: the download paths are appended to it.</summary>
    public string StorageBase { get; }

    public HttpClient Client { get; }

    /// <summary>The endpoints of the world: those set for it, else <see cref="Config"/>'s hosts over the shared client.</summary>
    public static NetEndpoints For(World world) =>
        current.Get(world) ?? new NetEndpoints(Config.ServerHost, Config.StorageHost, sharedClient.Value);

    public static void Set(World world, NetEndpoints endpoints) => current.Set(world, endpoints);
}
