/*
 * Hands the flood and churn modes to HostileBench; otherwise it fills one room, warms up, records
 * a window, drains and reports. The order of phases matters: actors are mapped once everyone is in
 * the room, and streaming starts only when each client holds every remote character, so measured
 * updates have a known sender and a full set of receivers. The clients share one log, actor map
 * and Measurements, and are pumped in turn by a single loop. A missed target is only printed and
 * still exits with 0; bad options exit with 2.
 */
using System.Diagnostics;
using System.Globalization;
using Gridblast.Bench.RoomRelay;
using Gridblast.Platform.Rooms;

// 100 clients in one room on the relay over loopback, each streaming 4 floats at 10 per second and making a
// call per second. Receivers pump continuously (about every millisecond), so the latencies are the
// transport's and the relay's, not a frame's wait.
var clientCount = Option("--clients", 100);
var seconds = Option("--seconds", 30);
var modeIndex = Array.IndexOf(args, "--mode");
// A trailing --mode without a value counts as "room".
var mode = modeIndex >= 0 && modeIndex + 1 < args.Length ? args[modeIndex + 1] : "room";
if (mode is "flood" or "churn")
{
    // The hostile modes take 10 s a phase by default instead of 30, and ignore --clients.
    return HostileBench.Run(mode, Option("--seconds", 10));
}

// MaxPlayers is cast to a byte below, so 255 is the largest count that fits. A single client would
// have no receivers and make the expected stream total zero.
if (clientCount is < 2 or > 255 || seconds < 1 || mode != "room")
{
    Console.Error.WriteLine("usage: RoomRelayBench [--mode room|flood|churn] [--clients 2..255] [--seconds N]");
    return 2;
}

var log = new CountingLog();
using var relay = RelayChild.Start(RelayChild.Program, TimeSpan.FromSeconds(seconds + 300));
var measurements = new Measurements();
var byActor = new Dictionary<int, BenchClient>();
var clients = Enumerable.Range(0, clientCount).Select(i => new BenchClient(i, relay.Address, log, byActor, measurements)).ToArray();

foreach (var client in clients)
{
    client.Client.Connect("bench");
}

PumpUntil(() => clients.All(c => c.Client.State == ClientState.ConnectedToMaster), "every client to connect");
clients[0].Client.CreateRoom("bench", new RoomOptions { MaxPlayers = (byte)clientCount });
PumpUntil(() => clients[0].Client.InRoom, "the room");
foreach (var client in clients.Skip(1))
{
    client.Client.JoinRoom("bench");
}

// Being in the room is not enough: each client must also list all the others.
PumpUntil(() => clients.All(c => c.Client.InRoom && c.Client.PlayerList.Count == clientCount), "every client to join");
foreach (var client in clients)
{
    byActor[client.Client.LocalPlayer!.ActorNumber] = client;
    client.CreateCharacter();
}

// With 100 clients, each has to hold 99 remote characters.
PumpUntil(() => clients.All(c => c.RemoteCharacters == clientCount - 1), "every character on every client");

foreach (var client in clients)
{
    client.Streaming = true;
}

// Streams and calls run for two seconds before recording. These calls still enter the sent and
// received totals, but not the rates or latencies.
Run(TimeSpan.FromSeconds(2));
measurements.Recording = true;
// Processor time is cumulative, so it is read right before and after the window and subtracted.
var processorBefore = relay.ProcessorTime;
var window = Stopwatch.StartNew();
Run(TimeSpan.FromSeconds(seconds));
window.Stop();
var processorUsed = relay.ProcessorTime - processorBefore;
measurements.Recording = false;
var memory = relay.Memory;

foreach (var client in clients)
{
    client.Streaming = false;
}

// Calls still under way at the end of the window would count as lost. Three seconds of receiving,
// with no new pings or streams, let them arrive.
var drain = Stopwatch.StartNew();
while (drain.Elapsed < TimeSpan.FromSeconds(3))
{
    Pump(sendOutgoing: false);
}

var callsSent = clients.Sum(c => (long)c.CallsSent);
// Each call goes to everyone but its sender: 3200 calls among 100 clients make 316800 deliveries.
var expected = callsSent * (clientCount - 1);
var received = clients.Sum(c => (long)c.CallsSeen.Count);
var elapsed = window.Elapsed.TotalSeconds;
// Copies both lists, so sorting the pool leaves the separate lists alone.
var allLatencies = measurements.StreamLatenciesMs.Concat(measurements.CallLatenciesMs).ToList();
var p99 = Measurements.Percentile(allLatencies, 0.99);

