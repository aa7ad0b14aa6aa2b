/*
 * Runs the game server as a console program: it parses the arguments, starts the host, prints the
 * address and then waits until a signal or the end of a parent process stops it. The exit code is
 * 2 for bad arguments, 1 for a start that failed in an expected way and 0 otherwise.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Gridblast.GameServer;

if (!GameServerOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(GameServerOptions.Usage);
    return 2;
}

GameServerHost host;
try
{
    host = await GameServerHost.Start(options with { ConsoleLog = true });
}
catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException
    or System.Text.Json.JsonException or System.Data.Common.DbException or ArgumentException)
{
    Console.Error.WriteLine($"Gridblast.GameServer: cannot start: {exception.Message}");
    return 1;
}

await using (host)
{
    using var stop = new CancellationTokenSource();
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
    {
        // Cancelling the signal's default action keeps the process alive long enough for the host
        // to be disposed.
        context.Cancel = true;
        stop.Cancel();
    });
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
    {
        context.Cancel = true;
        stop.Cancel();
    });

    // The first line of standard output is the address, for a program that started this one on port 0.
    Console.WriteLine($"listening {host.Address.ToString().TrimEnd('/')}");
    Console.Out.Flush();

    // Without a parent process this delay ends only through the stop token.
    var parentEnded = Task.Delay(Timeout.Infinite, stop.Token);
    if (options.ParentProcessId is { } pid)
    {
        try
        {
            parentEnded = Process.GetProcessById(pid).WaitForExitAsync(stop.Token);
        }
        catch (ArgumentException)
        {
            // No process has that id, so the parent has already ended; returning here still
            // disposes the host.
            return 0;
        }
    }

    try
    {
        await parentEnded;
    }
    catch (OperationCanceledException)
    {
    }
}

return 0;
