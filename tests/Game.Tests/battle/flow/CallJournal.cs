using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>Keeps the remote calls of the given names that a client sent or received, in order.</summary>
internal sealed class CallJournal(params string[] methods) : IRoomRecorder
{
    private readonly List<RoomRecord> calls = [];

    public IReadOnlyList<RoomRecord> Calls
    {
        get
        {
            lock (calls)
            {
                return [.. calls];
            }
        }
    }

    public void Record(RoomRecord record)
    {
        if (record.Kind == RoomRecordKind.Call && methods.Contains(record.Name))
        {
            lock (calls)
            {
                calls.Add(record);
            }
        }
    }
}
