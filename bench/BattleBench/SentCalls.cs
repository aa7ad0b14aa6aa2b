using Gridblast.Platform.Rooms;

namespace Gridblast.Bench.Battle;

/// <summary>Counts the remote calls this client sends: the battle's events (bombs, kicks, items, hits, knock-outs).</summary>
internal sealed class SentCalls : IRoomRecorder
{
    private readonly List<string> names = [];

    public int Count => names.Count;

    /// <summary>The methods of the calls sent from the given one on, counted by name.</summary>
    public string Since(int first) => string.Join(" ", names.Skip(first).CountBy(name => name)
        .Select(pair => pair.Value == 1 ? pair.Key : $"{pair.Key}×{pair.Value}"));

    public bool Records(RoomRecordKind kind) => kind == RoomRecordKind.Call;

    public void Record(RoomRecord record)
    {
        if (record.Kind == RoomRecordKind.Call && record.Direction == RecordDirection.Sent)
        {
            names.Add(record.Name);
        }
    }
}
