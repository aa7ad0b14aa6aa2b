namespace Gridblast.Desktop;

/// <summary>
/// The game API and storage base addresses of a game server given by its address. A server address without a
/// path (http://host:port) serves the API below "/ordavex/api/" and the storage host below "/live/data/"; an
/// address with a path is the API base itself, its storage host below "/live/data/" of the same host.
/// </summary>
internal static class ServerAddress
{
    public const string ApiPath = "/ordavex/api/";
    public const string StoragePath = "/live/data/";

    /// <summary>An absolute http or https address; false for anything else.</summary>
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Query.Length > 0)
        {
            return false;
        }
        address = uri;
        return true;
    }

    public static (string ApiBase, string StorageBase) Bases(Uri server)
    {
        var root = server.GetLeftPart(UriPartial.Authority);
        var path = server.AbsolutePath;
        var api = path is "" or "/" ? root + ApiPath : root + path.TrimEnd('/') + "/";
        return (api, root + StoragePath);
    }
}
