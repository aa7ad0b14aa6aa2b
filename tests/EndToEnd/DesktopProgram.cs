using System.Diagnostics;
using System.Reflection;

namespace Gridblast.EndToEnd.Tests;

/// <summary>Runs the built desktop program as a child process and collects what it printed.</summary>
internal static class DesktopProgram
{
    private const int TimeoutMs = 600_000;

    public static string Path => typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "DesktopProgram").Value!;

    public static Result Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        Assert.True(File.Exists(Path), $"The desktop program is not built at {Path}.");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not end within {TimeoutMs / 1000} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
    }
}
