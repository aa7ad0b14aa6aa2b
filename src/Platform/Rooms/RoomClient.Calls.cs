using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    /// <summary>
    /// Makes a remote call on a view. With <see cref="CallTarget.All"/> this client runs its copy before the
    /// call returns; the others run it in the relay's order with this player as the sender. Arguments must be
    /// wire values; a call that cannot be sent is logged and returns false.
    /// </summary>
    public bool Call(NetworkView view, string method, CallTarget target, params object?[] args)
    {
        if (!RequireInRoom($"the call \"{method}\""))
        {
            return false;
        }

        if (!view.IsAlive || !views.ContainsKey(view.ViewId))
        {
            log.Warning($"Rooms: the call \"{method}\" needs a live view, not {view}.");
            return false;
        }

        if (!TrySend(new ClientMessage.Call(view.ViewId, method, args), out var sent))
        {
            return false;
        }

        var sender = LocalPlayer!;
        Record(RoomRecordKind.Call, RecordDirection.Sent, sender.ActorNumber, view.ViewId, 0, method, sent.Args);
        if (target == CallTarget.All)
        {
            RunTarget(view, $"the call \"{method}\"", bound => bound.OnRemoteCall(method, sent.Args, new RemoteCallInfo(sender, view, 0)));
        }

        return true;
    }

    private void OnCall(RelayMessage.CallDelivered call)
    {
        if (room!.GetPlayer(call.SenderActor) is not { } sender)
        {
            log.Warning($"Rooms: dropped the call \"{call.Method}\" from actor {call.SenderActor}, who is not in the room.");
            return;
        }

        if (!views.TryGetValue(call.ViewId, out var view))
        {
            log.Warning($"Rooms: dropped the call \"{call.Method}\" from {sender} for unknown view {call.ViewId}.");
            return;
        }

        Record(RoomRecordKind.Call, RecordDirection.Received, sender.ActorNumber, view.ViewId, 0, call.Method, call.Args);
        RunTarget(view, $"the call \"{call.Method}\"", bound => bound.OnRemoteCall(call.Method, call.Args, new RemoteCallInfo(sender, view, call.Sequence)));
    }
}
