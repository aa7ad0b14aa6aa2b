/*
 * Turns what the transport reports into changes of the client's state and its room. A transport
 * event either starts the handshake, ends the connection or carries bytes, which the second Handle
 * decodes. Replies about connecting, joining and leaving go to handlers that check State
 * themselves; other messages reach HandleRoomEvent only while InRoom holds.
 */
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

public sealed partial class RoomClient
{
    private void Handle(TransportEvent transportEvent)
    {
        switch (transportEvent.Kind)
        {
            // The guard sends Hello only while Connecting; a Connected event in another state
            // matches no case and is ignored.
            case TransportEventKind.Connected when State == ClientState.Connecting:
                Send(new ClientMessage.Hello(WireProtocol.Version, GameVersion));
                break;
            case TransportEventKind.Message:
                Handle(transportEvent.Data!);
                break;
            case TransportEventKind.Closed:
                EndConnection(transportEvent.Cause);
                break;
        }
    }

    private void Handle(byte[] data)
    {
        RelayMessage message;
        try
        {
            // A message that fails to decode is logged and skipped here, without ending the
            // connection.
            message = RelayMessage.Decode(data);
        }
        catch (WireFormatException exception)
        {
            log.Warning($"Rooms: dropped a malformed message from the relay ({exception.Message}).");
            return;
        }

        switch (message)
        {
            case RelayMessage.Welcome welcome:
                OnWelcome(welcome);
                break;
            case RelayMessage.OperationFailed failure:
                OnOperationFailed(failure);
                break;
            case RelayMessage.Joined joined:
                OnJoined(joined);
                break;
            case RelayMessage.LeftRoom:
                OnLeftRoom();
                break;
            default:
                // The room handlers use room without a null check, so this test must come first; a
                // room event outside a room is dropped without a log.
                if (InRoom)
                {
                    HandleRoomEvent(message);
                }

                break;
        }
    }

    private void HandleRoomEvent(RelayMessage message)
    {
        switch (message)
        {
            case RelayMessage.PlayerEntered entered:
                OnPlayerEntered(entered);
                break;
            case RelayMessage.PlayerLeft left:
                OnPlayerLeft(left);
                break;
            case RelayMessage.RoomFlagsChanged flags:
                // These values replace the ones SetRoomFlags set locally ahead of the relay.
                room!.IsOpen = flags.IsOpen;
                room.IsVisible = flags.IsVisible;
                break;
            case RelayMessage.PropertiesChanged changed:
                OnPropertiesChanged(changed);
                break;
            case RelayMessage.CallDelivered call:
                OnCall(call);
                break;
            case RelayMessage.Created created:
                CreateRemote(created.Creation);
                break;
            case RelayMessage.Destroyed destroyed:
                OnDestroyed(destroyed);
                break;
            case RelayMessage.StreamDelivered stream:
                OnStream(stream);
                break;
        }
    }
}
