/*
 * Covers the in-game console, which collects log messages as coloured text. Most tests write
 * through Log and read console.Text; one calls OnLogMessage directly to control the exact message.
 * The constructor gives each test a fresh component with a hidden panel, so an open panel means
 * that a message opened it. Between them the tests fix the line format, the trimming of old text,
 * the masking of secrets, and the clear button and on/off preference.
 */
using Gridblast.Core.Storage;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class GUIDebugLogTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GUIDebugLog console;
    private readonly GameObject panel;

    public GUIDebugLogTests()
    {
        (console, panel) = world.Run(() =>
        {
            var component = new GameObject("Console").AddComponent<GUIDebugLog>();
            component.m_debugPanel = new GameObject("Panel");
            component.m_debugPanel.SetActive(false);
            return (component, component.m_debugPanel);
        });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void EachLineIsColouredBySeverityAndOnlyErrorsOpenThePanelWithTheirTrace()
    {
        world.Run(() =>
        {
            Log.Info("plain");
            Log.Warning("careful");
        });
        // Read before the error is logged, since afterwards the panel is open and the effect of
        // the first two lines can no longer be seen.
        var quiet = panel.ActiveSelf;
        world.Run(() => Log.Error("broken"));

        Assert.False(quiet);
        Assert.True(panel.ActiveSelf);
        // For an error the colour tag stays open across the trace, so the message is followed by a
        // newline and the closing tag comes only at the very end.
        Assert.StartsWith("<color=white>plain</color>\n<color=yellow>careful</color>\n<color=red>broken\n", console.Text);
        Assert.EndsWith("</color>\n", console.Text);
        Assert.Contains("GUIDebugLogTests", console.Text);
    }

    [Fact]
    public void TheTextKeepsItsNewestWholeLinesWithinTenThousandCharacters()
    {
        world.Run(() =>
        {
            // Each entry takes 13 + 9 + 80 + 9 = 111 characters, so 120 of them make 13,320 and
            // force trimming. Within 10,000, ninety whole entries plus the newline left from the
            // one cut before them make 9,991, which is why the text starts with a newline and may
            // fall short of the limit by less than 120.
            for (var i = 0; i < 120; i++)
            {
                Log.Info($"line {i:000} " + new string('x', 80));
            }
        });

        var text = console.Text;
        Assert.True(text.Length <= GUIDebugLog.maxTextLength);
        Assert.True(text.Length > GUIDebugLog.maxTextLength - 120);
        Assert.EndsWith("line 119 " + new string('x', 80) + "</color>\n", text);
        Assert.StartsWith("\n<color=white>line ", text);
        Assert.DoesNotContain("line 000", text);
    }

    [Fact]
    public void ASingleLineLongerThanTheLimitGoesWholeAndTheNextLineStaysWhole()
    {
        world.Run(() =>
        {
            // 1,200 rows of 8 characters and 1,199 newlines make 10,799, already over the limit
            // before the colour tags. The newlines inside the message must not count as places to
            // cut: the next entry pushes out the message whole, not just its first rows.
            console.OnLogMessage(string.Join("\n", Enumerable.Range(0, 1200).Select(i => $"row {i:0000}")), "", LogType.Log);
            Log.Info("after");
        });

        Assert.Equal("\n<color=white>after</color>\n", console.Text);
    }

    /// <summary>
    /// The cases cover a query string, JSON with and without a space after the colon, and the field
    /// spelled "sys_pasword", which has to be masked exactly as it is written here.
    /// </summary>
    [Theory]
    [InlineData("request uid=8f2c1d9e77aa&appver=10703", "uid=8f2c1d9e77aa")]
    [InlineData("{\"uid\":\"8f2c1d9e77aa\",\"coin\":3}", "8f2c1d9e77aa")]
    [InlineData("answer {\"sys_password\": \"hunter22\"}", "hunter22")]
    [InlineData("fields sys_pasword=hunter22", "hunter22")]
    public void ASecretFieldNeverReachesTheConsole(string line, string secret)
    {
        world.Run(() => Log.Warning(line));

        // Only the part after the last "=" is searched for, so the field name may stay visible; a
        // secret without "=" is used whole.
        Assert.DoesNotContain(secret.Split('=')[^1], console.Text);
        Assert.Contains(LogRedactor.MASK, console.Text);
    }

    [Fact]
    public void TheCipherSettingsAndTheNodeKeyNeverReachTheConsole()
    {
        var settings = LocalSettings.Current;
        world.Run(() =>
        {
            Log.Info("cipher " + settings.CipherPassword + " / " + settings.CipherSalt);
            Log.Error("node call to " + settings.NodeHost + " failed");
            Log.Info("key " + LocalSettings.DefaultNodeProjectKey);
        });

        Assert.DoesNotContain(settings.CipherPassword, console.Text);
        Assert.DoesNotContain(settings.CipherSalt, console.Text);
        Assert.DoesNotContain(LocalSettings.DefaultNodeProjectKey, console.Text);
        // The whole node address becomes the mask, host included, while the words around it stay
        // readable.
        Assert.Contains("node call to *** failed", console.Text);
    }

    [Fact]
    public void ClearEmptiesTheTextAndTheConsoleIsOffUnlessItsPreferenceIsOn()
    {
        world.Run(() =>
        {
            Log.Info("something");
            console.OnClickClear();
        });

        // Clearing must leave an empty string, not the lone newline that trimming leaves at the
        // front.
        Assert.Equal("", console.Text);
        Assert.False(GUIDebugLog.IsEnabled(world.World));
        world.World.Prefs.SetInt(GUIDebugLog.ENABLE_KEY, 1);
        Assert.True(GUIDebugLog.IsEnabled(world.World));
    }
}
