/*
 * Checks how a room service reads its relay address from a setting and how it behaves with no
 * relay configured. The first test calls the parser alone with a log of its own; the second steps
 * a headless world until its client reaches the lobby and then a room of its own.
 */
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class RoomServiceSettingTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", null, false)]
    [InlineData("127.0.0.1:5055", "127.0.0.1:5055", false)]
    [InlineData("[::1]:6000", "[::1]:6000", false)]
    [InlineData("relay.example", null, true)]
    [InlineData("127.0.0.1:99999", null, true)]
    public void TheRelaySettingIsHostColonPort(string? text, string? expected, bool logsError)
    {
        var log = new Logger { EchoToStandardError = false };

        var address = RoomService.RelayFromSetting(text, log);

        Assert.Equal(expected, address?.ToString());
        // A null or empty setting counts as not set and stays silent; text without a usable port,
        // such as 99999, gives null and an error that names the variable.
        Assert.Equal(logsError, log.Lines.Any(line => line.Type == LogType.Error && line.Text.Contains(RoomService.RelayVariable, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutSettingsASoloWorldHasARoomOfItsOwnWithTheLocalPlayerAsMaster()
    {
        using var host = new HeadlessHost();
        var service = host.Run(() => new GameObject("Services").AddComponent<RoomService>());
        service.Client.Connect("1.7");
        Assert.True(host.StepUntil(() => service.Client.State == ClientState.ConnectedToMaster, 60));

        service.Client.CreateRoom(null);
        Assert.True(host.StepUntil(() => service.Client.InRoom, 60));

        Assert.True(service.Client.IsMasterClient);
        Assert.Same(service, host.Run(() => RoomService.For(host.World)));
    }
}
