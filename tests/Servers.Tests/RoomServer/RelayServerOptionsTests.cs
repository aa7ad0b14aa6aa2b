/*
 * Checks how the relay's command line turns into options: the defaults, each option read, and bad
 * input refused with a message.
 */
using System.Net;
using Gridblast.RoomServer;

namespace Gridblast.Servers.Tests.RoomServer;

public sealed class RelayServerOptionsTests
{
    [Fact]
    public void WithoutOptionsTheRelayListensOnLoopbackAtTheDefaultPort()
    {
        Assert.True(RelayServerOptions.TryParse([], out var options, out _));

        Assert.Equal((IPAddress.Loopback, RelayServerOptions.DefaultPort, (TimeSpan?)null), (options.Bind, options.Port, options.Lifetime));
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Port 0 has to stay valid, because RelayProcess starts the relay with it and reads the
        // chosen port back.
        Assert.True(RelayServerOptions.TryParse(["--port", "0", "--bind", "::1", "--lifetime", "2.5"], out var options, out _));

        Assert.Equal((IPAddress.IPv6Loopback, 0, TimeSpan.FromSeconds(2.5)), (options.Bind, options.Port, options.Lifetime));
    }

    [Theory]
    [InlineData("--port", "65536")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "x")]
    [InlineData("--bind", "localhost")]
    [InlineData("--lifetime", "0")]
    [InlineData("--lifetime")]
    [InlineData("--verbose", "1")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        Assert.False(RelayServerOptions.TryParse(args, out _, out var error));
        // The first argument is the option's name in each case, so the message must name the
        // option even when its value is missing, as with a lone "--lifetime".
        Assert.Contains(args[0], error);
    }
}
