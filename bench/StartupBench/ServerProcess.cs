using System.Diagnostics;
using System.Globalization;

namespace Gridblast.Bench.Startup;

/// <summary>
/// The game server in its own process, started as the desktop program starts its embedded one: "dotnet
/// Gridblast.GameServer.dll --urls http://127.0.0.1:0 --db DATA/gameserver.db --content DIR --parent PID", in the
/// background; <see cref="Started"/> gives the address it prints on its first line. Stopped on dispose.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    public ServerProcess(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var dll = Path.Combine(AppContext.BaseDirectory, "Gridblast.GameServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[]
                 {
                     dll, "--urls", "http://127.0.0.1:0", "--db", Path.Combine(dataFolder, "gameserver.db"),
                     "--content", Path.Combine(AppContext.BaseDirectory, "content"),
                     "--parent", Environment.ProcessId.ToString(CultureInfo.InvariantCulture),
                 })
        {
            start.ArgumentList.Add(argument);
        }
        process = Process.Start(start)!;
        Started = Task.Run(async () =>
        {
            var first = await process.StandardOutput.ReadLineAsync().ConfigureAwait(false) ?? "";
            const string prefix = "listening ";
            if (!first.StartsWith(prefix, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"The game server printed '{first}' instead of its address.");
            }
            _ = process.StandardOutput.ReadToEndAsync();
            return new Uri(first[prefix.Length..]);
        });
    }

    public Task<Uri> Started { get; }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
