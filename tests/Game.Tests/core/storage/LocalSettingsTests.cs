/*
 * Checks how LocalSettings turns named variables into its five settings, what the built-in
 * defaults look like, and that its text form gives no secret away. The constructor takes a lookup
 * function from variable name to value, so the tests feed it lambdas and need not change the
 * process environment. Null and empty values both fall back to the defaults.
 */
using Gridblast.Testing;
using System.Text;
using Gridblast.Core.Storage;

namespace Gridblast.Game.Tests.Core.Storage;

public sealed class LocalSettingsTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void UnsetOrEmptyVariablesKeepTheBuiltInValues(string? value)
    {
        var settings = new LocalSettings(_ => value);

        Assert.Equal("http://127.0.0.1:8650/ordavex/api/", settings.ServerHost);
        Assert.Equal("http://127.0.0.1:8650/live/data/", settings.StorageHost);
        // The node address is the host directly followed by the project key, so the host has to
        // bring its own trailing slash.
        Assert.Equal("http://127.0.0.1:8545/" + LocalSettings.DefaultNodeProjectKey, settings.NodeHost);
        Assert.Equal(LocalSettings.DefaultCipherPassword, settings.CipherPassword);
        Assert.Equal(LocalSettings.DefaultCipherSalt, settings.CipherSalt);
    }

    [Theory]
    [InlineData(LocalSettings.ServerHostVariable, "https://game.test/ordavex/api/")]
    [InlineData(LocalSettings.StorageHostVariable, "https://files.test/live/data/")]
    [InlineData(LocalSettings.NodeHostVariable, "https://node.test/v3/")]
    [InlineData(LocalSettings.NodeProjectKeyVariable, "00112233445566778899aabbccddeeff")]
    [InlineData(LocalSettings.CipherPasswordVariable, "OtherPassword123")]
    [InlineData(LocalSettings.CipherSaltVariable, "other salt")]
    public void EachVariableReplacesOnlyItsOwnSetting(string variable, string value)
    {
        var defaults = new LocalSettings(_ => null);

        var settings = new LocalSettings(name => name == variable ? value : null);

        string[] expected =
        [
            variable == LocalSettings.ServerHostVariable ? value : defaults.ServerHost,
            variable == LocalSettings.StorageHostVariable ? value : defaults.StorageHost,
            variable switch
            {
                LocalSettings.NodeHostVariable => value + LocalSettings.DefaultNodeProjectKey,
                LocalSettings.NodeProjectKeyVariable => LocalSettings.DefaultNodeHost + value,
                _ => defaults.NodeHost,
            },
            variable == LocalSettings.CipherPasswordVariable ? value : defaults.CipherPassword,
            variable == LocalSettings.CipherSaltVariable ? value : defaults.CipherSalt,
        ];
        string[] actual =
            [settings.ServerHost, settings.StorageHost, settings.NodeHost, settings.CipherPassword, settings.CipherSalt];
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TheBuiltInSecretsHaveTheShapeOfTheStoredFiles()
    {
        var password = LocalSettings.DefaultCipherPassword;
        var salt = LocalSettings.DefaultCipherSalt;
        var key = LocalSettings.DefaultNodeProjectKey;

        Assert.Equal(16, password.Length);
        Assert.All(password, c => Assert.True(char.IsAsciiLetterOrDigit(c)));

        Assert.Equal(16, salt.Length);
        // The salt is 16 characters but 34 bytes, so character count and byte count are not
        // interchangeable. If every non-ASCII character takes three bytes, nine of them give 16 +
        // 2 * 9 = 34.
        Assert.Equal(34, Encoding.UTF8.GetByteCount(salt));
        Assert.Contains('(', salt);
        Assert.Contains(')', salt);
        Assert.Single(salt, char.IsAsciiDigit);
        Assert.Contains(salt, char.IsAsciiLetter);
        Assert.Contains(salt, c => c >= '\u3000');

        Assert.Matches("^[0-9a-f]{32}$", key);
    }

    [Fact]
    public void TheTextOfTheSettingsShowsNoSecret()
    {
        var settings = new LocalSettings(_ => null);

        var text = settings.ToString();

        Assert.DoesNotContain(settings.CipherPassword, text);
        Assert.DoesNotContain(settings.CipherSalt, text);
        // The key is looked for by itself because it forms the tail of NodeHost, so printing that
        // address in full would reveal it.
        Assert.DoesNotContain(LocalSettings.DefaultNodeProjectKey, text);
    }
}
