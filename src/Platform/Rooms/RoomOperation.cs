namespace Gridblast.Platform.Rooms;

/// <summary>The room operations that answer with success or failure.</summary>
public enum RoomOperation : byte
{
    JoinRandom = 1,
    CreateRoom = 2,
    JoinRoom = 3,
}
