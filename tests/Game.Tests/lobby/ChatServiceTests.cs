/*
 * Exercises the chat block list, the battle chat panel and the block-list editor popup inside a
 * freshly booted game for each test. Calls into the game go through game.World.Run, and
 * game.Frames then lets the interface catch up before its state is read. The block list exists
 * twice, as entries in ChatManager and as JSON under one preferences key, and several tests
 * compare the two. Tests about stored data write the key before the boot, because the list is
 * loaded on the way to the title screen.
 */
using System.Text.Json;
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Lobby;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>The chat service's block list and the chat panels that act on it, in one booted game.</summary>
public sealed class ChatServiceTests
{
    [Fact]
    public void TheBlockListRefusesItsOwnerBlanksAndTheHundredAndFirst()
    {
        using var game = new NetGame().BootToTitle();
        var chat = game.World.Run(() => Singleton<ChatManager>.Instance!);
        var own = game.World.Run(ChatManager.GetMyId);

        // The second "5" is answered with true although the list keeps a single entry for it, so a
        // true answer means "this id is blocked now", not "an entry was added". The own id, a
        // blank id and the removal of an unknown id are answered with false.
        var answers = game.World.Run(() => new[]
        {
            chat.RequestAddBlackList(own, "me"), chat.RequestAddBlackList(" ", "blank"), chat.RequestAddBlackList("5", "Five"),
            chat.RequestAddBlackList("5", "Five again"), chat.RequestRemoveBlackList("missing"),
        });
        Assert.Equal([false, false, true, true, false], answers);
        Assert.Equal(["5"], game.World.Run(() => chat.BlackList.Select(entry => entry.id).ToList()));

        // Ids 100 to 198 are 99 entries, which together with "5" fill the list to exactly 100. All
        // stops at the first refusal, so a true result proves that each of them was accepted.
        var filled = game.World.Run(() => Enumerable.Range(100, 99).All(id => chat.RequestAddBlackList(id.ToString(), "P" + id)));
        Assert.True(filled);
        Assert.True(game.World.Run(chat.IsMaxBlackList));
        Assert.False(game.World.Run(() => chat.RequestAddBlackList("999", "one too many")));
        // Taking "5" out leaves 99 entries and makes "100" the first one, which the checks on the
        // stored JSON below depend on.
        Assert.True(game.World.Run(() => chat.RequestRemoveBlackList("5")));

        // The preferences text is parsed instead of the list in memory, which pins the saved
        // format: a "data" array whose objects hold "id" and then "nickname". Renaming either
        // property would lose the lists players already have.
        var stored = game.World.Run(() => game.World.World.Prefs.GetString(ChatManager.BLACK_LIST_PREFS_APP_KEY));
        using var document = JsonDocument.Parse(stored);
        var entries = document.RootElement.GetProperty("data").EnumerateArray().ToList();
        Assert.Equal(99, entries.Count);
        Assert.Equal(["id", "nickname"], entries[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(("100", "P100"), (entries[0].GetProperty("id").GetString(), entries[0].GetProperty("nickname").GetString()));
    }

    /// <summary>
    /// "120 entries" is a marker that the test swaps for generated JSON. It lies above the limit on
    /// purpose: the stored list is loaded without being cut to 100, and only further additions are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData("not json", 0)]
    [InlineData("{\"data\":null}", 0)]
    [InlineData("{\"data\":[{\"id\":\"7\",\"nickname\":\"Seven\"}]}", 1)]
    [InlineData("120 entries", 120)]
    public void AStoredListLoadsWholeAndAnUnreadableOneLoadsEmpty(string stored, int expected)
    {
        using var game = new NetGame();
        var text = stored == "120 entries"
            ? JsonSerializer.Serialize(new { data = Enumerable.Range(1, 120).Select(i => new { id = i.ToString(), nickname = "P" + i }) })
            : stored;
        // The text has to be in the preferences before BootToTitle, since the boot is what loads
        // the list.
        game.World.Run(() => game.World.World.Prefs.SetString(ChatManager.BLACK_LIST_PREFS_APP_KEY, text));
        game.BootToTitle();

        var chat = game.World.Run(() => Singleton<ChatManager>.Instance!);
        Assert.Equal(expected, game.World.Run(() => chat.BlackList.Count));
        // With 0 or 1 entries loaded a new block is accepted, which also shows that unreadable
        // text leaves a working list behind. With 120 it is refused.
        Assert.Equal(expected < ChatManager.MAX_BLACK_LIST, game.World.Run(() => chat.RequestAddBlackList("new", "New")));
    }

    [Fact]
    public void ABlockThatCannotBeStoredIsUndoneAndThePanelSaysSo()
    {
        using var game = new NetGame().BootToTitle();
        var chat = game.World.Run(() => Singleton<ChatManager>.Instance!);
        var panel = game.World.Run(() => BattleChatTemplate.Build(Singleton<GameManager>.Instance!.uiCanvasArea!));
        game.Frames(2);
        var prefsFile = Path.Combine(game.World.DataPath, PreferenceStore.FileName);
        // A directory under the name of the preferences file makes saving fail. The file has to go
        // first, because a directory cannot be created where a file of that name exists.
        File.Delete(prefsFile);
        Directory.CreateDirectory(prefsFile);
        try
        {
            game.World.Run(() => panel.OnRequestBlackList("42", "Mallory"));
            game.Frames(1);
            game.World.Run(() => panel.black!.OnPressSend());
            game.Frames(1);
        }
        finally
        {
            // Removed even when a step above throws, and needed before the second OnPressSend,
            // which must be able to save again.
            Directory.Delete(prefsFile);
        }

        // The failed save must leave no trace: no entry in memory, no nickname in the preferences
        // value, and the failure text with the nickname in place of {0} on the panel.
        Assert.Empty(game.World.Run(() => chat.BlackList.ToList()));
        var failed = game.World.Run(() => game.Net.GetText(BattleChatBlack.FailedKey).txt.Replace("{0}", "Mallory", StringComparison.Ordinal));
        Assert.Equal(failed, game.World.Run(() => panel.black!.resultMessageText!.Text));
        Assert.DoesNotContain("Mallory", game.World.Run(() => game.World.World.Prefs.GetString(ChatManager.BLACK_LIST_PREFS_APP_KEY)));
        // The block panel still holds id "42" after the failure, so pressing the same button again
        // is enough to retry.
        game.World.Run(() => panel.black!.OnPressSend());
        Assert.Equal(["42"], game.World.Run(() => chat.BlackList.Select(entry => entry.id).ToList()));
    }

    /// <summary>
    /// The kind 'w' selects a text of spaces, while ' ' selects a text of 'x' characters. The 81
    /// characters are stopped before the service, since RecordingSender would have accepted them;
    /// the five spaces do reach it and are refused there.
    /// </summary>
    [Theory]
    [InlineData(80, ' ', true)]
    [InlineData(81, ' ', false)]
    [InlineData(5, 'w', false)]
    public void OnlyAMessageTheServiceTookLeavesTheInput(int length, char kind, bool sent)
    {
        using var game = new NetGame().BootToTitle();
        var panel = game.World.Run(() => BattleChatTemplate.Build(Singleton<GameManager>.Instance!.uiCanvasArea!));
        game.Frames(2);
        var service = new RecordingSender();
        var text = kind == 'w' ? new string(' ', length) : new string('x', length);
        game.World.Run(() =>
        {
            panel.sender!.callback = service;
            panel.sender.inputField!.Text = text;
            panel.sender.Send();
        });

        Assert.Equal(sent, service.Sent.Count == 1);
        Assert.Equal(sent ? "" : text, game.World.Run(() => panel.sender!.inputField!.Text));
        // The counter follows the input field: back to "0" once the text is cleared, otherwise
        // still the full length, such as "81".
        Assert.Equal(sent ? "0" : length.ToString(), game.World.Run(() => panel.sender!.labelCounter!.countText!.Text));
    }

    [Fact]
    public void TheTwentyFirstMessageRemovesTheOldestRow()
    {
        using var game = new NetGame().BootToTitle();
        var panel = game.World.Run(() => BattleChatTemplate.Build(Singleton<GameManager>.Instance!.uiCanvasArea!));
        game.Frames(2);
        game.World.Run(() =>
        {
            // Messages m0 to m20 are one more than the 20 rows kept. Row ids count from 0 and are
            // not renumbered, so ids 1 to 20 remain after m0 is dropped.
            for (var i = 0; i < 21; i++)
            {
                panel.ReceiveMessage("9", "Nine", "m" + i, DateTime.Now, -1, "", -1, 101);
            }
        });

        var rows = game.World.Run(() => panel.chatList!.Cells.Select(cell => (cell.CellId, cell.Message)).ToList());
        Assert.Equal(Enumerable.Range(1, 20).Select(i => (i, "m" + i)), rows);
        game.World.Run(panel.ClearMessage);
        Assert.Empty(game.World.Run(() => panel.chatList!.Cells.ToList()));
    }

    [Fact]
    public void ANewMessageScrollsToTheBottomOnlyWhenThePlayerWasThere()
    {
        using var game = new NetGame().BootToTitle();
        var panel = game.World.Run(() => BattleChatTemplate.Build(Singleton<GameManager>.Instance!.uiCanvasArea!));
        game.Frames(2);
        void Add(int count) => game.World.Run(() =>
        {
            for (var i = 0; i < count; i++)
            {
                panel.ReceiveMessage("9", "Nine", "message", DateTime.Now, -1, "", -1, 101);
            }
        });
        float Position() => game.World.Run(() => panel.chatList!.scrollRect!.VerticalNormalizedPosition);

        // Twelve rows come first, and the view must rest at the bottom, between 0 and
        // BottomPosition, before the single message tests that it follows along.
        Add(12);
        game.Frames(3);
        Assert.InRange(Position(), 0f, BattleChatList.BottomPosition);
        Add(1);
        game.Frames(3);
        Assert.InRange(Position(), 0f, BattleChatList.BottomPosition);

        // Position 1 is the far end from the bottom. The frame in between lets the panel notice
        // the move before the next message arrives, which must then leave the view where it is.
        game.World.Run(() => panel.chatList!.scrollRect!.VerticalNormalizedPosition = 1f);
        game.Frames(1);
        Add(1);
        game.Frames(3);
        Assert.InRange(Position(), 0.9f, 1f);
    }

    [Fact]
    public void TheEditorPagesFiveRowsKeepsChangesAcrossPagesAndStoresThemOnClose()
    {
        using var game = new NetGame().BootToTitle();
        var chat = game.World.Run(() => Singleton<ChatManager>.Instance!);
        game.World.Run(() =>
        {
            for (var i = 101; i <= 111; i++)
            {
                Assert.True(chat.RequestAddBlackList(i.ToString(), "P" + i));
            }
        });
        game.Press(BUTTON_ACTION.EDIT_BLACK_LIST);
        game.Frames(20);
        var editor = game.World.Run(() => Assert.IsType<PopupBattleChatBlackList>(game.Modal.window));

        // Eleven entries at five a page give pages of 5, 5 and 1. Page indexes start at 0, so
        // OnChangePage(2) shows the last page, where only 111 fills a cell.
        Assert.Equal(3, game.World.Run(editor.GetMaxPageLength));
        // Cell 1 of the first page is id 102. Restoring only marks it as disabled: the mark
        // survives paging although the same cells show other entries meanwhile, and ChatManager
        // still counts 11 blocks until the editor closes.
        game.World.Run(() => editor.blackListCells[1].OnPressRestore());
        game.World.Run(() => editor.OnChangePage(2));
        Assert.Equal([true, false, false, false, false], game.World.Run(() => editor.blackListCells.Select(c => c.GameObject.ActiveSelf).ToList()));
        game.World.Run(() => editor.OnChangePage(0));
        Assert.False(game.World.Run(() => editor.blackListCells[1].GetData().enable));
        Assert.True(game.World.Run(() => editor.blackListCells[1].addBlackObject!.ActiveSelf && !editor.blackListCells[1].restoreObject!.ActiveSelf));
        Assert.Equal(11, game.World.Run(() => chat.BlackList.Count));
        game.World.Run(editor.OnPressClose);
        game.Frames(20);

        // Closing applies the mark, so 102 is gone while the other ten keep their order.
        Assert.Equal(Enumerable.Range(101, 11).Where(i => i != 102).Select(i => i.ToString()),
            game.World.Run(() => chat.BlackList.Select(entry => entry.id).ToList()));
        Assert.False(game.World.Run(() => EngineObject.IsAlive(editor)));
    }

    /// <summary>
    /// Takes the place of the chat service behind the panel's sender. It refuses blank text and
    /// records the rest, so a test can tell a message the service refused from one the sender never
    /// passed on.
    /// </summary>
    private sealed class RecordingSender : IChatSenderCallback
    {
        public List<string> Sent { get; } = [];

        public bool OnRequestSend(string message)
        {
            if (StringUtil.IsNullOrEmptyOrWhiteSpace(message))
            {
                return false;
            }
            Sent.Add(message);
            return true;
        }
    }
}
