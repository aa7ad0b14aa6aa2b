using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    // Own writes per (actor, key) that the relay has not echoed yet.
    private readonly Dictionary<(int Actor, string Key), int> pendingWrites = [];

    /// <summary>
    /// Decides, for each key of a write the relay placed, whether this client takes it: (the player whose table it
    /// is, the writer the relay stamped, key, value). A refused key stays as it was in the cache and is left out of
    /// <see cref="IRoomCallbacks.OnPlayerPropertiesChanged(RoomPlayer, RoomPlayer, IReadOnlyDictionary{string, object?})"/>.
    /// Every client sees the same writes in the same order, so the same rule keeps their caches alike. Null takes all.
    /// </summary>
    public Func<RoomPlayer, RoomPlayer, string, object?, bool>? PropertyWriteRule { get; set; }

    /// <summary>
    /// Writes keys into any player's table (a null value removes the key). Only the given keys are sent. The
    /// local cache changes at once; <see cref="IRoomCallbacks.OnPlayerPropertiesChanged"/> follows on every
    /// client, this one included, when the relay has placed the write. Values must be wire values.
    /// </summary>
    public bool SetPlayerProperties(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (!RequireInRoom("SetPlayerProperties"))
        {
            return false;
        }

        if (room!.GetPlayer(player.ActorNumber) != player || changes.Count == 0)
        {
            log.Warning($"Rooms: SetPlayerProperties needs a player of the room and at least one key ({player}, {changes.Count} keys).");
            return false;
        }

        if (!TrySend(new ClientMessage.SetProperties(player.ActorNumber, changes), out var sent))
        {
            return false;
        }

        foreach (var (key, value) in sent.Changes)
        {
            var slot = (player.ActorNumber, key);
            pendingWrites[slot] = pendingWrites.GetValueOrDefault(slot) + 1;
            Apply(player, key, value);
        }

        Record(RoomRecordKind.PropertyWrite, RecordDirection.Sent, LocalPlayer!.ActorNumber, 0, player.ActorNumber, "", [sent.Changes]);
        return true;
    }

    private void OnPropertiesChanged(RelayMessage.PropertiesChanged changed)
    {
        if (room!.GetPlayer(changed.TargetActor) is not { } player || room.GetPlayer(changed.WriterActor) is not { } writer)
        {
            return;
        }

        var ownWrite = writer == LocalPlayer;
        var accepted = new Dictionary<string, object?>(changed.Changes.Count, StringComparer.Ordinal);
        var refused = new List<string>();
        foreach (var (key, value) in changed.Changes)
        {
            var slot = (player.ActorNumber, key);
            var pending = pendingWrites.GetValueOrDefault(slot);
            if (ownWrite && pending > 0)
            {
                pending--;
                if (pending == 0)
                {
                    pendingWrites.Remove(slot);
                }
                else
                {
                    pendingWrites[slot] = pending;
                }
            }

            if (PropertyWriteRule is { } rule && !rule(player, writer, key, value))
            {
                refused.Add(key);
                continue;
            }

            accepted[key] = value;
            // A later own write of this key is still on its way: it is newer than this one.
            if (pending == 0)
            {
                Apply(player, key, value);
            }
        }

        Record(RoomRecordKind.PropertyWrite, RecordDirection.Received, changed.WriterActor, 0, player.ActorNumber, "", [changed.Changes]);
        if (refused.Count > 0)
        {
            log.Warning($"Rooms: refused {writer}'s write of {string.Join(", ", refused.Select(key => $"\"{key}\""))} into the table of {player}.");
        }

        if (accepted.Count > 0)
        {
            Notify(target => target.OnPlayerPropertiesChanged(player, writer, accepted));
        }
    }

    private void ForgetPendingWrites(int actor)
    {
        foreach (var slot in pendingWrites.Keys.Where(slot => slot.Actor == actor).ToArray())
        {
            pendingWrites.Remove(slot);
        }
    }

    private static void Apply(RoomPlayer player, string key, object? value)
    {
        if (value is null)
        {
            player.Properties.Remove(key);
        }
        else
        {
            player.Properties[key] = value;
        }
    }
}
