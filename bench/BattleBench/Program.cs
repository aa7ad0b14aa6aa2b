using System.Diagnostics;
using System.Globalization;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Bench.Battle;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;
using Gridblast.Testing.Net;

// One simulated minute of a normal battle, headless at 60 frames a second, on the master: the local player
// (standing still) and the 99 computer players it runs. Prints the frame cost (median, 99th percentile, worst)
// and the bytes allocated per frame, in the whole frame and in the steps of the 100 characters (their fixed
// steps and updates: movement, the computer players' decisions and path searches, items, hazards, animation),
// the latter also over the frames in which no character event (a remote call) was sent; and the worst frames with
// the time the main thread spent compiling code on them and the calls they sent.
const int frames = 60 * 60;
var seed = args.Length >= 2 && args[0] == "--seed" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;

using var host = new HeadlessHost(new WorldOptions { Seed = seed });
host.World.Log.EchoToStandardError = false;
// As the desktop program does: the code is compiled ahead at boot.
CodeWarmup.Run(GameContent.CodeAssemblies);
// The start chain signs in and downloads the master data from the scripted game server in this process.
var server = new ScriptedGameServer();
NetEndpoints.Set(host.World, new NetEndpoints(server.ApiBase, server.StorageBase, server.CreateClient()));
host.Run(() =>
{
    GameContent.Register(host.World);
    host.World.Scenes.Load(BootScene.Name);
});
Until(() => Singleton<GameManager>.Instance is not null, "the main scene");
var manager = host.Run(() => Singleton<GameManager>.Instance!);
var sent = new SentCalls();
host.Run(() =>
{
    new GameObject("QuickBattle").AddComponent<QuickBattle>();
    RoomService.For(host.World)!.Client.Recorder = sent;
});
Until(() => manager.CurrentState == GameManager.GAME_STATE.WAIT_INIT_GAME, "the battle screen");
var opening = host.Run(() => new GameObject("OpeningProbe").AddComponent<StepProbe>());
Until(() => manager.players.Count == GameManager.MAX_PARTICIPANTS, "the characters");
var closing = host.Run(() =>
{
    var probe = new GameObject("ClosingProbe").AddComponent<StepProbe>();
    probe.Opening = opening;
    return probe;
});
Until(() => manager.CurrentState == GameManager.GAME_STATE.START && manager.StatePhase == GameManager.STATE_PHASE.UPDATE, "play");

var cost = new double[frames];
var total = new long[frames];
var characters = new long[frames];
var events = new int[frames];
var firstCall = new int[frames];
var jitted = new TimeSpan[frames];
var collected = new bool[frames];
GC.Collect();
var collectionsBefore = (GC.CollectionCount(0), GC.CollectionCount(2));
var pauseBefore = GC.GetTotalPauseDuration();
var clock = new Stopwatch();
for (var i = 0; i < frames; i++)
{
    var calls = sent.Count;
    var before = GC.GetAllocatedBytesForCurrentThread();
    var gen0 = GC.CollectionCount(0);
    var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
    closing.Allocated = 0;
    clock.Restart();
    host.Step();
    clock.Stop();
    cost[i] = clock.Elapsed.TotalMilliseconds;
    total[i] = GC.GetAllocatedBytesForCurrentThread() - before;
    characters[i] = closing.Allocated;
    events[i] = sent.Count - calls;
    firstCall[i] = calls;
    jitted[i] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore;
    collected[i] = GC.CollectionCount(0) != gen0;
}
var quiet = Enumerable.Range(0, frames).Where(i => events[i] == 0).ToArray();

var alive = host.Run(() => manager.players.Count(character => EngineObject.IsAlive(character) && !character.dead));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"battle: {frames} frames at 60 fps, seed {seed}, {alive} of {GameManager.MAX_PARTICIPANTS} still in at the end"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame cost: median {Percentile(cost, 0.5):F3} ms, p99 {Percentile(cost, 0.99):F3} ms, worst {cost.Max():F3} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"whole frame: {total.Average():F1} bytes allocated per frame on average, median {Percentile(total, 0.5):F0}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"character steps: {characters.Average():F1} bytes per frame on average, median {Percentile(characters, 0.5):F0}, " +
    $"{characters.Count(bytes => bytes == 0)} of {frames} frames without any allocation"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"character steps in the {quiet.Length} frames that sent no remote call: {quiet.Sum(i => characters[i])} bytes in all; " +
    $"{events.Sum()} calls sent in the minute"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"collections in the minute: {GC.CollectionCount(0) - collectionsBefore.Item1} (of them full: {GC.CollectionCount(2) - collectionsBefore.Item2}), " +
    $"{(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:F1} ms paused"));
Console.WriteLine("worst frames: " + string.Join(", ", Enumerable.Range(0, frames).OrderByDescending(i => cost[i]).Take(8)
    .Select(i => string.Create(CultureInfo.InvariantCulture, $"#{i} {cost[i]:F1} ms{(collected[i] ? " (collection)" : "")}{(jitted[i] > TimeSpan.Zero ? $" (jit {jitted[i].TotalMilliseconds:F1} ms)" : "")}{(events[i] > 0 ? $" [{sent.Names(firstCall[i], events[i])}]" : "")}"))));
return;

void Until(Func<bool> condition, string what)
{
    for (var i = 0; i < 60 * 120; i++)
    {
        if (host.Run(condition))
        {
            return;
        }
        host.Step();
    }
    throw new TimeoutException($"The battle never reached {what}.");
}

static double Percentile<T>(T[] values, double fraction) where T : IConvertible
{
    var sorted = values.Select(value => value.ToDouble(CultureInfo.InvariantCulture)).Order().ToArray();
    return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
