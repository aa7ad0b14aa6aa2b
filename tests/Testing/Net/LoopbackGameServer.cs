/*
 * Serves a scripted game server over HTTP on a loopback port. The constructor chooses the port,
 * builds the scripted server with that address as its root and starts the accept loop. The loop
 * hands each request to a relay task, which rebuilds it as an HttpRequestMessage, has the scripted
 * server answer it and writes status and body back. Disposing closes the listener, which also ends
 * the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Gridblast.Testing.Net;

/// <summary>
/// The scripted server on a loopback port, for programs in other processes (the desktop program under test):
/// every request reaching the listener is answered by <see cref="Scripted"/>. Its address is what
/// GRIDBLAST_SERVER_HOST or --server takes.
/// </summary>
public sealed class LoopbackGameServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();

    public LoopbackGameServer()
    {
        // HttpListener needs a concrete port in its prefix, so a socket bound to port 0 makes the
        // system pick one; leaving the block releases it for the listener.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        Address = $"http://127.0.0.1:{Port}/";
        Scripted = new ScriptedGameServer(Address);
        listener.Prefixes.Add(Address);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    /// <summary>The server's root address, ending in "/".</summary>
    public string Address { get; }

    public ScriptedGameServer Scripted { get; }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending accept throw, so this is the normal way
                // out of the loop.
                return;
            }
            // Not awaited, so an answer held back by an injected delay doesn't block the next
            // request.
            _ = Task.Run(() => Relay(context));
        }
    }

    private async Task Relay(HttpListenerContext context)
    {
        using var message = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), context.Request.Url);
        if (context.Request.HasEntityBody)
        {
            using var reader = new StreamReader(context.Request.InputStream);
            message.Content = new StringContent(await reader.ReadToEndAsync().ConfigureAwait(false));
        }
        using var answer = await Scripted.Answer(message).ConfigureAwait(false);
        var body = await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        context.Response.StatusCode = (int)answer.StatusCode;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        context.Response.Close();
    }
}
