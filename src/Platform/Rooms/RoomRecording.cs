/*
 * Appends records to one list under a lock and hands readers a copy made under that lock, so they
 * can enumerate while recording continues.
 */
namespace Gridblast.Platform.Rooms;

/// <summary>A recorder that keeps every record in order.</summary>
public sealed class RoomRecording : IRoomRecorder
{
    private readonly List<RoomRecord> records = [];

    public IReadOnlyList<RoomRecord> Records
    {
        get
        {
            lock (records)
            {
                return [.. records];
            }
        }
    }

    public void Record(RoomRecord record)
    {
        lock (records)
        {
            records.Add(record);
        }
    }
}
