/*
 * Turns bytes from the relay back into a RelayMessage. Decode checks the size, picks the record by
 * the type byte and requires that its fields use up the whole message. Joined has its own method
 * because its two lists need loops, and the enum fields of OperationFailed go through helpers that
 * refuse undefined values. The reader is passed by ref so that each helper continues where the
 * last one stopped.
 */
namespace Gridblast.Platform.Rooms.Wire;

public abstract partial record RelayMessage
{
    /// <summary>Decodes one whole message; raises <see cref="WireFormatException"/> for anything malformed.</summary>
    public static RelayMessage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length > WireLimits.MaxRelayMessageBytes)
        {
            throw new WireFormatException($"A message of {data.Length} bytes exceeds the limit of {WireLimits.MaxRelayMessageBytes}.");
        }

        var reader = new WireReader(data);
        var type = (MessageType)reader.ReadByte();
        // Arguments are evaluated from left to right, so each line must read its fields in the
        // order the record's EncodeFields writes them. For PlayerLeft that is the leaver and then
        // the master; both are Int32, so swapping them would still decode, with the wrong meaning.
        RelayMessage message = type switch
        {
            MessageType.Welcome => new Welcome(reader.ReadName()),
            MessageType.OperationFailed => new OperationFailed(ReadOperation(ref reader), ReadErrorCode(ref reader), reader.ReadString()),
            MessageType.Joined => ReadJoined(ref reader),
            MessageType.PlayerEntered => new PlayerEntered(PlayerInfo.Decode(ref reader)),
            MessageType.PlayerLeft => new PlayerLeft(reader.ReadInt32(), reader.ReadInt32()),
            MessageType.PropertiesChanged => new PropertiesChanged(reader.ReadInt32(), reader.ReadInt32(), reader.ReadTable()),
            MessageType.CallDelivered => new CallDelivered(reader.ReadInt64(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadName(), reader.ReadValues()),
            MessageType.Created => new Created(CreationInfo.Decode(ref reader)),
            MessageType.Destroyed => new Destroyed(reader.ReadInt32()),
            MessageType.StreamDelivered => new StreamDelivered(reader.ReadInt32(), reader.ReadVarUInt32(), StreamEntry.DecodeAll(ref reader)),
            MessageType.RoomFlagsChanged => new RoomFlagsChanged(reader.ReadBool(), reader.ReadBool()),
            MessageType.LeftRoom => new LeftRoom(),
            _ => throw new WireFormatException($"Unknown relay message type {(byte)type}."),
        };
        // Refuses trailing bytes, which would otherwise hide a mismatch between encoder and
        // decoder.
        reader.EnsureEnd();
        return message;
    }

    /// <summary>
    /// Mirrors Joined.EncodeFields: six room fields, then the players, then the creations, each
    /// list led by its count.
    /// </summary>
    private static Joined ReadJoined(ref WireReader reader)
    {
        var name = reader.ReadName();
        var maxPlayers = reader.ReadByte();
        var isOpen = reader.ReadBool();
        var isVisible = reader.ReadBool();
        var localActor = reader.ReadInt32();
        var masterActor = reader.ReadInt32();
        // The count sizes the array before any player is read; zero gives an empty array and skips
        // the loop.
        var players = new PlayerInfo[reader.ReadCount(4)];
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = PlayerInfo.Decode(ref reader);
        }

        // This count comes directly after the last player, so it can only be read once all players
        // are decoded.
        var creations = new CreationInfo[reader.ReadCount(30)];
        for (var i = 0; i < creations.Length; i++)
        {
            creations[i] = CreationInfo.Decode(ref reader);
        }

        return new Joined(name, maxPlayers, isOpen, isVisible, localActor, masterActor, players, creations);
    }

    private static RoomOperation ReadOperation(ref WireReader reader)
    {
        var operation = (RoomOperation)reader.ReadByte();
        // Casting a byte to an enum never fails, so an undefined value has to be caught here.
        return Enum.IsDefined(operation) ? operation : throw new WireFormatException($"Unknown room operation {(byte)operation}.");
    }

    /// <summary>
    /// The code travels as an Int32 although the encoder narrows it to a short first. The range is
    /// tested before the cast because narrowing to 16 bits drops the high bits: 65,537 would become
    /// 1 and could pass for a defined code.
    /// </summary>
    private static RoomErrorCode ReadErrorCode(ref WireReader reader)
    {
        var code = reader.ReadInt32();
        return code is >= short.MinValue and <= short.MaxValue && Enum.IsDefined((RoomErrorCode)code)
            ? (RoomErrorCode)code
            : throw new WireFormatException($"Unknown room error code {code}.");
    }
}
