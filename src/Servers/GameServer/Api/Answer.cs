/*
 * Builds the JSON object that answers share and sends it. The common fields are made first, then a
 * call's own fields are moved into the same object, so a client reads one flat object whether the
 * call succeeded or not. A test's fault takes the same path unless it asks for an empty or HTML
 * body. No state is kept between calls, and the caller supplies the time.
 */
using System.Text;
using System.Text.Json.Nodes;
using Gridblast.GameServer.Hooks;
using Gridblast.GameServer.Rules;
using Microsoft.AspNetCore.Http;

namespace Gridblast.GameServer.Api;

/// <summary>Writes a game-server answer: the common header, then the call's own fields, in one JSON object.</summary>
public static class Answer
{
    public const int ErrorRetry = 1;
    public const int ErrorClose = 5;
    public const int ErrorMoved = 7;

    public static JsonObject Header(long now, int error = 0, string message = "") => new()
    {
        ["app_version"] = ServerRules.NewestAppVersion,
        ["server_time"] = now,
        ["maintenance"] = 0,
        ["error"] = error,
        ["error_message"] = message,
        ["maintenance_from_date"] = 0,
        ["maintenance_to_date"] = 0,
    };

    public static Task Write(HttpContext context, int status, JsonObject header, JsonObject? payload = null)
    {
        if (payload is not null)
        {
            // A JSON node can have only one parent, so each value leaves the payload before the
            // header takes it, and ToList copies the pairs because the loop removes from what it
            // reads. The payload ends up empty, and a key the header already has is overwritten.
            foreach (var (key, value) in payload.ToList())
            {
                payload.Remove(key);
                header[key] = value;
            }
        }

        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(header.ToJsonString(), Encoding.UTF8);
    }

    /// <summary>The answer a test's fault asks for in place of the call's own.</summary>
    public static Task WriteFault(HttpContext context, Fault fault, long now)
    {
        var status = fault.HttpStatus ?? StatusCodes.Status200OK;
        // An empty body wins over a non-JSON one, and both win over the error, maintenance and
        // version fields, which are then not sent.
        if (fault.EmptyBody)
        {
            context.Response.StatusCode = status;
            return Task.CompletedTask;
        }

        if (fault.NonJson)
        {
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/html; charset=utf-8";
            return context.Response.WriteAsync("<html><body>Service unavailable</body></html>", Encoding.UTF8);
        }

        var header = Header(now, fault.Error, fault.ErrorMessage);
        if (fault.Maintenance)
        {
            header["maintenance"] = 1;
            header["maintenance_from_date"] = fault.MaintenanceFrom;
            header["maintenance_to_date"] = fault.MaintenanceTo;
        }

        if (fault.AppVersion is { } version)
        {
            header["app_version"] = version;
        }

        return Write(context, status, header);
    }
}
