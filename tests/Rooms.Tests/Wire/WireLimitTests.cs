/*
 * Tests the size limits at the exact byte where they start to apply, for whole messages and for
 * names, on the writing and the reading side. For messages, Subject picks the limit and codec of
 * one direction, and Padding finds the text that brings the encoding to the wanted size.
 */
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Rooms.Tests.Wire;

public sealed class WireLimitTests
{
    // What takes exactly a limit is written and read; one byte more is refused on both sides.
    [Theory]
    [InlineData("client message", 0)]
    [InlineData("client message", 1)]
    [InlineData("relay message", 0)]
    [InlineData("relay message", 1)]
    public void AMessageOfExactlyTheLimitPassesAndOneByteMoreIsRefused(string kind, int overBy)
    {
        var (limit, encode, decode) = Subject(kind);
        var padding = Padding(limit + overBy, encode);
        // Has room for the extra byte, because the oversized message must exist before the decoder
        // can refuse it.
        var encoded = new WireWriter(limit + overBy);
        encode(encoded, padding);
        Assert.Equal(limit + overBy, encoded.Length);

        if (overBy == 0)
        {
            var exact = new WireWriter(limit);
            encode(exact, padding);
            decode(exact.ToArray());
        }
        else
        {
            Assert.Throws<WireFormatException>(() => encode(new WireWriter(limit), padding));
            Assert.Throws<WireFormatException>(() => decode(encoded.ToArray()));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ANameOfExactlyTheLimitPassesAndOneByteMoreIsRefused(int overBy)
    {
        // Each é takes two bytes in UTF-8, so a limit that counted characters would be caught.
        // Reaching the limit exactly relies on MaxNameBytes being even.
        var name = new string('\u00e9', WireLimits.MaxNameBytes / 2) + new string('x', overBy);
        var writer = new WireWriter();
        // WriteString accepts the name that WriteName refuses, which is how an overlong one gets
        // to the reader.
        writer.WriteString(name);
        var encoded = writer.ToArray();

        if (overBy == 0)
        {
            new WireWriter().WriteName(name);
            Assert.Equal(name, new WireReader(encoded).ReadName());
        }
        else
        {
            Assert.Throws<WireFormatException>(() => new WireWriter().WriteName(name));
            Assert.Throws<WireFormatException>(() => new WireReader(encoded).ReadName());
        }
    }

    private static (int Limit, Action<WireWriter, string> Encode, Action<byte[]> Decode) Subject(string kind) => kind switch
    {
        "client message" => (WireLimits.MaxClientMessageBytes, (writer, text) => new ClientMessage.Call(1, "Chat", [text]).Encode(writer), data => ClientMessage.Decode(data)),
        "relay message" => (WireLimits.MaxRelayMessageBytes, (writer, text) => new RelayMessage.CallDelivered(1, 1, 1, "Chat", [text]).Encode(writer), data => RelayMessage.Decode(data)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The text that makes the encoding take exactly the given number of bytes.</summary>
    private static string Padding(int bytes, Action<WireWriter, string> encode)
    {
        // The first guess overshoots the limit under test, so the probe must not enforce it.
        var probe = new WireWriter(int.MaxValue);
        var length = bytes;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            probe.Clear();
            encode(probe, new string('x', length));
            // With 12 bytes around the text, a target of 1000 first encodes to 1012 and the length
            // drops to 988. A shorter text can also shorten its own length prefix, so the
            // correction is repeated.
            length += bytes - probe.Length;
        }

        return new string('x', length);
    }
}
