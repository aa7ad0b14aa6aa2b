using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

/// <summary>
/// "ChatMessage" (id, nickname, message) to everybody in the room, the sender included. The id a message is
/// logged and blocked under is its real sender's: the sender's own chat id for this client's copy, else the "id"
/// property of the sender's room table, which only the sender's own client may write. A call whose id names
/// anybody else is dropped and logged.
/// </summary>
public sealed partial class ChatManager
{
    [RemoteCall]
    private void ChatMessage(string id, string nickname, string message, RemoteCallInfo info) =>
        ReceiveMessage(id, nickname, message, info);

    public bool RequestSend(string message)
    {
        var client = RoomClient();
        if (StringUtil.IsNullOrEmptyOrWhiteSpace(message) || !IsAlive(networkObject) || networkObject.View is null ||
            client is not { IsConnected: true } || client.PlayerList.Count == 0)
        {
            return false;
        }
        return networkObject.Call(nameof(ChatMessage), CallTarget.All, GetMyId(), client.NickName, message);
    }

    public void ReceiveMessage(string id, string nickname, string message, RemoteCallInfo info)
    {
        var client = RoomClient();
        if (!IsAlive(networkObject) || networkObject.View is null || client is not { IsConnected: true } ||
            client.PlayerList.Count == 0 || info.Sender is null)
        {
            return;
        }
        var sender = info.Sender;
        var senderId = sender.IsLocal
            ? GetMyId()
            : Value(sender.CustomProperties, PlayerRoomProperties.ID, "");
        if (senderId.Length == 0 || senderId != id)
        {
            World.Log.Warning($"ChatManager: dropped \"{nameof(ChatMessage)}\" from {sender} naming '{id}', whose chat id is '{senderId}'.");
            return;
        }

        var properties = sender.CustomProperties;
        var chat = new Chat
        {
            room = client.CurrentRoom?.Name ?? "",
            id = senderId,
            nickname = nickname ?? "",
            message = Capped(message ?? ""),
            utcTime = (long)Math.Floor(TimeManager.serverTime),
            tokenId = Value(properties, PlayerRoomProperties.NFT_TOKEN, -1),
            contractAddress = Value(properties, PlayerRoomProperties.NFT_CONTRACT_ADDRESS, ""),
            providerId = Value(properties, PlayerRoomProperties.NFT_PROVIDER_ID, -1),
            avaterId = Value(properties, PlayerRoomProperties.AVATAR_ID, -1),
        };
        chats.Add(chat);
        if (chats.Count > MaxLogLength)
        {
            chats.RemoveAt(0);
        }
        if (senderId != GetMyId() && IsBlocked(senderId))
        {
            return;
        }
        var localTime = DateTimeUtil.LocalDateTimeFromUnixTime(chat.utcTime);
        foreach (var receiver in receivers.ToList())
        {
            if (IsAlive(receiver.receiverObject) && receiver.receiver is { } target)
            {
                target.ReceiveMessage(chat.id, chat.nickname, chat.message, localTime, chat.tokenId, chat.contractAddress,
                    chat.providerId, chat.avaterId);
            }
        }
    }

    /// <summary>A peer's message cut to the sending limit, never inside a surrogate pair.</summary>
    public static string Capped(string message)
    {
        if (message.Length <= MaxMessageLength)
        {
            return message;
        }
        var length = char.IsHighSurrogate(message[MaxMessageLength - 1]) ? MaxMessageLength - 1 : MaxMessageLength;
        return message[..length];
    }

    private static T Value<T>(IReadOnlyDictionary<string, object?> properties, string key, T fallback) =>
        properties.TryGetValue(key, out var value) ? NullCheckUtil.CastObject(value, fallback) : fallback;

    private RoomClient? RoomClient()
    {
        var service = RoomService.For(World);
        return IsAlive(service) ? service.Client : null;
    }
}
