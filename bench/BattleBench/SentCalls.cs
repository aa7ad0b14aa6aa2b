using Gridblast.Platform.Rooms;

namespace Gridblast.Bench.Battle;

/// <summary>Counts the remote calls this client sends: the battle's events (bombs, kicks, items, hits, knock-outs).</summary>
internal sealed class SentCalls : IRoomRecorder
{
    public int Count { get; private set; }

    public bool Records(RoomRecordKind kind) => kind == RoomRecordKind.Call;

    public void Record(RoomRecord record)
    {
        if (record.Kind == RoomRecordKind.Call && record.Direction == RecordDirection.Sent)
        {
            Count++;
        }
    }
}
