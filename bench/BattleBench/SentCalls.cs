using Gridblast.Platform.Rooms;

namespace Gridblast.Bench.Battle;

/// <summary>Counts the remote calls this client sends: the battle's events (bombs, kicks, items, hits, knock-outs).</summary>
internal sealed class SentCalls : IRoomRecorder
{
    private readonly List<string> names = [];

    public int Count => names.Count;

    /// <summary>The methods of the given calls, counted by name.</summary>
    public string Names(int first, int count) => string.Join(" ", names.Skip(first).Take(count).CountBy(name => name)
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
