/*
 * Builds one flat list of battles from the settings, runs them through BattleRun several at a
 * time, and folds the results into a line per battle and a summary per kind. Both programs must
 * exist before the meeting mode is chosen, because that choice may already launch the desktop
 * program. Workers share the results array without a lock, each writing only the slot of its own
 * index. The summary and exit code are read once Parallel.For has returned, when the slots are
 * filled.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Gridblast.Bench.RelayBattle;

// Runs relay battles of headless desktop programs and prints what each showed and the counts per kind: plain
// battles of two and three clients, then a client, the master and the relay killed once every battle has begun.
// Exit code 0 when every battle showed what it should, 1 when one did not, 2 for bad options.

string Metadata(string key) => typeof(BattleRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
    .Single(attribute => attribute.Key == key).Value!;

// The default program paths come from assembly metadata, where Single throws unless exactly one
// entry has the key.
var settings = BenchSettings.Parse(args, Metadata("DesktopProgram"), Metadata("RelayProgram"), out var error);
if (settings is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(BenchSettings.Usage);
    return 2;
}
foreach (var program in new[] { settings.DesktopProgram, settings.RelayProgram })
{
    if (!File.Exists(program))
    {
        Console.Error.WriteLine($"{program} is not built.");
        return 2;
    }
}
// An explicit meeting setting wins; only without one is the desktop program run for its help text.
var mode = settings.Meeting ?? MeetingInterface.Detect(HelpOf(settings.DesktopProgram));
// A killed client leaves two survivors in a named room of three, but one in a random-join battle
// of two.
var faultPlayers = mode == MeetingMode.NamedRoom ? 3 : 2;
Console.WriteLine($"Meeting: {(mode == MeetingMode.NamedRoom ? $"named rooms ({MeetingInterface.RoomOption} NAME {MeetingInterface.PlayersOption} N)" : "random join")}; " +
                  $"{settings.Parallel} battles at once, each on its own relay; faults {settings.KillAfter.TotalSeconds:0.#} s after every battle began, with {faultPlayers} clients.");

var runs = new List<(string Kind, Fault Fault, int Players)>();
// A count of zero adds nothing, so that kind also vanishes from the summary.
runs.AddRange(Enumerable.Repeat(("two clients", Fault.None, 2), settings.TwoClientBattles));
runs.AddRange(Enumerable.Repeat(("three clients", Fault.None, 3), settings.ThreeClientBattles));
foreach (var (kind, fault) in new[] { ("client killed", Fault.ClientKilled), ("master killed", Fault.MasterKilled), ("relay killed", Fault.RelayKilled) })
{
    runs.AddRange(Enumerable.Repeat((kind, fault, faultPlayers), settings.FaultBattles));
}

var results = new (string Kind, BattleResult Result)[runs.Count];
var printing = new Lock();
var total = Stopwatch.StartNew();
Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = settings.Parallel }, index =>
{
    var (kind, fault, players) = runs[index];
    // Process id and index keep the names of this run's rooms distinct: index 7 in process 4321
    // gives bench-4321-7.
    var room = $"bench-{Environment.ProcessId}-{index}";
    var result = new BattleRun(settings, mode, fault, players, room).Run();
    results[index] = (kind, result);
    // Lines come out in the order battles end, while index + 1 still gives the place in the list.
    // A plain battle shows its fault as landed, having none to land.
    lock (printing)
    {
        Console.WriteLine($"{index + 1,3}. {kind}: {(result.Passed ? "ok" : "FAILED")} in {result.Duration.TotalSeconds:0} s" +
                          $" (landed {Mark(result.FaultLanded || fault == Fault.None)}, master seen {Mark(result.MasterSeen)}, met {Mark(result.Met)}," +
                          $" finished {Mark(result.Finished)}, agreed {Mark(result.Agreed)}, leaver ranked {Mark(result.LeaverRanked)}," +
                          $" ended with message {Mark(result.EndedWithMessage)}, hung {result.Hung}) {result.Note}");
    }
});

Console.WriteLine();
Console.WriteLine($"Counts ({total.Elapsed.TotalMinutes:0.0} min):");
// GroupBy yields kinds in order of first appearance, and a group has at least one entry, so
// list[0] and durations[^1] exist.
foreach (var group in results.GroupBy(entry => entry.Kind, entry => entry.Result))
{
    var list = group.ToList();
    var durations = list.Select(result => result.Duration.TotalSeconds).Order().ToList();
    var line = $"  {group.Key,-14} {list.Count(result => result.Passed)}/{list.Count} as they should";
    // One kind has one fault, so the first result picks the wording for the whole group.
    line += list[0].Fault switch
    {
        Fault.None => $"; met in one room {list.Count(r => r.Met)}, finished {list.Count(r => r.Finished)}, agreed {list.Count(r => r.Agreed)}",
        Fault.ClientKilled or Fault.MasterKilled =>
            $"; fault landed {list.Count(r => r.FaultLanded)}, master seen {list.Count(r => r.MasterSeen)}, met {list.Count(r => r.Met)}, " +
            $"others finished {list.Count(r => r.Finished)}, agreed {list.Count(r => r.Agreed)}, ranked as leaver {list.Count(r => r.LeaverRanked)}",
        _ => $"; fault landed {list.Count(r => r.FaultLanded)}, every client ended within {settings.RelayGoneLimit.TotalSeconds:0} s with its message " +
             $"{list.Count(r => r.EndedWithMessage)}, slowest end {Seconds(list.Max(r => r.SlowestEnd))}",
    };
    // For an even count this takes the upper of the two middle values: four durations give index
    // 2, the third shortest.
    line += $"; hung {list.Sum(r => r.Hung)}; battle wall time median {durations[durations.Count / 2]:0} s, longest {durations[^1]:0} s";
    Console.WriteLine(line);
}
// All is true for an empty list, so a run with no battles exits with 0.
return results.All(entry => entry.Result.Passed) ? 0 : 1;

static string Mark(bool value) => value ? "yes" : "no";

static string Seconds(TimeSpan? time) => time is { } t ? t.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "none";

static string HelpOf(string desktop)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    start.ArgumentList.Add(desktop);
    start.ArgumentList.Add("--help");
    using var process = Process.Start(start)!;
    // Output is read to its end before waiting; the other way round, a help text larger than the
    // pipe's buffer would block both processes.
    var help = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    return help;
}
