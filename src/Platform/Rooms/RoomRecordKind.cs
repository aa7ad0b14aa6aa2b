/*
 * Lets a recorder accept or refuse a kind before its record is built.
 */
namespace Gridblast.Platform.Rooms;

public enum RoomRecordKind
{
    Creation,
    Call,
    PropertyWrite,
    StreamValue,
}
