using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    // One stream message must fit a datagram: its type, tick and entry count take at most this much.
    private const int StreamHeaderBytes = 1 + 5 + 3;

    private readonly ViewStreamWriter streamWriter = new();
    private readonly WireWriter entryWriter = new(WireLimits.MaxStreamMessageBytes);
    private readonly List<StreamEntry> pendingEntries = [];
    private long nextSendTimestamp;
    private uint lastTick;

    /// <summary>Stream updates that arrived after a newer one of the same view and sender, and were dropped.</summary>
    public long DroppedStaleStreamUpdates { get; private set; }

    /// <summary>
    /// Runs the send tick when one is due (<see cref="SendRate"/> per second): every view this client
    /// controls writes its stream, and what was written goes out on the sequenced channel, split into
    /// datagram-sized messages. The host calls it once per frame, after the frame's updates.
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
        foreach (var view in views.Values.ToArray())
        {
            if (!view.IsMine || view.Target is null || WriteEntry(view) is not { } entry)
            {
                continue;
            }

            if (size + entryWriter.Length > WireLimits.MaxStreamMessageBytes)
            {
                SendStream();
                size = StreamHeaderBytes;
            }

            pendingEntries.Add(entry);
            size += entryWriter.Length;
            Record(RoomRecordKind.StreamValue, RecordDirection.Sent, LocalPlayer!.ActorNumber, view.ViewId, 0, "", entry.Values);
        }

        SendStream();
    }

    private StreamEntry? WriteEntry(NetworkView view)
    {
        streamWriter.Begin(view, lastTick);
        RunTarget(view, "its stream", target => target.WriteStream(streamWriter));
        if (streamWriter.Count == 0)
        {
            return null;
        }

        var entry = new StreamEntry(view.ViewId, streamWriter.ToArray());
        try
        {
            entryWriter.Clear();
            entry.Encode(entryWriter);
        }
        catch (WireFormatException exception)
        {
            log.Error($"Rooms: the stream of {view} cannot be sent: {exception.Message}");
            return null;
        }

        if (entryWriter.Length + StreamHeaderBytes > WireLimits.MaxStreamMessageBytes)
        {
            log.Error($"Rooms: the stream of {view} takes {entryWriter.Length} bytes, more than one message holds.");
            return null;
        }

        return entry;
    }

    private void SendStream()
    {
        if (pendingEntries.Count > 0)
        {
            Send(new ClientMessage.Stream(lastTick, [.. pendingEntries]), WireChannel.Sequenced);
            pendingEntries.Clear();
        }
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
