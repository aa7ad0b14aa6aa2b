namespace Gridblast.Platform.Rooms;

/// <summary>Test hook: told of every creation, call, property write and stream value a client sends or receives.</summary>
public interface IRoomRecorder
{
    public void Record(RoomRecord record);

    /// <summary>Whether records of the kind are wanted; a client makes none of the others.</summary>
    public bool Records(RoomRecordKind kind) => true;
}
