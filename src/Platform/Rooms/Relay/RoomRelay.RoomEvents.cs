/*
 * Applies what members do inside a room: property writes, calls, creations, destroys and stream
 * updates. A handler checks the request against the room's state and limits, rejects a bad one
 * before anything changes, then updates the room and broadcasts the result. Property writes are
 * echoed to their writer; the other events skip the sender. Stream depends on streamEntries, which
 * ReceiveStream fills from the same bytes just before. The size check and all encoding share one
 * writer, so its content must be used or copied out before the next use.
 */
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms.Relay;

public sealed partial class RoomRelay
{
    private void SetProperties(RelayMember writerMember, ClientMessage.SetProperties write)
    {
        var room = writerMember.Room;
        var target = room.FindMember(write.TargetActor);
        if (target is null || write.Changes.Count == 0)
        {
            Reject(writerMember.Connection, $"a property write for actor {write.TargetActor}");
            return;
        }

        // A null deletes a key, so the final size is known only after merging. The merge runs on a
        // copy that is encoded just to be measured, and a write that is too large leaves the real
        // table untouched.
        var merged = new Dictionary<string, object?>(target.Properties, StringComparer.Ordinal);
        Apply(merged, write.Changes);
        writer.Clear();
        writer.WriteTable(merged);
        if (writer.Length > limits.MaxPlayerTableBytes)
        {
            Reject(writerMember.Connection, $"a property write that makes the table of actor {target.Actor} larger than {limits.MaxPlayerTableBytes} bytes");
            return;
        }

        Apply(target.Properties, write.Changes);
        // Carries only the changes, nulls included, and goes to the writer too, so the room's
        // members see competing writes in one order.
        Broadcast(room, new RelayMessage.PropertiesChanged(target.Actor, writerMember.Actor, write.Changes));
    }

    private void Call(RelayMember sender, ClientMessage.Call call)
    {
        var room = sender.Room;
        if (!room.ViewExists(call.ViewId))
        {
            Reject(sender.Connection, $"a call of \"{call.Method}\" on unknown view {call.ViewId}");
            return;
        }

        // The first call of a room gets 1. A rejected call uses up no number, but one made with
        // nobody else present does.
        var sequence = ++room.LastCallSequence;
        Broadcast(room, new RelayMessage.CallDelivered(sequence, sender.Actor, call.ViewId, call.Method, call.Args), except: sender);
    }

    private void Create(RelayMember creator, ClientMessage.Create create, int size)
    {
        var room = creator.Room;
        var owned = !create.RoomOwned;
        // The first test that fails gives the reason, and null means accepted. Count limits refuse
        // once reached, byte limits only when the sum would pass them: at the default 16,384 bytes
        // per member, an owner holding 14,000 may add 2,384 but not 2,385. Room-owned creations
        // skip the character and per-member tests.
        var reason = size > limits.MaxCreationBytes ? $"a creation of {size} bytes"
            : ViewIds.ActorOf(create.ViewId) != creator.Actor || create.ViewId % ViewIds.PerActor == 0 ? $"a creation with view id {create.ViewId}, outside the creator's block"
            : room.Creations.ContainsKey(create.ViewId) ? $"a second creation of view {create.ViewId}"
            : create.RoomOwned && creator != room.Master ? "a room-owned creation from a client that is not the master"
            : owned && creator.HasCharacter && RelayRoom.IsCharacter(create.TemplatePath) ? $"a second character \"{create.TemplatePath}\""
            : room.Creations.Count >= limits.MaxCreationsPerRoom ? $"a creation past the room's limit of {limits.MaxCreationsPerRoom}"
            : room.CreationBytes + size > limits.MaxCreationBytesPerRoom ? $"a creation past the room's limit of {limits.MaxCreationBytesPerRoom} bytes"
            : owned && creator.CreationCount >= limits.MaxCreationsPerMember ? $"a creation past the member's limit of {limits.MaxCreationsPerMember}"
            : owned && creator.CreationBytes + size > limits.MaxCreationBytesPerMember ? $"a creation past the member's limit of {limits.MaxCreationBytesPerMember} bytes"
            : null;
        if (reason is not null)
        {
            Reject(creator.Connection, reason);
            return;
        }

        var creation = new CreationInfo(creator.Actor, create.ViewId, create.RoomOwned, create.TemplatePath, create.Position, create.Rotation, create.Values);
        // Null keeps a room-owned creation off the creator's counts. It still carries the
        // creator's actor number, but control of it follows the master.
        room.AddCreation(creation, size, owned ? creator : null);
        Broadcast(room, new RelayMessage.Created(creation), except: creator);
    }

    private void Destroy(RelayMember member, ClientMessage.Destroy destroy)
    {
        var room = member.Room;
        // Controls answers true to the master for scene views, which are not in Creations, so the
        // lookup is what keeps them from being destroyed.
        if (!room.Creations.ContainsKey(destroy.ViewId) || !room.Controls(member, destroy.ViewId))
        {
            Reject(member.Connection, $"a destroy of view {destroy.ViewId}, unknown or not controlled by the sender");
            return;
        }

        room.RemoveCreation(destroy.ViewId);
        Broadcast(room, new RelayMessage.Destroyed(destroy.ViewId), except: member);
    }

    // Entries for views the sender does not control are skipped without complaint: after a master switch or a
    // destroy, updates already on their way are expected. The others go on as they came, as
    // RelayMessage.StreamDelivered encodes them.
    private void Stream(RelayMember sender, uint tick, ReadOnlySpan<byte> data)
    {
        if (data.Length > WireLimits.MaxStreamMessageBytes)
        {
            Reject(sender.Connection, $"a stream message of {data.Length} bytes");
            return;
        }

        var room = sender.Room;
        var kept = 0;
        // The count precedes the entries in the message, so one pass counts and a second copies.
        // Control cannot change in between, so they agree: of five entries with two not
        // controlled, 3 is written and three follow.
        foreach (var entry in streamEntries)
        {
            if (room.Controls(sender, entry.ViewId))
            {
                kept++;
            }
        }

        if (kept == 0 || room.Members.Count == 1)
        {
            return;
        }

        writer.Clear();
        writer.WriteByte((byte)MessageType.StreamDelivered);
        writer.WriteInt32(sender.Actor);
        writer.WriteVarUInt(tick);
        writer.WriteVarUInt((uint)kept);
        foreach (var entry in streamEntries)
        {
            if (room.Controls(sender, entry.ViewId))
            {
                // Start and Length are positions in data, so this must be the same span that was
                // scanned into streamEntries.
                writer.WriteBytes(data.Slice(entry.Start, entry.Length));
            }
        }

        Broadcast(room, writer.ToArray(), except: sender, WireChannel.Sequenced);
    }

    /// <summary>
    /// A null removes its key and any other value adds or replaces: {a: 1, b: 2} with {b: null, c:
    /// 3} becomes {a: 1, c: 3}. Removing an absent key does nothing. SetProperties uses it for both
    /// the measured copy and the real table, so the checked size is the stored one.
    /// </summary>
    private static void Apply(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                table.Remove(key);
            }
            else
            {
                table[key] = value;
            }
        }
    }
}
