using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// The game's frame against bare raylib, in one run: the bare reference (BareArena, the arena's cubes instanced),
// the game's battle screen (the desktop program's --battle) and its whole-arena view (ArenaBench --view), each a
// child process in a 1280 x 720 window without vertical sync or frame cap, interleaved for ROUNDS rounds. Per
// child: the median frame (the bare program's own clock; the game's median update plus median draw), its CPU over
// all threads per wall second in the second half of its run and its peak resident memory, both read from /proc
// while it runs. Prints the figures and the ratios to the reference; asserts nothing. Needs a display
// (xvfb-run -a -s "-screen 0 1280x720x24 -noreset": without -noreset the server resets between children) and
// Release builds of the desktop program, ArenaBench and BareArena.
// usage: FrameCompare [ROUNDS]
var rounds = args.Length == 1 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("FrameCompare: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet ...");
    return 1;
}
var root = FindRoot();
string Built(string project, string name) => Path.Combine(root, project, "bin", "Release", "net10.0", name + ".dll");
var desktop = Built("src/Desktop", "Gridblast.Desktop");
var arena = Built("bench/ArenaBench", "ArenaBench");
var bare = Built("bench/BareArena", "BareArena");
foreach (var program in new[] { desktop, arena, bare })
{
    if (!File.Exists(program))
    {
        Console.Error.WriteLine($"FrameCompare: {program} is not built; run dotnet build -c Release first");
        return 1;
    }
}
var layout = Path.Combine(Path.GetTempPath(), $"gridblast-layout-{Environment.ProcessId}.txt");
Run(arena, ["--layout", layout]);
var data = Directory.CreateTempSubdirectory("gridblast-compare-").FullName;

var kinds = new (string Name, string Program, string[] Args)[]
{
    ("bare reference", bare, [layout, "900"]),
    ("battle screen", desktop, ["--battle", "--uncapped", "--stats", "--frames", "1200", "--data-dir", data]),
    ("whole arena", arena, ["--view", "900"]),
};
var results = kinds.ToDictionary(kind => kind.Name, _ => new List<Sample>());
for (var round = 0; round < rounds; round++)
{
    foreach (var (name, program, childArgs) in kinds)
    {
        var sample = Run(program, childArgs);
        results[name].Add(sample);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round {round + 1} {name}: frame {sample.FrameMs:F2} ms, CPU {sample.CpuPerSecond:F2} s/s, peak {sample.PeakMb:F0} MB"));
    }
}
Directory.Delete(data, recursive: true);
File.Delete(layout);

var reference = Median(results["bare reference"]);
Console.WriteLine();
foreach (var (name, _, _) in kinds)
{
    var m = Median(results[name]);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-15} frame {m.FrameMs,7:F2} ms ({m.FrameMs / reference.FrameMs:F2}x)  CPU per frame {m.CpuPerFrameMs,7:F2} ms ({m.CpuPerFrameMs / reference.CpuPerFrameMs:F2}x)  peak {m.PeakMb,5:F0} MB ({m.PeakMb / reference.PeakMb:F2}x)"));
}
return 0;

static Sample Median(List<Sample> samples)
{
    double Mid(Func<Sample, double> pick) => samples.Select(pick).Order().ElementAt(samples.Count / 2);
    return new Sample(Mid(s => s.FrameMs), Mid(s => s.CpuPerSecond), Mid(s => s.PeakMb));
}

static Sample Run(string program, string[] args)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    start.ArgumentList.Add(program);
    foreach (var arg in args)
    {
        start.ArgumentList.Add(arg);
    }
    using var process = Process.Start(start)!;
    var output = process.StandardOutput.ReadToEndAsync();
    _ = process.StandardError.ReadToEndAsync();
    var readings = new List<(double Wall, double Cpu)>();
    var peakKb = 0L;
    var clock = Stopwatch.StartNew();
    while (!process.WaitForExit(20))
    {
        if (Proc.Read(process.Id) is { } reading)
        {
            readings.Add((clock.Elapsed.TotalSeconds, reading.CpuSeconds));
            peakKb = Math.Max(peakKb, reading.PeakKb);
        }
    }
    var text = output.Result;
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}:\n{text}");
    }
    // CPU per wall second over the second half of the run, when the program is past its start.
    var half = readings.Count / 2;
    var cpuRate = readings.Count > 2
        ? (readings[^1].Cpu - readings[half].Cpu) / (readings[^1].Wall - readings[half].Wall)
        : 0;
    return new Sample(FrameMs(text), cpuRate, peakKb / 1024.0);
}

static double FrameMs(string output)
{
    double Median(string part) => Regex.Match(output, $@"^{part}: .*?median (\d+\.\d+) ms", RegexOptions.Multiline) is
        { Success: true } match
        ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture)
        : double.NaN;
    return output.Contains("frame: ", StringComparison.Ordinal) ? Median("frame") : Median("update") + Median("draw");
}

static string FindRoot()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Gridblast.slnx")))
        {
            return folder.FullName;
        }
    }
    throw new DirectoryNotFoundException("Gridblast.slnx not found above the bench.");
}

/// <summary>One child's figures: median frame, CPU seconds per wall second, peak resident memory.</summary>
internal readonly record struct Sample(double FrameMs, double CpuPerSecond, double PeakMb)
{
    /// <summary>CPU over all threads spent per frame at the measured rate.</summary>
    public double CpuPerFrameMs => CpuPerSecond * FrameMs;
}

/// <summary>A process's CPU time over all its threads and its peak resident set, from /proc.</summary>
internal static class Proc
{
    private const double TicksPerSecond = 100.0;

    public static (double CpuSeconds, long PeakKb)? Read(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // Fields after the command name in parentheses: utime and stime are the 12th and 13th.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            var peak = File.ReadLines($"/proc/{pid}/status").First(line => line.StartsWith("VmHWM:", StringComparison.Ordinal));
            var kb = long.Parse(peak.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            return (ticks / TicksPerSecond, kb);
        }
        catch (IOException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
