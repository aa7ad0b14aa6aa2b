using System.Diagnostics;

namespace Gridblast.Desktop;

/// <summary>
/// Starts the game server inside the game: its own process, "dotnet Gridblast.GameServer.dll --urls
/// http://127.0.0.1:0 --db DATA/gameserver.db --content DIR --parent PID". The server prints its bound address
/// as the first line of its standard output ("listening http://127.0.0.1:P"); it stops when this process ends,
/// however it ends, because it watches the parent id it was given, and <see cref="Dispose"/> stops it at once.
/// The server is looked for in the "gameserver" folder beside this program (where the build copies it), beside
/// this program, then in the source tree's build output.
/// </summary>
internal sealed class GameServerLauncher : IDisposable
{
    public const string ServerDll = "Gridblast.GameServer.dll";
    public const string DatabaseFile = "gameserver.db";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;

    private GameServerLauncher(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>The server's own address, as it printed it.</summary>
    public Uri Address { get; }

    /// <summary>The running server, or null with the reason in <paramref name="error"/>.</summary>
    public static GameServerLauncher? Start(string dataFolder, out string error)
    {
        error = "";
        var dll = FindServer();
        if (dll is null)
        {
            error = $"{ServerDll} was not found beside the program or in the source tree's build output";
            return null;
        }
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
                 {
                     dll, "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dataFolder, DatabaseFile),
                     "--content", Path.Combine(Path.GetDirectoryName(dll)!, "content"),
                     "--parent", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 })
        {
            start.ArgumentList.Add(argument);
        }
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            error = $"dotnet could not be started: {exception.Message}";
            return null;
        }
        if (process is null)
        {
            error = "dotnet could not be started";
            return null;
        }
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || line.Result is not { } first)
        {
            Stop(process);
            error = process.HasExited ? $"it ended with exit code {process.ExitCode}" : "it did not report its address in time";
            return null;
        }
        const string prefix = "listening ";
        if (!first.StartsWith(prefix, StringComparison.Ordinal) || !ServerAddress.TryParse(first[prefix.Length..], out var address))
        {
            Stop(process);
            error = $"it reported '{first}' instead of its address";
            return null;
        }
        // The rest of its output is read and dropped, so the server never blocks on a full pipe.
        _ = process.StandardOutput.ReadToEndAsync();
        return new GameServerLauncher(process, address);
    }

    /// <summary>Stops the server process and waits for it.</summary>
    public void Dispose()
    {
        Stop(process);
        process.Dispose();
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    // The dotnet host this program runs on (its runtime folder is root/shared/Microsoft.NETCore.App/VERSION/),
    // else the one on the PATH.
    private static string DotnetHost()
    {
        var runtime = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();
        var root = Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The server's dll: beside this program (its own folder first), else in the source tree's build output.</summary>
    public static string? FindServer()
    {
        var here = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(here, "gameserver", ServerDll), Path.Combine(here, ServerDll) })
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        for (var folder = new DirectoryInfo(here); folder is not null; folder = folder.Parent)
        {
            var output = Path.Combine(folder.FullName, "src", "Servers", "GameServer", "bin");
            if (Directory.Exists(output))
            {
                return Directory.EnumerateFiles(output, ServerDll, SearchOption.AllDirectories)
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault();
            }
        }
        return null;
    }
}
