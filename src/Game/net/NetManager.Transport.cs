using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using Gridblast.Core;
using Gridblast.Engine;

namespace Gridblast.Net;

/// <summary>
/// The transfers: a form POST to the game server with the common header check, and GETs of text, pictures and
/// bytes. Each runs as a routine that waits for the HTTP client frame by frame. Bodies are logged only with the
/// account id and the transfer password blanked out.
/// </summary>
public sealed partial class NetManager
{
    [NonSerialized]
    public bool success;

    [NonSerialized]
    public NetworkError? error;

    /// <summary>The HTTP status of the last transfer; 0 before an answer.</summary>
    [NonSerialized]
    public long responseCode;

    [NonSerialized]
    public bool maintenance;

    /// <summary>Start and end of the maintenance window in Unix seconds; 0 when not given.</summary>
    [NonSerialized]
    public long maintenance_from_date;

    [NonSerialized]
    public long maintenance_to_date;

    [NonSerialized]
    public bool versionUp;

    [NonSerialized]
    public int serverVersion;

    private Task<TransferResult>? transfer;

    /// <summary>Posts the form ("appver", "uid", then the request's fields in order) and checks the answer's header.</summary>
    public IEnumerator Send(ConnectionRequest request)
    {
        maintenance = false;
        maintenance_from_date = 0;
        maintenance_to_date = 0;
        error = null;
        responseCode = 0;
        success = false;
        var fields = new List<KeyValuePair<string, string>>
        {
            new("appver", Config.VersionString()),
            new("uid", userId),
        };
        fields.AddRange(request.input);
        var endpoints = NetEndpoints.For(World);
        var message = new HttpRequestMessage(HttpMethod.Post, endpoints.ApiBase + request.url)
        {
            Content = new FormUrlEncodedContent(fields),
        };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded") { CharSet = "utf-8" };
        AddHeaders(message, request.header);
        yield return Await(endpoints.Client, message, asBytes: false);
        var result = transfer!.Result;
        responseCode = result.Status;
        if (result.Error is not null)
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, result.Error);
            Log.Error($"NetManager: {request.url}: {result.Error} {NetLogText.Redact(result.Text)}");
            yield break;
        }
        if (string.IsNullOrEmpty(result.Text))
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "Response is empty.");
            yield break;
        }
        request.response = result.Text;
        if (!ReadHeader(request))
        {
            Log.Warning($"NetManager: {request.url} refused: {NetLogText.Redact(result.Text)}");
            yield break;
        }
        success = true;
        if (request.callback.Length > 0)
        {
            yield return StartRoutine(request.callback, request);
        }
    }

    /// <summary>
    /// Checks the common header, first rule that applies: maintenance, a newer app version (the version-up popup),
    /// an error code; otherwise the server time is taken and the answer accepted. A body that is not a JSON object
    /// is refused as a retry failure.
    /// </summary>
    public bool ReadHeader(ConnectionRequest request)
    {
        var header = Json.FromJson<NetClass.HeaderOutput>(request.response);
        if (header is null)
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "");
            return false;
        }
        if (header.maintenance > 0)
        {
            maintenance = true;
            maintenance_from_date = header.maintenance_from_date;
            maintenance_to_date = header.maintenance_to_date;
            return false;
        }
        maintenance = false;
        versionUp = Config.VersionNumber() < header.app_version;
        serverVersion = header.app_version;
        if (versionUp)
        {
            var modal = Core.Util.Singleton<Core.Ui.ModalManager>.Instance;
            if (IsAlive(modal))
            {
                modal.ExecuteButton(Core.Ui.BUTTON_ACTION.APPLICATION_VERSION_UP);
            }
            return false;
        }
        if (header.error > 0)
        {
            error = new NetworkError((NETWORK_ERROR_CODE)header.error, header.error_message);
            return false;
        }
        TimeManager.SetServerTime(header.server_time);
        return true;
    }

    /// <summary>
    /// GETs <c>url</c> with the query built from the input in order (an empty key gives its value alone, a key
    /// starting with "_" nothing, others key=value; keys and values escaped). No header check.
    /// </summary>
    public IEnumerator Get(ConnectionRequest request)
    {
        success = false;
        error = null;
        responseCode = 0;
        var address = NetAddress.WithQuery(request.url, request.input);
        if (!NetAddress.IsWeb(address))
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "Unsupported address.");
            Log.Warning("NetManager: a GET address that is not http or https was refused");
            yield break;
        }
        var message = new HttpRequestMessage(HttpMethod.Get, address);
        AddHeaders(message, request.header);
        yield return Await(NetEndpoints.For(World).Client, message, asBytes: false);
        var result = transfer!.Result;
        responseCode = result.Status;
        if (result.Error is not null)
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, result.Error);
            yield break;
        }
        if (string.IsNullOrEmpty(result.Text))
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "Response is empty.");
            yield break;
        }
        request.response = result.Text;
        success = true;
        if (request.callback.Length > 0)
        {
            yield return StartRoutine(request.callback, request);
        }
    }

    /// <summary>GETs <c>url</c> and decodes the body as a picture into <c>texture</c>.</summary>
    public IEnumerator GetTexture(ConnectionRequest request)
    {
        yield return GetBytes(request, logError: false);
        if (!success)
        {
            yield break;
        }
        var picture = new Texture(2, 2);
        var decoded = picture.LoadImage(request.bytes);
        request.bytes = null;
        if (!decoded)
        {
            Destroy(picture);
            success = false;
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "The picture cannot be decoded.");
            yield break;
        }
        request.texture = picture;
        if (request.callback.Length > 0)
        {
            yield return StartRoutine(request.callback, request);
        }
    }

    /// <summary>GETs <c>url</c> and keeps the body as bytes.</summary>
    public IEnumerator GetBinary(ConnectionRequest request)
    {
        yield return GetBytes(request, logError: true);
        if (success && request.callback.Length > 0)
        {
            yield return StartRoutine(request.callback, request);
        }
    }

    private IEnumerator GetBytes(ConnectionRequest request, bool logError)
    {
        success = false;
        error = null;
        responseCode = 0;
        if (!NetAddress.IsWeb(request.url))
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, "Unsupported address.");
            Log.Warning("NetManager: a GET address that is not http or https was refused");
            yield break;
        }
        yield return Await(NetEndpoints.For(World).Client, new HttpRequestMessage(HttpMethod.Get, request.url), asBytes: true);
        var result = transfer!.Result;
        responseCode = result.Status;
        if (result.Error is not null)
        {
            error = new NetworkError(NETWORK_ERROR_CODE.RETRY, result.Error);
            if (logError)
            {
                Log.Warning($"NetManager: {result.Error}");
            }
            yield break;
        }
        request.bytes = result.Bytes ?? [];
        success = true;
    }

    private static void AddHeaders(HttpRequestMessage message, Dictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }
    }

    private IEnumerator Await(HttpClient client, HttpRequestMessage message, bool asBytes)
    {
        transfer = Transfer(client, message, asBytes);
        while (!transfer.IsCompleted)
        {
            yield return null;
        }
    }

    private static async Task<TransferResult> Transfer(HttpClient client, HttpRequestMessage message, bool asBytes)
    {
        try
        {
            using (message)
            using (var response = await client.SendAsync(message).ConfigureAwait(false))
            {
                var status = (int)response.StatusCode;
                var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                var text = asBytes ? null : Encoding.UTF8.GetString(bytes);
                var failure = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}";
                return new TransferResult(status, text, asBytes ? bytes : null, failure);
            }
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return new TransferResult(0, null, null, exception.Message);
        }
    }

    private sealed record TransferResult(int Status, string? Text, byte[]? Bytes, string? Error);
}
