using System.Diagnostics;
using System.Globalization;

namespace Gridblast.Bench.RelayBattle;

/// <summary>
/// One headless desktop program in a relay battle: its final ranking from standard output, and from standard error
/// only what the bench reads (whether the battle began, whether it laid out the arena as master, its last failure
/// line), so a client that logs a great deal costs little memory.
/// </summary>
internal sealed class DesktopClient : IDisposable
{
    private readonly Process process;
    private readonly List<(int Rank, string Name)> ranking = [];
    private readonly Lock gate = new();
    private readonly string dataFolder;
    private string? lastMessage;
    private bool battleStarted;
    private bool laidOutArena;
    private int errorLines;

    private DesktopClient(Process process, string dataFolder)
    {
        this.process = process;
        this.dataFolder = dataFolder;
        Name = MeetingInterface.PlayerName(process.Id);
        process.OutputDataReceived += (_, line) => OnOutput(line.Data);
        process.ErrorDataReceived += (_, line) => OnError(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The name its player has in every ranking.</summary>
    public string Name { get; }

    public bool BattleStarted
    {
        get { lock (gate) { return battleStarted; } }
    }

    /// <summary>It wrote the line only the room's master writes.</summary>
    public bool LaidOutArena
    {
        get { lock (gate) { return laidOutArena; } }
    }

    public bool Killed { get; private set; }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>When it ended, for clients that did.</summary>
    public DateTime ExitTime => process.ExitTime.ToUniversalTime();

    /// <summary>The last "Gridblast: " line on standard error, or null.</summary>
    public string? LastMessage
    {
        get { lock (gate) { return lastMessage; } }
    }

    public int ErrorLines
    {
        get { lock (gate) { return errorLines; } }
    }

    /// <summary>The final ranking it printed, best first.</summary>
    public IReadOnlyList<(int Rank, string Name)> Ranking
    {
        get { lock (gate) { return [.. ranking]; } }
    }

    public static DesktopClient Start(string program, MeetingMode mode, string relay, string room, int players)
    {
        var dataFolder = Directory.CreateTempSubdirectory("gridblast-bench-client-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in MeetingInterface.ClientArguments(relay, dataFolder, mode, room, players))
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("The desktop program did not start.");
        return new DesktopClient(process, dataFolder);
    }

    /// <summary>Ends it at once, as a crash or a closed laptop would.</summary>
    public void Kill()
    {
        Killed = true;
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.WaitForExit();
    }

    /// <summary>Waits until it ends or the time is up; false when it is still running.</summary>
    public bool WaitUntil(DateTime deadlineUtc)
    {
        var left = deadlineUtc - DateTime.UtcNow;
        return process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.WaitForExit();
        process.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private void OnOutput(string? line)
    {
        var space = line?.IndexOf(' ', StringComparison.Ordinal) ?? -1;
        if (space > 0 && int.TryParse(line![..space], NumberStyles.None, CultureInfo.InvariantCulture, out var rank))
        {
            lock (gate)
            {
                ranking.Add((rank, line[(space + 1)..]));
            }
        }
    }

    private void OnError(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            errorLines++;
            battleStarted |= line.Contains(MeetingInterface.BattleStartedLine, StringComparison.Ordinal);
            laidOutArena |= line.Contains(MeetingInterface.MasterLine, StringComparison.Ordinal);
            if (line.StartsWith(MeetingInterface.MessagePrefix, StringComparison.Ordinal))
            {
                lastMessage = line;
            }
        }
    }
}
