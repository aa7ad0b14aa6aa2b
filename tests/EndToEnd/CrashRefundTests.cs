using System.Diagnostics;
using System.Text.Json;

namespace Gridblast.EndToEnd.Tests;

/// <summary>A program killed while its player plays a normal battle gives the battle's lives back when it is started again.</summary>
public sealed class CrashRefundTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RequiresGameServerFact]
    public void AProgramKilledDuringPlayGetsItsLivesBackAtTheNextTitle()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // No bonus lives: the battle takes three of the recovering lives, whose recovery time shows the refund.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "bonusLife": { "type": "int", "value": 0 } }""");
        string? recoveryInPlay;
        using (var crashed = ChildProcess.DesktopWithItsOwnServer("--headless", "--battle", "--data-dir", data))
        {
            WaitUntil(() => Pref(data, "battleStateCheck") is { ValueKind: JsonValueKind.Number } state && state.GetInt32() == 1,
                "play to begin", crashed);
            recoveryInPlay = Pref(data, "lifeRecoverDate")?.GetString();
            crashed.KillAlone();
            crashed.WaitForExit();
        }

        using var again = ChildProcess.DesktopWithItsOwnServer("--headless", "--data-dir", data);
        again.WaitForLine("Popup Popup_CrashReport_Title");
        again.Interrupt();
        Assert.Equal(0, again.WaitForExit());

        Assert.NotNull(recoveryInPlay);
        Assert.Equal(0, Pref(data, "battleStateCheck")!.Value.GetInt32());
        // Full again: the three lives' 30 minutes came off the recovery time (which is now, or cleared, when the
        // lives are full). Headless programs run on a virtual clock that runs ahead of real time by what their frames
        // allow, so the second start's "now" lies some way after the kill: a refund shows as at least 20 minutes off.
        var recovery = Pref(data, "lifeRecoverDate")?.GetString();
        Assert.True(string.IsNullOrEmpty(recovery) || DateTime.Parse(recovery, System.Globalization.CultureInfo.InvariantCulture) <=
            DateTime.Parse(recoveryInPlay!, System.Globalization.CultureInfo.InvariantCulture).AddMinutes(-20),
            $"the recovery time {recovery} after {recoveryInPlay} in play");
    }

    // A preference's value as the file holds it; null while the file is missing or being written.
    private static JsonElement? Pref(string data, string key)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            return json.RootElement.TryGetProperty(key, out var entry) ? entry.GetProperty("value").Clone() : null;
        }
        catch (Exception exception) when (exception is IOException or JsonException)
        {
            return null;
        }
    }

    private static void WaitUntil(Func<bool> condition, string what, ChildProcess program)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), $"Gave up waiting for {what}.\n{program}");
            Thread.Sleep(50);
        }
    }
}
