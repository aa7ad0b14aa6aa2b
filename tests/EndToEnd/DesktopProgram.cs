/*
 * Launches the built program under dotnet and returns its exit code and all it printed as a
 * Result. Start prepares the process, Run or RunAndInterrupt begins reading its streams, and
 * Finish waits for the end and gathers the text. A program that overstays its time is killed with
 * its children and fails the test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Gridblast.EndToEnd.Tests;

/// <summary>Runs the built desktop program as a child process and collects what it printed.</summary>
internal static class DesktopProgram
{
    /// <summary>
    /// Ten minutes, counted separately for the first line and for the end, so RunAndInterrupt can
    /// take up to twice that.
    /// </summary>
    private const int TimeoutMs = 600_000;

    /// <summary>
    /// The build stores the location in the test assembly's metadata; Single throws when the entry
    /// is missing or doubled. Inside this class the name hides System.IO.Path.
    /// </summary>
    public static string Path => typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "DesktopProgram").Value!;

    public static Result Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        // Both streams are read while the program runs, since it would block on a full pipe if one
        // were left until after the exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        return Finish(process, output, error);
    }

    /// <summary>
    /// Runs the program until it has written its first line to standard error, then sends it SIGINT (as Ctrl+C in
    /// a terminal does) and waits for it to end.
    /// </summary>
    public static Result RunAndInterrupt(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var firstLine = process.StandardError.ReadLineAsync();
        if (!firstLine.Wait(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program wrote nothing to standard error within {TimeoutMs / 1000} s.");
        }
        // Starts only after the first line is complete, because a StreamReader allows one
        // asynchronous read at a time.
        var error = process.StandardError.ReadToEndAsync();
        // Process.Kill would end the program without letting it react, so the signal is sent with
        // the system's kill command.
        using (var interrupt = Process.Start("kill", ["-INT", process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            interrupt.WaitForExit();
        }
        // Puts back the first line and the line break that ReadLineAsync dropped, so Error holds
        // the full text.
        return Finish(process, output, error.ContinueWith(rest => firstLine.Result + "\n" + rest.Result));
    }

    private static Process Start(IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        Assert.True(File.Exists(Path), $"The desktop program is not built at {Path}.");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each entry as one argument, so the empty and blank values of the
        // option tests arrive intact.
        start.ArgumentList.Add(Path);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // Comes before the caller's variables, so that a test can override the server set here.
        TestGameServer.PointAt(start);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    private static Result Finish(Process process, Task<string> output, Task<string> error)
    {
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not end within {TimeoutMs / 1000} s.");
        }
        process.WaitForExit();
        // Result blocks until each stream has closed, so text written just before the exit is
        // included.
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";

        /// <summary>The lines written to standard error, without the empty end.</summary>
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
