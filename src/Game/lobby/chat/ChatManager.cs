using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform.Rooms;

namespace Gridblast.Lobby;

/// <summary>
/// The room's text chat: sends "ChatMessage" to everybody in the room, keeps the run's log of what arrived, hands
/// each message to the registered screens unless its sender is blocked, keeps the block list in the preference
/// store and reports players to the game server with the log.
/// </summary>
public sealed partial class ChatManager : Singleton<ChatManager>, IChatManager
{
    public const int MAX_BLACK_LIST = 100;
    public const string BLACK_LIST_PREFS_KEY = "BlackList";
    public const string ApplicationIdentifier = "com.example.gridblast";
    public const string BLACK_LIST_PREFS_APP_KEY = ApplicationIdentifier + BLACK_LIST_PREFS_KEY;

    /// <summary>The longest message kept from a peer, in UTF-16 units: what the sending panel lets through.</summary>
    public const int MaxMessageLength = 80;

    /// <summary>The run's log keeps this many messages; the oldest go first, so a report stays a bounded upload.</summary>
    public const int MaxLogLength = 1000;

    private readonly List<Chat> chats = [];
    private readonly List<ReceiverInfo> receivers = [];
    private NetworkObject? networkObject;

    /// <summary>The run's log, oldest first.</summary>
    public IReadOnlyList<Chat> Log => chats;

    /// <summary>The player's identity in the chat, block lists, reports and the "id" room property: the public user id as decimal text.</summary>
    public static string GetMyId()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) && net.user is { } user ? user.user_id.ToString(CultureInfo.InvariantCulture) : "0";
    }

    string IChatManager.GetMyId() => GetMyId();

    public Behaviour GetCoroutineBehaviour() => this;

    protected override void Start()
    {
        networkObject = GetComponent<NetworkObject>();
        LoadBlackList();
    }

    public void AddReceiver(GameObject receiverObject, IChatReceiver receiver)
    {
        if (IsAlive(receiverObject))
        {
            receivers.Add(new ReceiverInfo(receiverObject, receiver));
        }
    }

    public void RemoveReceiver(GameObject receiverObject) =>
        RemoveReceivers(info => info.receiverObject == receiverObject);

    public void RemoveReceiver(IChatReceiver receiver) => RemoveReceivers(info => ReferenceEquals(info.receiver, receiver));

    private void RemoveReceivers(Func<ReceiverInfo, bool> matches)
    {
        for (var i = receivers.Count - 1; i >= 0; i--)
        {
            var info = receivers[i];
            if (!IsAlive(info.receiverObject) || info.receiver is null || matches(info))
            {
                receivers.RemoveAt(i);
            }
        }
    }

    public List<Chat> GetRoomChat(string roomName) => chats.Where(chat => chat.room == roomName).ToList();

    /// <summary>A receiver and the scene object whose life decides whether it still gets messages.</summary>
    public sealed record ReceiverInfo(GameObject receiverObject, IChatReceiver? receiver);
}
