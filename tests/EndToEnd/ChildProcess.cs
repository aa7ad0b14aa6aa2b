using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// A built program of the solution running as a child process while the test goes on: its output lines are
/// collected as they come, the test can wait for a line, interrupt it (SIGINT, as Ctrl+C), kill it, and wait for
/// its end. Disposing kills it when it still runs.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private readonly object gate = new();

    private ChildProcess(string program, IEnumerable<string> args, bool desktop = false, bool input = false)
    {
        Assert.True(File.Exists(program), $"The program is not built at {program}.");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (desktop)
        {
            TestGameServer.PointAt(start);
        }
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(error, line.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (gate)
            {
                return error.ToString();
            }
        }
    }

    public static ChildProcess Desktop(params string[] args) => new(DesktopProgram.Path, args, desktop: true);

    /// <summary>The desktop program left to start the game server of its own (no server named to it).</summary>
    public static ChildProcess DesktopWithItsOwnServer(params string[] args) => new(DesktopProgram.Path, args);

    /// <summary>Kills the program alone, as a crash would end it: programs it started are left to notice.</summary>
    public void KillAlone() => process.Kill(entireProcessTree: false);

    public static ChildProcess RoomServer(params string[] args) => new(Built("RoomServerProgram"), args);

    /// <summary>The test peer, reading its script from what <see cref="Send"/> writes.</summary>
    public static ChildProcess TestPeer(params string[] args) => new(Built("TestPeerProgram"), args, input: true);

    /// <summary>Writes one line to the program's standard input (only for programs started to read it).</summary>
    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    public bool HasExited => process.HasExited;

    /// <summary>Waits until a line of standard output or error contains the text; fails after a few minutes or when the program ends first.</summary>
    public string WaitForLine(string text)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            var line = (Output + Error).Split('\n').FirstOrDefault(candidate => candidate.Contains(text, StringComparison.Ordinal));
            if (line is not null)
            {
                return line;
            }
            if (process.HasExited)
            {
                break;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"No line with \"{text}\" came.\n{this}");
        return "";
    }

    public bool HasLine(string text) => (Output + Error).Contains(text, StringComparison.Ordinal);

    public void Interrupt()
    {
        using var interrupt = Process.Start("kill", ["-INT", process.Id.ToString(CultureInfo.InvariantCulture)]);
        interrupt.WaitForExit();
    }

    public void Kill() => process.Kill(entireProcessTree: true);

    /// <summary>Waits for the end and returns the exit code; fails when the program does not end within a few minutes.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not end within {Patience.TotalMinutes} minutes.\n{this}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    public override string ToString() => $"stdout:\n{Tail(Output)}\nstderr:\n{Tail(Error)}";

    private static string Tail(string text) => text.Length > 4000 ? "..." + text[^4000..] : text;

    private static string Built(string key) => typeof(ChildProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == key).Value!;

    private void Append(StringBuilder target, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            target.Append(line).Append('\n');
        }
    }
}
