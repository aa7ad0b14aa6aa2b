using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>The room's text chat: sends and receives "ChatMessage", keeps the run's log and the block list.</summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    /// <summary>The player's identity in the chat, block lists, reports and the "id" room property: the public user id as decimal text.</summary>
    public static string GetMyId()
    {
        var net = Singleton<NetManager>.Instance;
        return IsAlive(net) && net.user is { } user ? user.user_id.ToString(CultureInfo.InvariantCulture) : "0";
    }
}
