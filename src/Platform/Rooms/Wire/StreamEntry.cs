namespace Gridblast.Platform.Rooms.Wire;

/// <summary>The values one view wrote on one send tick.</summary>
public sealed record StreamEntry(int ViewId, object?[] Values)
{
    internal void Encode(WireWriter writer)
    {
        writer.WriteInt32(ViewId);
        writer.WriteValues(Values);
    }

    internal static StreamEntry Decode(ref WireReader reader) => new(reader.ReadInt32(), reader.ReadValues());

    internal static void EncodeAll(WireWriter writer, IReadOnlyList<StreamEntry> entries)
    {
        writer.WriteVarUInt((uint)entries.Count);
        foreach (var entry in entries)
        {
            entry.Encode(writer);
        }
    }

    /// <summary>
    /// Checks the entries as <see cref="DecodeAll"/> would decode them, noting where each lies in the reader's
    /// data instead of making it.
    /// </summary>
    internal static void ScanAll(ref WireReader reader, List<EncodedStreamEntry> entries)
    {
        entries.Clear();
        var count = reader.ReadCount(2);
        for (var i = 0; i < count; i++)
        {
            var start = reader.Position;
            var viewId = reader.ReadInt32();
            reader.SkipValues();
            entries.Add(new EncodedStreamEntry(viewId, start, reader.Position - start));
        }
    }

    internal static StreamEntry[] DecodeAll(ref WireReader reader)
    {
        var entries = new StreamEntry[reader.ReadCount(2)];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = Decode(ref reader);
        }

        return entries;
    }
}
