using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    // One stream message must fit a datagram: its type, tick and entry count take at most this much.
    private const int StreamHeaderBytes = 1 + 5 + 3;

    private readonly ViewStreamWriter streamWriter = new();
    private readonly WireWriter entryWriter = new(WireLimits.MaxStreamMessageBytes);
    private readonly WireWriter pendingEntries = new(WireLimits.MaxStreamMessageBytes);
    private readonly List<NetworkView> sendingViews = [];
    private int pendingCount;
    private long nextSendTimestamp;
    private uint lastTick;

    /// <summary>Stream updates that arrived after a newer one of the same view and sender, and were dropped.</summary>
    public long DroppedStaleStreamUpdates { get; private set; }

    /// <summary>
    /// Runs the send tick when one is due (<see cref="SendRate"/> per second): every view this client
    /// controls writes its stream, and what was written goes out on the sequenced channel, split into
    /// datagram-sized messages. The host calls it once per frame, after the frame's updates. The entries are
    /// encoded as they are written, into buffers kept from tick to tick.
    /// </summary>
    public void SendOutgoing()
    {
        if (!InRoom || SendRate <= 0)
        {
            return;
        }

        var now = time.GetTimestamp();
        if (now < nextSendTimestamp)
        {
            return;
        }

        var interval = (long)(time.TimestampFrequency / (double)SendRate);
        nextSendTimestamp = now - nextSendTimestamp < interval ? nextSendTimestamp + interval : now + interval;
        lastTick++;
        var size = StreamHeaderBytes;
        pendingEntries.Clear();
        pendingCount = 0;
        // A stream writer may create or destroy views: the tick runs over the views there were when it began.
        sendingViews.AddRange(views.Values);
        foreach (var view in sendingViews)
        {
            if (!view.IsMine || view.Target is null || !WriteEntry(view))
            {
                continue;
            }

            if (size + entryWriter.Length > WireLimits.MaxStreamMessageBytes)
            {
                SendStream();
                size = StreamHeaderBytes;
            }

            pendingEntries.WriteBytes(entryWriter.WrittenSpan);
            pendingCount++;
            size += entryWriter.Length;
            if (Recorder is { } recorder && recorder.Records(RoomRecordKind.StreamValue))
            {
                // What the others will read: the entry decoded.
                var reader = new WireReader(entryWriter.WrittenSpan);
                reader.ReadInt32();
                Record(RoomRecordKind.StreamValue, RecordDirection.Sent, LocalPlayer!.ActorNumber, view.ViewId, 0, "", reader.ReadValues());
            }
        }

        sendingViews.Clear();
        SendStream();
    }

    /// <summary>Lets the view write its stream into <see cref="entryWriter"/> as one entry; false when there is none to send.</summary>
    private bool WriteEntry(NetworkView view)
    {
        streamWriter.Begin(view, lastTick);
        RunTarget(view, "its stream", streamWriter, static (target, stream) => target.WriteStream(stream));
        if (streamWriter.Count == 0)
        {
            return false;
        }

        try
        {
            if (streamWriter.Error is { } error)
            {
                throw new WireFormatException(error);
            }

            entryWriter.Clear();
            entryWriter.WriteInt32(view.ViewId);
            entryWriter.WriteVarUInt((uint)streamWriter.Count);
            entryWriter.WriteBytes(streamWriter.Encoded);
        }
        catch (WireFormatException exception)
        {
            log.Error($"Rooms: the stream of {view} cannot be sent: {exception.Message}");
            return false;
        }

        if (entryWriter.Length + StreamHeaderBytes > WireLimits.MaxStreamMessageBytes)
        {
            log.Error($"Rooms: the stream of {view} takes {entryWriter.Length} bytes, more than one message holds.");
            return false;
        }

        return true;
    }

    /// <summary>Sends the pending entries as one stream message, as <see cref="ClientMessage.Stream"/> encodes it.</summary>
    private void SendStream()
    {
        if (pendingCount == 0)
        {
            return;
        }

        writer.Clear();
        writer.WriteByte((byte)MessageType.Stream);
        writer.WriteVarUInt(lastTick);
        writer.WriteVarUInt((uint)pendingCount);
        writer.WriteBytes(pendingEntries.WrittenSpan);
        connection!.Send(writer.WrittenSpan, WireChannel.Sequenced);
        pendingEntries.Clear();
        pendingCount = 0;
    }

    private void OnStream(RelayMessage.StreamDelivered stream)
    {
        if (room!.GetPlayer(stream.SenderActor) is not { } sender)
        {
            return;
        }

        foreach (var entry in stream.Entries)
        {
            // Unknown views are expected here: streams can overtake a creation or trail a destroy.
            if (!views.TryGetValue(entry.ViewId, out var view) || view.IsMine || view.Target is null)
            {
                continue;
            }

            if (view.LastStreamSender == sender.ActorNumber && stream.Tick <= view.LastStreamTick)
            {
                DroppedStaleStreamUpdates++;
                continue;
            }

            view.LastStreamSender = sender.ActorNumber;
            view.LastStreamTick = stream.Tick;
            Record(RoomRecordKind.StreamValue, RecordDirection.Received, sender.ActorNumber, view.ViewId, 0, "", entry.Values);
            RunTarget(view, "its stream", target => target.ReadStream(new ViewStreamReader(view, sender, stream.Tick, entry.Values)));
        }
    }
}