Console.WriteLine($"Room relay benchmark: {clientCount} clients in one room, {seconds} s, each streaming 4 floats at 10/s and calling once per second");
Console.WriteLine(Invariant($"delivered messages/s:       {(measurements.StreamUpdates + measurements.CallsReceived) / elapsed:F0} (stream updates {measurements.StreamUpdates / elapsed:F0}/s, calls {measurements.CallsReceived / elapsed:F0}/s)"));
// The divisor is the nominal ten updates a second, not a count of writes: 30 s with 100 clients
// gives 30 * 100 * 99 * 10 = 2,970,000. P2 itself multiplies by 100.
Console.WriteLine(Invariant($"stream updates delivered:   {measurements.StreamUpdates / (elapsed * clientCount * (clientCount - 1) * 10.0):P2} of those sent"));
Console.WriteLine(Invariant($"latency p50 / p99 (ms):     all {Measurements.Percentile(allLatencies, 0.5):F2} / {p99:F2}, streams {Measurements.Percentile(measurements.StreamLatenciesMs, 0.5):F2} / {Measurements.Percentile(measurements.StreamLatenciesMs, 0.99):F2}, calls {Measurements.Percentile(measurements.CallLatenciesMs, 0.5):F2} / {Measurements.Percentile(measurements.CallLatenciesMs, 0.99):F2}"));
// The first figure is the clients' own count of discarded updates, the second counts those that
// reached a character with a tick no newer than the last.
Console.WriteLine($"stale stream updates:       {clients.Sum(c => c.Client.DroppedStaleStreamUpdates)} dropped, {measurements.OrderViolations} applied out of order");
Console.WriteLine($"reliable calls:             {callsSent} sent, {expected} deliveries expected, {received} received, {expected - received} lost");
// 100% is one core fully busy, so a relay using several cores can show more.
Console.WriteLine(Invariant($"relay CPU:                  {processorUsed.TotalSeconds / elapsed * 100:F1}% of one core ({processorUsed.TotalSeconds:F2} s in {elapsed:F1} s)"));
Console.WriteLine(Invariant($"relay memory:               working set {memory.WorkingSet / 1048576.0:F1} MiB, peak {memory.PeakWorkingSet / 1048576.0:F1} MiB"));
Console.WriteLine($"client log:                 {log.Warnings} warnings, {log.Errors} errors");
Console.WriteLine($"target (p99 < 50 ms, no reliable loss, nothing stale applied): {(p99 < 50 && expected == received && measurements.OrderViolations == 0 ? "met" : "NOT met")}");

foreach (var client in clients)
{
    client.Client.Disconnect();
}

return 0;

void Run(TimeSpan duration)
{
    var clock = Stopwatch.StartNew();
    // First pings are spread over a second: of 100 clients, number 25 starts at 0.25 s. The plan
    // starts anew with each Run.
    var nextPing = clients.Select(c => TimeSpan.FromSeconds((double)c.Index / clientCount)).ToArray();
    while (clock.Elapsed < duration)
    {
        Pump(sendOutgoing: true);
        foreach (var client in clients)
        {
            if (clock.Elapsed >= nextPing[client.Index])
            {
                client.Ping();
                // Steps from the planned time, so a late round doesn't shift the client's later
                // pings.
                nextPing[client.Index] += TimeSpan.FromSeconds(1);
            }
        }
    }
}

void Pump(bool sendOutgoing)
{
    foreach (var client in clients)
    {
        client.Client.DispatchIncoming();
        if (sendOutgoing)
        {
            client.Client.SendOutgoing();
        }
    }

    Thread.Sleep(1);
}

void PumpUntil(Func<bool> condition, string what)
{
    var clock = Stopwatch.StartNew();
    while (!condition())
    {
        if (clock.Elapsed > TimeSpan.FromSeconds(60))
        {
            throw new TimeoutException($"Gave up waiting for {what}.");
        }

        // Setup only needs incoming events handled, and no character streams yet.
        Pump(sendOutgoing: false);
    }
}

int Option(string name, int fallback)
{
    var index = Array.IndexOf(args, name);
    // NumberStyles.None takes digits only, so "-5", "+5" or "1,000" silently gives the fallback,
    // as does a missing value.
    return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

// Taking a FormattableString delays formatting, so the decimal sign doesn't depend on the
// machine's culture.
static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
