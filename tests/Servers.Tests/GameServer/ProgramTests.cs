using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Gridblast.Servers.Tests.GameServer;

/// <summary>The server program, as the desktop program starts it: port 0, the address on the first output line, and an end with its parent.</summary>
public sealed partial class ProgramTests
{
    [Fact]
    public async Task OnPortZeroTheFirstLineIsTheAddressItServesItEndsWithItsParentAndItsLogHoldsNoSecret()
    {
        var folder = Directory.CreateTempSubdirectory("gridblast-program-").FullName;
        // The server stops by itself, writing out its log, when its parent ends; here the parent is a stand-in.
        using var parent = Process.Start("sleep", "600");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Gridblast.GameServer.dll"), "--urls", "http://127.0.0.1:0",
            "--db", Path.Combine(folder, "server.db"), "--parent", $"{parent.Id}" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            var match = ListeningLine().Match(line ?? "");
            Assert.True(match.Success, $"first line: {line}; errors: {(process.HasExited ? await process.StandardError.ReadToEndAsync() : "")}");

            using var http = new HttpClient();
            var db = await http.GetAsync(match.Groups[1].Value + "/live/data/db/DB.json");
            var texts = await http.GetStringAsync(match.Groups[1].Value + "/live/data/texts/TextData_jp.json");

            Assert.Equal("application/json; charset=utf-8", db.Content.Headers.ContentType!.ToString());
            Assert.Contains("閉じる", texts);
            Assert.True(File.Exists(Path.Combine(folder, "server.db")));

            // Calls that are answered, refused and malformed, all carrying secrets: none of them reaches the log.
            using var client = new Support.GameClient(match.Groups[1].Value + "/ordavex/api/", "");
            var uid = await client.Register();
            var sysPassword = (string)(await client.Call("register_data_move_pass", uid, ("input_password", "hidden-pw")))["sys_password"]!;
            await client.Post("check_data_move_pass", uid, ("input_password", "hidden-pw"), ("sys_password", sysPassword));
            await client.PostRaw("signin", $"appver=1.7.3&uid={uid}&uid={uid}");
            await client.PostRaw("buy_item", $"appver=1.7.3&uid={uid}&shop_item_id=%zz");
            parent.Kill();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            var log = await process.StandardError.ReadToEndAsync();
            Assert.Equal(0, process.ExitCode);
            Assert.Contains("Refused a buy_item request", log);
            Assert.DoesNotContain(uid, log);
            Assert.DoesNotContain(sysPassword, log);
            Assert.DoesNotContain("hidden-pw", log);
        }
        finally
        {
            foreach (var running in new[] { process, parent }.Where(p => !p.HasExited))
            {
                running.Kill();
                await running.WaitForExitAsync();
            }

            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task ABadOptionEndsTheProgramWithTheUsage()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gridblast.GameServer.dll"));
        start.ArgumentList.Add("--verbose");

        using var process = Process.Start(start)!;
        var errors = await process.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("unknown option --verbose", errors);
        Assert.Contains("usage: Gridblast.GameServer", errors);
    }

    [GeneratedRegex(@"^listening (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex ListeningLine();
}
