using Gridblast.GameServer.Hooks;
using Microsoft.AspNetCore.Http;

namespace Gridblast.GameServer.Api;

/// <summary>
/// The storage host: files of the content folder's "storage" folder by their path below the storage base. A text
/// table of a language the folder lacks is answered with the English one.
/// </summary>
public sealed class StorageEndpoint(string root, GameServerHooks? hooks)
{
    private const string TextPrefix = "texts/TextData_";
    private const string FallbackTexts = "texts/TextData_en.json";

    private readonly string root = Path.GetFullPath(root) + Path.DirectorySeparatorChar;

    public async Task Handle(HttpContext context, string path)
    {
        hooks?.Record(path, [.. context.Request.Query.Select(q => new KeyValuePair<string, string>(q.Key, q.Value.ToString()))]);
        if (hooks?.TakeFault(path) is { } fault)
        {
            await Task.Delay(fault.Delay, context.RequestAborted);
            if (fault.ReplacesAnswer)
            {
                await Answer.WriteFault(context, fault, 0);
                return;
            }
        }

        var file = Resolve(path);
        if (file is null && path.StartsWith(TextPrefix, StringComparison.Ordinal) && path.EndsWith(".json", StringComparison.Ordinal))
        {
            file = Resolve(FallbackTexts);
        }

        if (file is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        context.Response.ContentType = Path.GetExtension(file) switch
        {
            ".json" => "application/json; charset=utf-8",
            ".html" => "text/html; charset=utf-8",
            ".png" => "image/png",
            _ => "application/octet-stream",
        };
        await context.Response.SendFileAsync(file, context.RequestAborted);
    }

    // The file of a path inside the storage folder; null for anything outside it or missing.
    private string? Resolve(string path)
    {
        if (path.Length == 0 || path.Contains('\\') || path.Split('/').Any(part => part is "" or "." or ".."))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(root, path));
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
