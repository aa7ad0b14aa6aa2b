/*
 * Proves that messages survive encoding and decoding, using the samples in MessageSamples. Each
 * sample is encoded, decoded and encoded again, and the two byte sequences must match; a call's
 * arguments are also compared value by value. A reflection check keeps the samples complete, so a
 * new message kind without a sample fails here.
 */
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests.Wire;

public sealed class MessageRoundTripTests
{
    /// <summary>
    /// The names come from the sample keys, so a new sample joins these tests and the truncation
    /// tests in MalformedMessageTests by itself.
    /// </summary>
    public static TheoryData<string> ClientMessages => [.. MessageSamples.Client().Keys];

    public static TheoryData<string> RelayMessages => [.. MessageSamples.Relay().Keys];

    [Theory]
    [MemberData(nameof(ClientMessages))]
    public void EveryClientMessageDecodesToWhatWasEncoded(string name)
    {
        var message = MessageSamples.Client()[name];
        var writer = new WireWriter();
        message.Encode(writer);
        var encoded = writer.ToArray();

        var decoded = ClientMessage.Decode(encoded);
        // The writer is reused without a Clear. The comparison below holds only if Encode starts
        // the writer over; otherwise both encodings would stand in it back to back.
        decoded.Encode(writer);

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(encoded, writer.ToArray());
    }

    [Theory]
    [MemberData(nameof(RelayMessages))]
    public void EveryRelayMessageDecodesToWhatWasEncoded(string name)
    {
        var message = MessageSamples.Relay()[name];
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        message.Encode(writer);
        var encoded = writer.ToArray();

        var decoded = RelayMessage.Decode(encoded);
        decoded.Encode(writer);

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(encoded, writer.ToArray());
    }

    [Fact]
    public void ACallKeepsItsArgumentsExactly()
    {
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        new RelayMessage.CallDelivered(41, 2, 1, "PoseItem", MessageSamples.Args).Encode(writer);

        var decoded = (RelayMessage.CallDelivered)RelayMessage.Decode(writer.WrittenSpan);

        Assert.Equal((41L, 2, 1, "PoseItem"), (decoded.Sequence, decoded.SenderActor, decoded.ViewId, decoded.Method));
        // Compares runtime types and float bits, so a long that came back as an int would be
        // caught.
        WireValues.AssertSame(MessageSamples.Args, decoded.Args, "args");
    }

    [Fact]
    public void EveryMessageTypeAndKindHasASample()
    {
        WireMessage[] samples = [.. MessageSamples.Client().Values, .. MessageSamples.Relay().Values];
        var kinds = KindsOf(typeof(ClientMessage)).Concat(KindsOf(typeof(RelayMessage)));

        // Except leaves the types that lack a sample, so a failure lists what is missing.
        Assert.Empty(Enum.GetValues<MessageType>().Except(samples.Select(sample => sample.Type)));
        Assert.Empty(kinds.Except(samples.Select(sample => sample.GetType())));
    }

    /// <summary>
    /// The subclass filter drops nested helper types that are not messages of this direction.
    /// </summary>
    private static IEnumerable<Type> KindsOf(Type direction) => direction.GetNestedTypes().Where(kind => kind.IsSubclassOf(direction));
}
