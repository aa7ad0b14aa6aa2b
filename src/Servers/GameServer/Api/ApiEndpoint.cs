/*
 * Turns an HTTP request into one game call and its outcome into a status and a JSON answer. An
 * unknown path is refused before the body is read; after that the form is parsed, the test hooks
 * may delay or replace the answer, and the caller's account is resolved before the call runs.
 * Exceptions carry the refusals: MalformedRequest becomes a 4xx status and Refusal a 200 with its
 * text key, while other exceptions leave Handle.
 */
using Gridblast.GameServer.Hooks;
using Gridblast.GameServer.Rules;
using Gridblast.GameServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Gridblast.GameServer.Api;

/// <summary>
/// Answers one POST below the API base: reads and checks the form, finds the caller's account by its uid, runs the
/// call and writes the common header with the call's fields. Refusals of the rules are HTTP 200 with "error" 5
/// and a text key; a form the game would never send is HTTP 400, 413 or 415 with the same kind of header. No
/// field value is ever logged.
/// </summary>
public sealed class ApiEndpoint(GameApi api, IGameStore store, ServerClock clock, GameServerHooks? hooks, ILogger logger)
{
    public async Task Handle(HttpContext context, string path)
    {
        var now = clock.UnixSeconds;
        if (!api.Answers(path))
        {
            await Answer.Write(context, StatusCodes.Status404NotFound, Answer.Header(now, Answer.ErrorClose, TextKeys.RequestUnknown));
            return;
        }

        IReadOnlyList<KeyValuePair<string, string>> fields;
        try
        {
            fields = await ReadForm(context.Request);
        }
        catch (MalformedRequest exception)
        {
            // The message doubles as a marker: ReadForm throws with this exact text key for an
            // oversized body, and only that match gives 413. Other messages are free text for the
            // log.
            var tooLarge = exception.Message == TextKeys.RequestTooLarge;
            logger.LogWarning("Refused a {Path} request: {Reason}", path, exception.Message);
            await Answer.Write(context, tooLarge ? StatusCodes.Status413PayloadTooLarge : ContentStatus(context.Request),
                Answer.Header(now, Answer.ErrorClose, tooLarge ? TextKeys.RequestTooLarge : TextKeys.RequestMalformed));
            return;
        }

        // Only forms that parsed are recorded, and only they can use up a fault.
        hooks?.Record(path, fields);
        if (hooks?.TakeFault(path) is { } fault)
        {
            // A fault that doesn't replace the answer only delays the call, which then runs as
            // usual. A client that disconnects ends the wait with a cancellation exception.
            await Task.Delay(fault.Delay, context.RequestAborted);
            if (fault.ReplacesAnswer)
            {
                await Answer.WriteFault(context, fault, clock.UnixSeconds);
                return;
            }
        }

        try
        {
            await Respond(context, path, fields);
        }
        catch (MalformedRequest exception)
        {
            logger.LogWarning("Refused a {Path} request: {Reason}", path, exception.Message);
            await Answer.Write(context, StatusCodes.Status400BadRequest, Answer.Header(clock.UnixSeconds, Answer.ErrorClose, TextKeys.RequestMalformed));
        }
        catch (Refusal refusal)
        {
            await Answer.Write(context, StatusCodes.Status200OK, Answer.Header(clock.UnixSeconds, Answer.ErrorClose, refusal.TextKey));
        }
    }

    private async Task Respond(HttpContext context, string path, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var now = clock.UnixSeconds;
        var request = new ApiRequest(fields, now);
        // Called only for its check: a missing or overlong "appver" throws, and the value is not
        // used.
        request.Text("appver", 16);
        // The field must be present even when registering, where its value is not looked at
        // further.
        var uid = request.Text("uid", 64);
        if (path != GameApi.Register)
        {
            if (!Secrets.IsUid(uid))
            {
                throw new MalformedRequest("\"uid\" is not an account id");
            }

            var binding = await store.FindUid(uid) ?? throw new Refusal(TextKeys.AccountUnknown);
            if (binding.Moved)
            {
                await Answer.Write(context, StatusCodes.Status200OK, Answer.Header(now, Answer.ErrorMoved, TextKeys.AccountMoved));
                return;
            }

            // Uid and UserId can be set only at creation, hence the second request object. The
            // user id comes from the stored binding, not from a form field.
            request = new ApiRequest(fields, now) { Uid = uid, UserId = binding.UserId };
        }

        // The call finishes before anything is written, so a Refusal thrown inside it can still be
        // answered with an error header.
        var payload = await api.Call(path, request);
        await Answer.Write(context, StatusCodes.Status200OK, Answer.Header(clock.UnixSeconds), payload);
    }

    private static int ContentStatus(HttpRequest request) =>
        IsForm(request) ? StatusCodes.Status400BadRequest : StatusCodes.Status415UnsupportedMediaType;

    /// <summary>
    /// Matching the prefix lets a suffix such as "; charset=UTF-8" through; a missing content type
    /// counts as no form.
    /// </summary>
    private static bool IsForm(HttpRequest request) =>
        request.ContentType?.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase) == true;

    private static async Task<IReadOnlyList<KeyValuePair<string, string>>> ReadForm(HttpRequest request)
    {
        if (!IsForm(request))
        {
            throw new MalformedRequest("the body is not a form");
        }

        // A request without a declared length compares as false here, so the read below enforces
        // the limit as well.
        if (request.ContentLength > FormReader.MaxBodyBytes)
        {
            throw new MalformedRequest(TextKeys.RequestTooLarge);
        }

        // The extra byte tells a full body from an oversized one: 16384 bytes pass, while a longer
        // body fills all 16385 and is refused without reading the rest.
        var buffer = new byte[FormReader.MaxBodyBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await request.Body.ReadAsync(buffer.AsMemory(length))) > 0)
        {
            length += read;
        }

        return length > FormReader.MaxBodyBytes
            ? throw new MalformedRequest(TextKeys.RequestTooLarge)
            : FormReader.Parse(buffer.AsSpan(0, length));
    }
}
