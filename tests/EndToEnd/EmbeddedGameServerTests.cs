/*
 * Runs the program twice on one data folder, killing it the first time and interrupting it the
 * second, and checks that its game server process ends both times. ServerOf finds that process
 * through the command lines under /proc, and WaitUntil polls for what happens in other processes.
 * The account file must read the same after both runs.
 */
using System.Diagnostics;

namespace Gridblast.EndToEnd.Tests;

/// <summary>The game server the desktop program starts of its own: its database in the data folder, and its end.</summary>
public sealed class EmbeddedGameServerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-embedded-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RequiresGameServerFact]
    public void TheServerKeepsTheAccountInTheDataFolderAndEndsWithTheProgramEvenWhenItIsKilled()
    {
        var data = Path.Combine(folder, "data");
        using (var first = ChildProcess.DesktopWithItsOwnServer("--headless", "--data-dir", data))
        {
            first.WaitForLine("Downloading latest");
            // Looked up while the program still runs; the Process object can then tell when the
            // server has ended.
            var server = ServerOf(data);
            // Killing earlier could leave no account file to compare with the second run.
            WaitUntil(() => File.Exists(Path.Combine(data, "account.dat")), "the account file");
            first.KillAlone();

            // Without this check a lookup that found nothing would not show up as the cause of the
            // failure.
            Assert.NotNull(server);
            WaitUntil(() => server!.HasExited, "the game server to end after the program was killed");
        }
        var account = File.ReadAllText(Path.Combine(data, "account.dat"));

        using (var second = ChildProcess.DesktopWithItsOwnServer("--headless", "--data-dir", data))
        {
            // The first run had to download; this line shows that the second finds what the first
            // stored.
            second.WaitForLine("texts from cache");
            var server = ServerOf(data);
            second.Interrupt();
            WaitUntil(() => server is null || server.HasExited, "the game server to end with the program");
        }

        Assert.True(File.Exists(Path.Combine(data, "gameserver.db")));
        Assert.Equal(account, File.ReadAllText(Path.Combine(data, "account.dat")));
    }

    /// <summary>The game server process whose command line names this data folder, or null.</summary>
    private static Process? ServerOf(string data)
    {
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            // Process folders are named by their number; others, such as /proc/self, are passed
            // over.
            if (!int.TryParse(Path.GetFileName(entry), out var id))
            {
                continue;
            }
            // A process may end between the listing and the read, or belong to another user;
            // either way the search moves on.
            try
            {
                var command = File.ReadAllText(Path.Combine(entry, "cmdline"));
                // The data folder is unique to this test, so servers started by other tests do not
                // match.
                if (command.Contains("Gridblast.GameServer.dll", StringComparison.Ordinal) && command.Contains(data, StringComparison.Ordinal))
                {
                    return Process.GetProcessById(id);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
            {
            }
        }
        return null;
    }

    private static void WaitUntil(Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), $"Gave up waiting for {what}.");
            Thread.Sleep(50);
        }
    }
}
