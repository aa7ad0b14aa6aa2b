using System.Numerics;

namespace Gridblast.Platform.Rooms.Wire;

/// <summary>
/// A request from a client to the relay. Every message is its type byte followed by its fields in the
/// order of the record's parameters. Everything travels on the reliable channel except <see cref="Stream"/>.
/// </summary>
public abstract partial record ClientMessage : WireMessage
{
    private ClientMessage()
    {
    }

    /// <summary>First message of a connection.</summary>
    public sealed record Hello(int ProtocolVersion, string GameVersion) : ClientMessage
    {
        public override MessageType Type => MessageType.Hello;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(ProtocolVersion);
            writer.WriteName(GameVersion);
        }
    }

    public sealed record JoinRandom(string NickName) : ClientMessage
    {
        public override MessageType Type => MessageType.JoinRandom;

        protected override void EncodeFields(WireWriter writer) => writer.WriteName(NickName);
    }

    /// <summary>An empty room name asks the relay for a unique generated one.</summary>
    public sealed record CreateRoom(string NickName, string RoomName, byte MaxPlayers, bool IsOpen, bool IsVisible) : ClientMessage
    {
        public override MessageType Type => MessageType.CreateRoom;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteName(NickName);
            writer.WriteName(RoomName);
            writer.WriteByte(MaxPlayers);
            writer.WriteBool(IsOpen);
            writer.WriteBool(IsVisible);
        }
    }

    public sealed record JoinRoom(string NickName, string RoomName) : ClientMessage
    {
        public override MessageType Type => MessageType.JoinRoom;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteName(NickName);
            writer.WriteName(RoomName);
        }
    }

    public sealed record LeaveRoom : ClientMessage
    {
        public override MessageType Type => MessageType.LeaveRoom;

        protected override void EncodeFields(WireWriter writer)
        {
        }
    }

    public sealed record SetRoomFlags(bool IsOpen, bool IsVisible) : ClientMessage
    {
        public override MessageType Type => MessageType.SetRoomFlags;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteBool(IsOpen);
            writer.WriteBool(IsVisible);
        }
    }

    /// <summary>Sets the given keys of one player's table; a null value removes the key.</summary>
    public sealed record SetProperties(int TargetActor, IReadOnlyDictionary<string, object?> Changes) : ClientMessage
    {
        public override MessageType Type => MessageType.SetProperties;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(TargetActor);
            writer.WriteTable(Changes);
        }
    }

    public sealed record Call(int ViewId, string Method, object?[] Args) : ClientMessage
    {
        public override MessageType Type => MessageType.Call;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(ViewId);
            writer.WriteName(Method);
            writer.WriteValues(Args);
        }
    }

    public sealed record Create(int ViewId, bool RoomOwned, string TemplatePath, Vector3 Position, Quaternion Rotation, object?[] Values) : ClientMessage
    {
        public override MessageType Type => MessageType.Create;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteInt32(ViewId);
            writer.WriteBool(RoomOwned);
            writer.WriteName(TemplatePath);
            writer.WriteVector3(Position);
            writer.WriteQuaternion(Rotation);
            writer.WriteValues(Values);
        }
    }

    public sealed record Destroy(int ViewId) : ClientMessage
    {
        public override MessageType Type => MessageType.Destroy;

        protected override void EncodeFields(WireWriter writer) => writer.WriteInt32(ViewId);
    }

    /// <summary>The stream values of one send tick (or one part of it); travels on the sequenced channel.</summary>
    public sealed record Stream(uint Tick, IReadOnlyList<StreamEntry> Entries) : ClientMessage
    {
        public override MessageType Type => MessageType.Stream;

        protected override void EncodeFields(WireWriter writer)
        {
            writer.WriteVarUInt(Tick);
            StreamEntry.EncodeAll(writer, Entries);
        }
    }

    /// <summary>The master asks the relay to close another player's connection.</summary>
    public sealed record CloseConnection(int TargetActor) : ClientMessage
    {
        public override MessageType Type => MessageType.CloseConnection;

        protected override void EncodeFields(WireWriter writer) => writer.WriteInt32(TargetActor);
    }

    /// <summary>Last message of a connection: everything sent before it is handled, then the relay closes.</summary>
    public sealed record Goodbye : ClientMessage
    {
        public override MessageType Type => MessageType.Goodbye;

        protected override void EncodeFields(WireWriter writer)
        {
        }
    }
}
