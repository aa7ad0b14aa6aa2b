namespace Gridblast.Platform.Rooms;

/// <summary>Why a random join, a room creation or a join by name failed.</summary>
public enum RoomErrorCode : short
{
    /// <summary>No open, visible room of this version has space.</summary>
    NoMatchFound = 1,

    RoomNotFound = 2,

    RoomFull = 3,

    RoomClosed = 4,

    /// <summary>A room of this version already has the requested name.</summary>
    NameTaken = 5,

    /// <summary>The request itself was not acceptable (already in a room, a bad name, a room too large to send).</summary>
    InvalidRequest = 6,
}
