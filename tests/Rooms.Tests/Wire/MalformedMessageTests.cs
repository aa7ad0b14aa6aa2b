/*
 * Checks that decoding refuses damaged input with a WireFormatException, in both the client and
 * the relay direction. Two tables hold hand-made bad messages, which Bytes builds from normal
 * writer calls plus raw bytes. The truncation tests encode valid messages, partly taken from
 * MessageSamples, and feed every shorter prefix to the decoder. A message kind added to the
 * samples is therefore covered by the truncation tests without further work here.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Rooms.Tests.Wire;

public sealed class MalformedMessageTests
{
    /// <summary>
    /// Each case pairs a label with bytes that break one rule. 0x80 0x00 spells zero in two bytes
    /// where one is enough, and 1 shifted left by 33 is a sound varint that does not fit an int.
    /// The array nesting loop runs to MaxValueDepth inclusive, so it opens one level too many. The
    /// table case opens MaxValueDepth tables inside the message's own property table, which counts
    /// as a level as well. Huge counts come with no data behind them, so they must be refused by
    /// comparing them with the bytes left.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedClientMessages => new()
    {
        { "empty", [] },
        { "unknown message type", [0xEE] },
        { "trailing byte", Bytes(w => Hello(w), 0x00) },
        { "boolean that is neither 0 nor 1", Bytes(w => { w.WriteByte((byte)MessageType.SetRoomFlags); w.WriteByte(2); w.WriteByte(0); }) },
        { "varint with a needless byte", Bytes(w => w.WriteByte((byte)MessageType.Destroy), 0x80, 0x00) },
        { "varint past 64 bits", Bytes(w => w.WriteByte((byte)MessageType.Destroy), 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01) },
        { "long whose last byte overflows 64 bits", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("Die"); w.WriteVarUInt(1); w.WriteByte((byte)ValueTag.Int64); }, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x02) },
        { "int past 32 bits", Bytes(w => { w.WriteByte((byte)MessageType.Destroy); w.WriteVarUInt(1UL << 33); }) },
        { "count larger than the bytes left", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("Die"); w.WriteVarUInt(1_000_000); }) },
        { "count of four billion", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("Die"); w.WriteVarUInt(1); w.WriteByte((byte)ValueTag.Float32Array); w.WriteVarUInt(uint.MaxValue); }) },
        { "string array element of four billion bytes", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("Die"); w.WriteVarUInt(1); w.WriteByte((byte)ValueTag.StringArray); w.WriteVarUInt(1); w.WriteVarUInt(uint.MaxValue); }) },
        { "string that is not UTF-8", Bytes(w => { w.WriteByte((byte)MessageType.JoinRandom); w.WriteVarUInt(2); }, 0xC3, 0x28) },
        { "unknown value tag", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("Die"); w.WriteVarUInt(1); w.WriteByte(0x63); }) },
        { "property of an unknown type", Bytes(w => { w.WriteByte((byte)MessageType.SetProperties); w.WriteInt32(1); w.WriteVarUInt(1); w.WriteName("point"); w.WriteByte(0x40); }) },
        { "key twice in one table", Bytes(w => { w.WriteByte((byte)MessageType.SetProperties); w.WriteInt32(1); w.WriteVarUInt(2); w.WriteName("a"); w.WriteValue(1); w.WriteName("a"); w.WriteValue(2); }) },
        { "key twice in a map", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("SyncLastUserRanking"); w.WriteVarUInt(1); w.WriteByte(17); w.WriteVarUInt(2); w.WriteInt32(5); w.WriteInt32(1); w.WriteInt32(5); w.WriteInt32(2); }) },
        { "key twice in a map of longs", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("SyncLastUserRanking"); w.WriteVarUInt(1); w.WriteByte((byte)ValueTag.IntLongMap); w.WriteVarUInt(2); w.WriteInt32(5); w.WriteInt64(1); w.WriteInt32(5); w.WriteInt64(2); }) },
        { "name longer than the limit", Bytes(w => { w.WriteByte((byte)MessageType.JoinRandom); w.WriteString(new string('n', WireLimits.MaxNameBytes + 1)); }) },
        { "values nested past the limit", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("m"); for (var i = 0; i <= WireLimits.MaxValueDepth; i++) { w.WriteVarUInt(1); w.WriteByte(9); } w.WriteVarUInt(0); }) },
        { "tables nested past the limit", Bytes(w => { w.WriteByte((byte)MessageType.SetProperties); w.WriteInt32(1); for (var i = 1; i < WireLimits.MaxValueDepth; i++) { w.WriteVarUInt(1); w.WriteName("t"); w.WriteByte((byte)ValueTag.Table); } w.WriteVarUInt(1); w.WriteName("t"); w.WriteByte((byte)ValueTag.Table); w.WriteVarUInt(0); }) },
        { "message over the size limit", Bytes(w => { w.WriteByte((byte)MessageType.Call); w.WriteInt32(1); w.WriteName("m"); w.WriteVarUInt(1); w.WriteValue(new int[WireLimits.MaxClientMessageBytes]); }) },
    };

    [Theory]
    [MemberData(nameof(MalformedClientMessages))]
    public void MalformedClientMessagesAreRefused(string name, byte[] data)
    {
        // Assert.Throws accepts exactly this exception type, so an index error or a failed
        // allocation inside the decoder fails the test too.
        var error = Assert.Throws<WireFormatException>(() => ClientMessage.Decode(data));

        // The label serves only to name the case when the check fails.
        Assert.False(string.IsNullOrEmpty(error.Message), name);
    }

    /// <summary>
    /// The first case sends a client message type, which the relay decoder must not accept. The
    /// error codes probe the width of the check: 70,000 does not fit a short, 999 does but is
    /// unknown, and 65,536 plus RoomFull would turn into RoomFull if it were narrowed to a short
    /// before being looked up. The snapshot announces 500 players and then ends.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedRelayMessages => new()
    {
        { "unknown message type", [(byte)MessageType.Hello] },
        { "unknown room operation", Bytes(w => { w.WriteByte((byte)MessageType.OperationFailed); w.WriteByte(9); w.WriteInt32(1); w.WriteString(""); }) },
        { "unknown error code", Bytes(w => { w.WriteByte((byte)MessageType.OperationFailed); w.WriteByte(1); w.WriteInt32(70_000); w.WriteString(""); }) },
        { "unknown error code of a short's size", Bytes(w => { w.WriteByte((byte)MessageType.OperationFailed); w.WriteByte(1); w.WriteInt32(999); w.WriteString(""); }) },
        { "error code that a short would wrap onto a known one", Bytes(w => { w.WriteByte((byte)MessageType.OperationFailed); w.WriteByte(1); w.WriteInt32(65_536 + (int)RoomErrorCode.RoomFull); w.WriteString(""); }) },
        { "trailing byte", Bytes(w => new RelayMessage.LeftRoom().Encode(w), 0x00) },
        { "snapshot claiming more players than bytes", Bytes(w => { w.WriteByte((byte)MessageType.Joined); w.WriteName("r"); w.WriteByte(0); w.WriteBool(true); w.WriteBool(true); w.WriteInt32(1); w.WriteInt32(1); w.WriteVarUInt(500); }) },
    };

    [Theory]
    [MemberData(nameof(MalformedRelayMessages))]
    public void MalformedRelayMessagesAreRefused(string name, byte[] data)
    {
        var error = Assert.Throws<WireFormatException>(() => RelayMessage.Decode(data));

        Assert.False(string.IsNullOrEmpty(error.Message), name);
    }

    /// <summary>
    /// The argument list mixes ints with filled and empty strings, so cuts fall inside names,
    /// vectors, counts and values alike.
    /// </summary>
    [Fact]
    public void EveryTruncationOfAValidMessageIsRefused()
    {
        var writer = new WireWriter();
        new ClientMessage.Create(100_001, false, "Characters/Chara_101", new Vector3(1, 2, 3), Quaternion.Identity, ["Ken", 4, -1, "", 0, 101, ""]).Encode(writer);
        var valid = writer.ToArray();

        // Length 0 tries the empty message. The loop stops short of the full length because the
        // whole message is valid and would decode.
        for (var length = 0; length < valid.Length; length++)
        {
            var prefix = valid[..length];
            Assert.Throws<WireFormatException>(() => ClientMessage.Decode(prefix));
        }
    }

    /// <summary>
    /// The theory receives only the sample's key and looks the message up again, so the names in
    /// MessageRoundTripTests and the keys in MessageSamples have to be the same set.
    /// </summary>
    [Theory]
    [MemberData(nameof(MessageRoundTripTests.ClientMessages), MemberType = typeof(MessageRoundTripTests))]
    public void EveryTruncationOfEachClientMessageIsRefused(string name) =>
        AssertEveryTruncationIsRefused(MessageSamples.Client()[name], data => ClientMessage.Decode(data));

    [Theory]
    [MemberData(nameof(MessageRoundTripTests.RelayMessages), MemberType = typeof(MessageRoundTripTests))]
    public void EveryTruncationOfEachRelayMessageIsRefused(string name) =>
        AssertEveryTruncationIsRefused(MessageSamples.Relay()[name], data => RelayMessage.Decode(data));

    /// <summary>
    /// Holds for a format in which no message is a prefix of another. A field that may be left out
    /// at the end of a message would break this, because the shorter form would then decode. For a
    /// message of a single byte, only the empty prefix is tried.
    /// </summary>
    private static void AssertEveryTruncationIsRefused(WireMessage message, Action<byte[]> decode)
    {
        // Both directions share this helper, so the writer gets the relay limit rather than the
        // default.
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        message.Encode(writer);
        var valid = writer.ToArray();

        for (var length = 0; length < valid.Length; length++)
        {
            var prefix = valid[..length];
            Assert.Throws<WireFormatException>(() => decode(prefix));
        }
    }

    /// <summary>
    /// A complete, valid greeting, so that in the trailing byte case only the added byte can be the
    /// cause of the refusal.
    /// </summary>
    private static void Hello(WireWriter writer) => new ClientMessage.Hello(WireProtocol.Version, "1.7").Encode(writer);

    /// <summary>
    /// The suffix is appended after the writer has finished, which allows byte sequences that the
    /// writer itself would not produce, such as an overlong varint.
    /// </summary>
    private static byte[] Bytes(Action<WireWriter> write, params byte[] suffix)
    {
        // The oversized client message has to be buildable before it can be refused. Its
        // MaxClientMessageBytes zeros take one byte each, and with the header they exceed the
        // client limit, so the writer needs the relay limit.
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        write(writer);
        return [.. writer.WrittenSpan, .. suffix];
    }
}
