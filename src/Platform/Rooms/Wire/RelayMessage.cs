namespace Gridblast.Platform.Rooms.Wire;

/// <summary>
/// An event from the relay to a client, encoded like <see cref="ClientMessage"/>. Everything travels on the
/// reliable channel, in the room's one order, except <see cref="StreamDelivered"/>.
/// </summary>
public abstract partial record RelayMessage : WireMessage
{
    private RelayMessage()
    {
    }

    /// <summary>The relay accepted the connection: the client is in the lobby of its version.</summary>
    public sealed record Welcome(string UserId) : RelayMessage
    {
        public override MessageType Type => MessageType.Welcome;

        protected override void EncodeFields(WireWriter writer) => writer.WriteName(UserId);
    }

    public sealed record OperationFailed(RoomOperation Operation, RoomErrorCode Code, string Message) : RelayMessage
    {
        public override MessageType Type => MessageType.OperationFailed;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteByte((byte)Operation);
            writer.WriteInt32((short)Code);
            writer.WriteString(Message);
        }
    }

    /// <summary>The snapshot a client gets on entering a room: every player with its properties and every live creation.</summary>
    public sealed record Joined(
        string RoomName,
        byte MaxPlayers,
        bool IsOpen,
        bool IsVisible,
        int LocalActor,
        int MasterActor,
        IReadOnlyList<PlayerInfo> Players,
        IReadOnlyList<CreationInfo> Creations) : RelayMessage
    {
        public override MessageType Type => MessageType.Joined;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteName(RoomName);
            writer.WriteByte(MaxPlayers);
            writer.WriteBool(IsOpen);
            writer.WriteBool(IsVisible);
            writer.WriteInt32(LocalActor);
            writer.WriteInt32(MasterActor);
            writer.WriteVarUInt((uint)Players.Count);
            foreach (var player in Players)
            {
                player.Encode(writer);
            }

            writer.WriteVarUInt((uint)Creations.Count);
            foreach (var creation in Creations)
            {
                creation.Encode(writer);
            }
        }
    }

    public sealed record PlayerEntered(PlayerInfo Player) : RelayMessage
    {
        public override MessageType Type => MessageType.PlayerEntered;

        protected override void EncodeFields(WireWriter writer) => Player.Encode(writer);
    }

    /// <summary>A player left; <see cref="MasterActor"/> is the master from now on (changed when the leaver was master).</summary>
    public sealed record PlayerLeft(int Actor, int MasterActor) : RelayMessage
    {
        public override MessageType Type => MessageType.PlayerLeft;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(Actor);
            writer.WriteInt32(MasterActor);
        }
    }

    public sealed record PropertiesChanged(int TargetActor, int WriterActor, IReadOnlyDictionary<string, object?> Changes) : RelayMessage
    {
        public override MessageType Type => MessageType.PropertiesChanged;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(TargetActor);
            writer.WriteInt32(WriterActor);
            writer.WriteTable(Changes);
        }
    }

    /// <summary>A remote call with its place in the room's order.</summary>
    public sealed record CallDelivered(long Sequence, int SenderActor, int ViewId, string Method, object?[] Args) : RelayMessage
    {
        public override MessageType Type => MessageType.CallDelivered;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt64(Sequence);
            writer.WriteInt32(SenderActor);
            writer.WriteInt32(ViewId);
            writer.WriteName(Method);
            writer.WriteValues(Args);
        }
    }

    public sealed record Created(CreationInfo Creation) : RelayMessage
    {
        public override MessageType Type => MessageType.Created;

        protected override void EncodeFields(WireWriter writer) => Creation.Encode(writer);
    }

    public sealed record Destroyed(int ViewId) : RelayMessage
    {
        public override MessageType Type => MessageType.Destroyed;

        protected override void EncodeFields(WireWriter writer) => writer.WriteInt32(ViewId);
    }

    public sealed record StreamDelivered(int SenderActor, uint Tick, IReadOnlyList<StreamEntry> Entries) : RelayMessage
    {
        public override MessageType Type => MessageType.StreamDelivered;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(SenderActor);
            writer.WriteVarUInt(Tick);
            StreamEntry.EncodeAll(writer, Entries);
        }
    }

    public sealed record RoomFlagsChanged(bool IsOpen, bool IsVisible) : RelayMessage
    {
        public override MessageType Type => MessageType.RoomFlagsChanged;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteBool(IsOpen);
            writer.WriteBool(IsVisible);
        }
    }

    /// <summary>The relay has taken the client out of its room; it is back in the lobby.</summary>
    public sealed record LeftRoom : RelayMessage
    {
        public override MessageType Type => MessageType.LeftRoom;

        protected override void EncodeFields(WireWriter writer)
        {
        }
    }
}
