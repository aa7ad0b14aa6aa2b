/*
 * Checks that a relay address is read from "host:port" text, and that malformed text gives false
 * instead of an exception.
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.Rooms.Tests;

public sealed class RelayAddressTests
{
    [Theory]
    [InlineData("127.0.0.1:5055", "127.0.0.1", 5055)]
    [InlineData("relay.local:1", "relay.local", 1)]
    [InlineData("[::1]:65535", "::1", 65535)]
    public void ASettingNamesTheRelaysHostAndPort(string text, string host, int port)
    {
        Assert.True(RelayAddress.TryParse(text, out var address));
        Assert.Equal(new RelayAddress(host, port), address);
        // Writing the address restores the text, including the brackets around an IPv6 host that
        // Host itself lacks.
        Assert.Equal(text, address.ToString());
    }

    /// <summary>
    /// Ports run from 1 to 65535, and an IPv6 host without brackets is refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("127.0.0.1")]
    [InlineData(":5055")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:-1")]
    [InlineData("::1:5055")]
    public void AMalformedSettingIsRefused(string? text)
    {
        Assert.False(RelayAddress.TryParse(text, out _));
    }
}
