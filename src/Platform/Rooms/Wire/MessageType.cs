namespace Gridblast.Platform.Rooms.Wire;

/// <summary>First byte of every message. Client requests and relay events use separate ranges.</summary>
public enum MessageType : byte
{
    Hello = 1,
    JoinRandom = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    LeaveRoom = 5,
    SetRoomFlags = 6,
    SetProperties = 7,
    Call = 8,
    Create = 9,
    Destroy = 10,
    Stream = 11,
    CloseConnection = 12,
    Goodbye = 13,

    Welcome = 64,
    OperationFailed = 65,
    Joined = 66,
    PlayerEntered = 67,
    PlayerLeft = 68,
    PropertiesChanged = 69,
    CallDelivered = 70,
    Created = 71,
    Destroyed = 72,
    StreamDelivered = 73,
    RoomFlagsChanged = 74,
    LeftRoom = 75,
}
