/*
 * Turns the game's state into lines by polling: each pass compares what the game shows now with
 * what the fields remember from the pass before, and prints the differences. Poll is meant to run
 * once after each frame, on the game's own context, and goes through state and page, popups, room,
 * countdown, chat and ranking in that order. Single values are compared directly, so one that
 * changes and changes back between two passes goes unseen. Popup requests and the chat log are
 * lists read on from a remembered count, so several new entries in one frame each get a line.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms;
using Gridblast.Screens;

namespace Gridblast.TestPeer;

/// <summary>
/// Looks at the game after every frame and prints what changed, one line each: "state S", "page P", "window NAME"
/// (any popup), "popup TITLE_KEY" (a message popup), "lobby joined master|member", "players N", "countdown N"
/// (each value the lobby shows), "chat NICKNAME: MESSAGE" (a row shown in the chat panel), "log NICKNAME: MESSAGE"
/// (a message the chat service received, shown or not), then "rank R NAME" per character and "ranking end" when a
/// battle's final ranking is known (shared ranks in name order).
/// </summary>
internal sealed class Watcher(World world)
{
    /// <summary>
    /// The keys are held weakly, so remembering a title does not keep a closed popup in memory.
    /// </summary>
    private readonly ConditionalWeakTable<GenericPopup, string> titleKeys = new();
    /// <summary>
    /// The cells whose row was already printed.
    /// </summary>
    private readonly HashSet<BattleChatListCell> rows = [];
    private GameManager.GAME_STATE? state;
    private MenuController.UI_TYPE? page;
    private ModalWindow? window;
    /// <summary>
    /// How many entries of the game's list of requested popups were already printed.
    /// </summary>
    private int popups;
    private bool inRoom;
    private int players = -1;
    private int countdown = -1;
    /// <summary>
    /// How many messages of the chat log were already printed.
    /// </summary>
    private int logged;
    private bool ranked;

    /// <summary>The title key a message popup was opened with, when it was seen opening.</summary>
    public string? TitleKeyOf(GenericPopup popup) => titleKeys.TryGetValue(popup, out var key) ? key : null;

    public void Poll()
    {
        // Until the manager lives nothing is compared and the remembered values stay as they are.
        var manager = Singleton<GameManager>.Instance;
        if (!EngineObject.IsAlive(manager))
        {
            return;
        }
        States(manager);
        Popups();
        Room();
        CountDown(manager);
        Chat();
        Ranking(manager);
    }

    private void States(GameManager manager)
    {
        if (state != manager.CurrentState)
        {
            state = manager.CurrentState;
            PeerOutput.Line("state " + state);
        }
        // The page is null while another controller than the menu is shown. That change is
        // remembered without a line, so coming back to the same page prints it again.
        var menu = manager.currentDispController as MenuController;
        MenuController.UI_TYPE? shown = EngineObject.IsAlive(menu) ? menu.current_ui_type : null;
        if (shown != page)
        {
            page = shown;
            if (shown is { } type)
            {
                PeerOutput.Line("page " + type);
            }
        }
    }

    private void Popups()
    {
        var modal = Singleton<ModalManager>.Instance;
        if (!EngineObject.IsAlive(modal))
        {
            return;
        }
        var top = modal.window;
        // Compared by reference, so a second window of the same name still counts as opened.
        var opened = EngineObject.IsAlive(top) && !ReferenceEquals(top, window);
        window = EngineObject.IsAlive(top) ? top : null;
        if (opened)
        {
            PeerOutput.Line("window " + top!.GameObject.Name);
        }
        var requested = modal.RequestedPopups;
        // With 2 entries printed and 4 in the list, this prints entries 2 and 3. If the list got
        // shorter nothing is printed, and the count below follows it down.
        for (var i = popups; i < requested.Count; i++)
        {
            PeerOutput.Line("popup " + requested[i]);
        }
        // The popup does not tell its key here, so the newest request is paired with the message
        // popup that opened in the same pass. When either comes a pass later than the other, no
        // key is stored and TitleKeyOf gives null.
        if (requested.Count > popups && opened && top is GenericPopup message)
        {
            titleKeys.AddOrUpdate(message, requested[^1]);
        }
        popups = requested.Count;
    }

    private void Room()
    {
        var rooms = RoomService.For(world);
        var client = EngineObject.IsAlive(rooms) ? rooms.Client : null;
        var now = client is { InRoom: true };
        if (now != inRoom)
        {
            inRoom = now;
            // The role is the one held when the join is noticed; a later change of master prints
            // no line.
            PeerOutput.Line(now ? "lobby joined " + (client!.IsMasterClient ? "master" : "member") : "lobby left");
        }
        // Outside a room the count is -1, which is remembered but not printed, so joining again
        // prints the number even if it is the same as before.
        var count = now ? client!.PlayerList.Count : -1;
        if (count != players)
        {
            players = count;
            if (count >= 0)
            {
                PeerOutput.Line("players " + count.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void CountDown(GameManager manager)
    {
        var lobby = Lobby(manager);
        // Rounded up, so 9.2 seconds left shows as 10, and 0 is printed only when the timer is
        // exactly 0. A negative timer, a hidden lobby or another state than MENU gives -1, which
        // prints nothing.
        var shown = lobby != null && manager.CurrentState == GameManager.GAME_STATE.MENU && lobby.timer >= 0f
            ? (int)MathF.Ceiling(lobby.timer)
            : -1;
        if (shown != countdown)
        {
            countdown = shown;
            if (shown >= 0)
            {
                PeerOutput.Line("countdown " + shown.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private void Chat()
    {
        var chat = Singleton<ChatManager>.Instance;
        if (EngineObject.IsAlive(chat))
        {
            var log = chat.Log;
            // The minimum covers a log that was emptied: with 5 printed and 2 now in it, the loop
            // starts at 2, prints nothing, and the count becomes 2.
            for (var i = Math.Min(logged, log.Count); i < log.Count; i++)
            {
                PeerOutput.Line($"log {log[i].nickname}: {log[i].message}");
            }
            logged = log.Count;
        }
        var lobby = Lobby(Singleton<GameManager>.Instance);
        var list = lobby != null && lobby.battleChat != null ? lobby.battleChat.chatList : null;
        if (list == null)
        {
            return;
        }
        // Destroyed cells are dropped so that the set does not grow with each lobby.
        rows.RemoveWhere(cell => !EngineObject.IsAlive(cell));
        // Rows that appear in the same frame are printed in the order of their ids, whatever order
        // the list holds them in.
        foreach (var cell in list.Cells.OrderBy(cell => cell.CellId))
        {
            if (EngineObject.IsAlive(cell) && rows.Add(cell))
            {
                PeerOutput.Line($"chat {cell.Nickname}: {cell.Message}");
            }
        }
    }

    private void Ranking(GameManager manager)
    {
        // A new battle allows one more ranking; without this only the first battle would print its
        // ranks.
        if (manager.CurrentState == GameManager.GAME_STATE.INIT_GAME)
        {
            ranked = false;
        }
        // The ranking counts as known only in the WAIT state with a positive own rank and a filled
        // table. Until then each pass tries again.
        if (ranked || manager.CurrentState != GameManager.GAME_STATE.WAIT || manager.LastBattleRanking <= 0 || manager.lastUserRanking.Count == 0)
        {
            return;
        }
        ranked = true;
        // A character without an entry in the table gets LEFT_RANKING. Ordinal name order keeps
        // characters that share a rank in the same order in every process, whatever its culture.
        var lines = manager.rankingList
            .Select(row => (Rank: manager.lastUserRanking.GetValueOrDefault(row.view_id, GameManager.LEFT_RANKING), row.nickname))
            .OrderBy(line => line.Rank)
            .ThenBy(line => line.nickname, StringComparer.Ordinal);
        foreach (var (rank, name) in lines)
        {
            PeerOutput.Line($"rank {rank.ToString(CultureInfo.InvariantCulture)} {name}");
        }
        PeerOutput.Line("ranking end");
    }

    /// <summary>
    /// Gives the matching page only while the menu is the current controller and the page is active
    /// in the hierarchy, and null in each other case, so callers need a single null check.
    /// </summary>
    private static MatchingUIController? Lobby(GameManager? manager)
    {
        var menu = EngineObject.IsAlive(manager) ? manager.currentDispController as MenuController : null;
        var lobby = EngineObject.IsAlive(menu) ? menu.Page<MatchingUIController>(MenuController.UI_TYPE.MATCHING) : null;
        return EngineObject.IsAlive(lobby) && lobby.GameObject.ActiveInHierarchy ? lobby : null;
    }
}
