/*
 * Turns the bytes of a client request back into a ClientMessage, or only checks a stream message
 * and locates its entries. Both paths go through Open for the size limit, read the type byte first
 * and finish with EnsureEnd, so a message must be used up exactly.
 */
namespace Gridblast.Platform.Rooms.Wire;

public abstract partial record ClientMessage
{
    /// <summary>Decodes one whole message; raises <see cref="WireFormatException"/> for anything malformed.</summary>
    public static ClientMessage Decode(ReadOnlySpan<byte> data)
    {
        var reader = Open(data);
        var type = (MessageType)reader.ReadByte();
        // C# evaluates constructor arguments from left to right, so the order of the reads is the
        // wire order. It must match EncodeFields of the same record: CreateRoom reads nickname,
        // room name, player limit, open, visible. Changing one side alone shifts every later
        // field.
        ClientMessage message = type switch
        {
            MessageType.Hello => new Hello(reader.ReadInt32(), reader.ReadName()),
            MessageType.JoinRandom => new JoinRandom(reader.ReadName()),
            MessageType.CreateRoom => new CreateRoom(reader.ReadName(), reader.ReadName(), reader.ReadByte(), reader.ReadBool(), reader.ReadBool()),
            MessageType.JoinRoom => new JoinRoom(reader.ReadName(), reader.ReadName()),
            MessageType.LeaveRoom => new LeaveRoom(),
            MessageType.SetRoomFlags => new SetRoomFlags(reader.ReadBool(), reader.ReadBool()),
            MessageType.SetProperties => new SetProperties(reader.ReadInt32(), reader.ReadTable()),
            MessageType.Call => new Call(reader.ReadInt32(), reader.ReadName(), reader.ReadValues()),
            MessageType.Create => new Create(
                reader.ReadInt32(),
                reader.ReadBool(),
                reader.ReadName(),
                reader.ReadVector3(),
                reader.ReadQuaternion(),
                reader.ReadValues()),
            MessageType.Destroy => new Destroy(reader.ReadInt32()),
            MessageType.Stream => new Stream(reader.ReadVarUInt32(), StreamEntry.DecodeAll(ref reader)),
            MessageType.CloseConnection => new CloseConnection(reader.ReadInt32()),
            MessageType.Goodbye => new Goodbye(),
            _ => throw new WireFormatException($"Unknown client message type {(byte)type}."),
        };
        // Bytes left after the last field make the message malformed, even if all its fields were
        // readable.
        reader.EnsureEnd();
        return message;
    }

    /// <summary>
    /// Checks a <see cref="Stream"/> message as <see cref="Decode"/> does (raising the same errors) without
    /// making its values: its tick, and where each entry lies in <paramref name="data"/>.
    /// </summary>
    internal static uint ScanStream(ReadOnlySpan<byte> data, List<EncodedStreamEntry> entries)
    {
        var reader = Open(data);
        // Another type here is a mistake of the caller, who must check the type first, so it
        // raises InvalidOperationException rather than WireFormatException.
        if ((MessageType)reader.ReadByte() != MessageType.Stream)
        {
            throw new InvalidOperationException("Not a stream message.");
        }

        var tick = reader.ReadVarUInt32();
        // The tick has to be read before this, as the entries follow it. The list may already hold
        // entries when a later check throws, so use it only after a normal return.
        StreamEntry.ScanAll(ref reader, entries);
        reader.EnsureEnd();
        return tick;
    }

    /// <summary>
    /// The length is checked before a reader exists, so an oversized message is refused without
    /// reading any of it.
    /// </summary>
    private static WireReader Open(ReadOnlySpan<byte> data) =>
        data.Length <= WireLimits.MaxClientMessageBytes
            ? new WireReader(data)
            : throw new WireFormatException($"A message of {data.Length} bytes exceeds the limit of {WireLimits.MaxClientMessageBytes}.");
}
