/*
 * Runs the room relay until a signal arrives or the lifetime passes. Exit code 2 means bad
 * arguments, 1 a failed bind and 0 a normal stop. The main thread only waits; leaving it disposes
 * the server.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Gridblast.RoomServer;

if (!RelayServerOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(RelayServerOptions.Usage);
    return 2;
}

var log = new ConsoleLog();
using var stop = new ManualResetEventSlim();
using var server = new RelayServer(log);
int port;
try
{
    port = server.Start(options.Bind, options.Port);
}
catch (SocketException exception)
{
    Console.Error.WriteLine($"cannot listen on {options.Bind}:{options.Port}: {exception.Message}");
    return 1;
}

using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    // Suppresses the default termination, so the main thread can wake and dispose the server.
    context.Cancel = true;
    stop.Set();
});
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
{
    context.Cancel = true;
    stop.Set();
});

Console.WriteLine($"Room relay listening on {options.Bind}:{port}");
stop.Wait(options.Lifetime ?? Timeout.InfiniteTimeSpan);
log.Info("Room relay stopping.");
return 0;
