namespace Gridblast.Platform.Rooms;

/// <summary>Test hook: told of every creation, call, property write and stream value a client sends or receives.</summary>
public interface IRoomRecorder
{
    public void Record(RoomRecord record);
}
