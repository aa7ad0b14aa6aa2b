using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.TestPeer;

/// <summary>The lobby's chat panel: a message typed and sent; a player's row opened to block or report them.</summary>
internal sealed partial class Peer
{
    private static BattleChat? ChatPanel()
    {
        var lobby = LobbyPage();
        var panel = lobby != null ? lobby.battleChat : null;
        return panel != null && panel.GameObject.ActiveInHierarchy && panel.sender != null && panel.sender.callback is not null ? panel : null;
    }

    private IEnumerable<string> Say(string message)
    {
        foreach (var wait in Until(() => ChatPanel() != null && InRoom(), "the lobby's chat panel in a room"))
        {
            yield return wait;
        }
        var sender = ChatPanel()!.sender!;
        sender.inputField!.Text = message;
        sender.Send();
        if (sender.inputField.Text.Length > 0)
        {
            throw new InvalidOperationException("the message was not sent");
        }
    }

    /// <summary>"block NICKNAME": that player's row opened, its block button, then the panel's send; "@ block-result TEXT", then "@ blocked NAMES" (the block list).</summary>
    private static IEnumerable<string> Block(string nickName)
    {
        foreach (var wait in Until(() => RowOf(nickName) != null, "a chat row of " + nickName))
        {
            yield return wait;
        }
        var row = RowOf(nickName)!;
        row.OnPressCell();
        row.OnPressBlackList();
        var black = ChatPanel()!.black!;
        foreach (var wait in Until(() => black.GameObject.ActiveInHierarchy, "the block panel"))
        {
            yield return wait;
        }
        black.OnPressSend();
        PeerOutput.Line("block-result " + black.resultMessageText!.Text);
        var chat = Singleton<ChatManager>.Instance!;
        PeerOutput.Line("blocked " + string.Join(",", chat.BlackList.Select(entry => entry.nickname)));
    }

    /// <summary>"report NICKNAME": that player's row opened, its report button, then the panel's send; "@ report-result TEXT".</summary>
    private static IEnumerable<string> Report(string nickName)
    {
        foreach (var wait in Until(() => RowOf(nickName) != null, "a chat row of " + nickName))
        {
            yield return wait;
        }
        var row = RowOf(nickName)!;
        row.OnPressCell();
        row.OnPressReport();
        var report = ChatPanel()!.report!;
        foreach (var wait in Until(() => report.GameObject.ActiveInHierarchy, "the report panel"))
        {
            yield return wait;
        }
        report.OnPressSend();
        PeerOutput.Line("report-result " + report.resultMessageText!.Text);
    }

    /// <summary>
    /// "forge NICKNAME TEXT": a cheat's "ChatMessage" call in the room, naming the chat id and nickname of a player
    /// this chat heard from; the message was typed by nobody.
    /// </summary>
    private IEnumerable<string> Forge(string nickName, string message)
    {
        foreach (var wait in Until(() => InRoom() && Singleton<ChatManager>.Instance is var chat && chat != null &&
                                         chat.Log.Any(entry => entry.nickname == nickName), "a message of " + nickName))
        {
            yield return wait;
        }
        var manager = Singleton<ChatManager>.Instance!;
        var victim = manager.Log.Last(entry => entry.nickname == nickName).id;
        manager.GetComponent<Platform.Rooms.NetworkObject>()!.Call("ChatMessage", Platform.Rooms.CallTarget.All, victim, nickName, message);
    }

    private static BattleChatListCell? RowOf(string nickName)
    {
        var panel = ChatPanel();
        if (panel == null || panel.chatList == null)
        {
            return null;
        }
        return panel.chatList.Cells.LastOrDefault(cell => EngineObject.IsAlive(cell) && cell.Nickname == nickName);
    }

    private bool InRoom()
    {
        var rooms = Platform.Rooms.RoomService.For(world);
        return EngineObject.IsAlive(rooms) && rooms.Client.InRoom;
    }
}
