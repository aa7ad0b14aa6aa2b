/*
 * Sends form posts to the game API and plain GETs to the storage address through one HttpClient.
 * Post adds the common fields and returns status and JSON unjudged, so tests can examine refusals.
 * Call builds on Post and demands success, and Register and User build on Call.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Gridblast.Servers.Tests.Support;

/// <summary>Posts forms the way the game does ("appver", "uid", then the call's fields) and reads the JSON answers.</summary>
internal sealed class GameClient(string apiBase, string storageBase) : IDisposable
{
    public const string AppVersion = "1.7.3";

    private readonly HttpClient http = new();

    public async Task<(HttpStatusCode Status, JsonObject Body)> Post(string path, string uid, params (string Key, string Value)[] fields)
    {
        // A list of pairs, unlike a dictionary, keeps the order and lets a test send the same key
        // twice.
        var form = new List<KeyValuePair<string, string>> { new("appver", AppVersion), new("uid", uid) };
        form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await http.PostAsync(apiBase + path, new FormUrlEncodedContent(form));
        return (response.StatusCode, await Json(response));
    }

    /// <summary>Posts a body exactly as given.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostRaw(string path, string body, string contentType = "application/x-www-form-urlencoded")
    {
        // ByteArrayContent sets no content type of its own, so the header below is just the given
        // one, with no charset added as StringContent would do.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using var response = await http.PostAsync(apiBase + path, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A successful call's answer; fails the test on any error.</summary>
    public async Task<JsonObject> Call(string path, string uid, params (string Key, string Value)[] fields)
    {
        var (status, body) = await Post(path, uid, fields);
        // Both levels must succeed: status 200 with an "error" of 1 still fails, and the message
        // shows the whole body.
        Assert.True(status == HttpStatusCode.OK && (int)body["error"]! == 0, $"{path} answered {(int)status}: {body.ToJsonString()}");
        return body;
    }

    /// <summary>Registers a new account and answers its uid.</summary>
    public async Task<string> Register(string language = "en") =>
        (string)(await Call("register", "", ("platform", "3"), ("user_agent", "test"), ("language", language)))["uid"]!;

    /// <summary>
    /// Reads the user by signing in, so each use is a real signin request and not a silent lookup.
    /// </summary>
    public async Task<JsonObject> User(string uid) => (await Call("signin", uid))["user"]!.AsObject();

    public async Task<(HttpStatusCode Status, string Body)> Get(string path)
    {
        using var response = await http.GetAsync(storageBase + path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public void Dispose() => http.Dispose();

    private static async Task<JsonObject> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        // The JSON literal null parses to a null node and ends in this exception; text that is not
        // JSON throws from Parse, and an array or a number throws from AsObject.
        return JsonNode.Parse(text)?.AsObject() ?? throw new InvalidDataException(text);
    }
}
