/*
 * Checks how a version text becomes one number, which versions the game reports, and how the
 * language preference is stored. The version tests pass their own cache variable by reference,
 * where 0 means that no number is remembered yet. The language test writes through one world and
 * reads back through a second host on the same data folder.
 */
using Gridblast.Testing;
using Gridblast.Core;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core;

public sealed class ConfigTests : IDisposable
{
    private const string VersionError = "Cannot read application version";

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("1.7.3", 10703)]
    [InlineData("2.150.7", 29907)]
    [InlineData("3", 30000)]
    [InlineData("1.2", 10200)]
    [InlineData("1.7.150", 10799)]
    [InlineData("300.0.0", 3000000)]
    public void VersionNumberCapsMinorAndPatchButNotMajorAndIsRemembered(string version, int expected)
    {
        var cache = 0;

        var number = world.Run(() => Config.VersionNumber(version, ref cache));

        // Major counts 10000 and minor 100, with minor and patch capped at 99: "2.150.7" gives
        // 20000 + 9900 + 7 = 29907.
        Assert.Equal(expected, number);
        Assert.Equal(expected, cache);
        Assert.Empty(world.LogLines);
    }

    [Theory]
    [InlineData("1.2.3.4")]
    [InlineData("")]
    [InlineData("1.x.3")]
    [InlineData("1.-2.3")]
    [InlineData("999999.0.0")]
    public void AnUnreadableVersionGivesZeroWithTheErrorOnEveryCall(string version)
    {
        var cache = 0;

        var first = world.Run(() => Config.VersionNumber(version, ref cache));
        var second = world.Run(() => Config.VersionNumber(version, ref cache));

        // A failure leaves the cache at 0, so the second call reads the text again and logs the
        // error again.
        Assert.Equal((0, 0, 0), (first, second, cache));
        Assert.Equal([VersionError, VersionError], world.Texts(LogType.Error));
    }

    [Fact]
    public void ARememberedVersionNumberIsReturnedWithoutReadingTheVersion()
    {
        var cache = 10703;

        // The text is one that would log an error if it were read, so an empty log proves the
        // remembered number was used.
        var number = world.Run(() => Config.VersionNumber("1.2.3.4", ref cache));

        Assert.Equal(10703, number);
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void TheAppVersionIsTheGameVersionAndTheRoomServiceVersionItsFirstTwoParts()
    {
        Assert.Equal("1.7.3", Config.VersionString());
        Assert.Equal(10703, world.Run(Config.VersionNumber));
        Assert.Equal("1.7", GameVersion.GetRoomServiceVersion);
    }

    [Fact]
    public void LanguageIsJpWithoutThePreferenceAndASetLanguageIsSavedAtOnce()
    {
        Assert.Equal("jp", world.Run(() => Config.language));

        world.Run(() => Config.language = "ko");

        Assert.Equal("ko", world.Host.World.Prefs.GetString(Config.LANGUAGE_KEY));
        // No unsaved change is left, so the setter itself has saved.
        Assert.False(world.Host.World.Prefs.ChangedSinceSave);
        using var reopened = new HeadlessHost(new WorldOptions { DataFolder = world.DataPath });
        Assert.Equal("ko", reopened.Run(() => Config.language));
    }
}
