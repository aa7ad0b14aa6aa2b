/*
 * Runs two lobby games against one room, where room[0] is Ann and room[1] is Bob, and follows
 * messages from one to the other. A game is driven and read through its own Run, and StepUntil
 * advances the room until a message has arrived. Rows hold what a player sees, while Chat.Log
 * holds what was received, and several tests depend on the two differing. Reports are checked
 * through the journal of requests kept by the room's server.
 */
using System.Text.Json;
using Gridblast.Core.Util;
using Gridblast.Lobby;
using Gridblast.Platform.Rooms;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>The room chat between two games in one room: delivery, masking, blocking, reports and forged senders.</summary>
public sealed class ChatRoomTests
{
    [Fact]
    public void MessagesTravelBothWaysMaskedAndShownAsPlainText()
    {
        using var room = new LobbyRoom("Ann", "Bob");
        var words = room[0].Run(() => StringUtil.NGWords!.ToList());
        // Two words are needed because Ann's message and Bob's reply each use a different one.
        Assert.True(words.Count >= 2, "the banned words are downloaded at start-up");
        Assert.True(room[0].Run(() => room[0].Chat.RequestSend($"you {words[0]}!")));
        room.StepUntil(() => room[1].Rows.Count == 1, "Bob to see Ann's message");
        Assert.True(room[1].Run(() => room[1].Chat.RequestSend($"<color=red>{words[1]}</color> luck")));
        room.StepUntil(() => room[0].Rows.Count == 2, "Ann to see Bob's reply");
        // A few more frames give a duplicated row the chance to appear before the rows are
        // compared.
        room.Step(2);

        string[] expected = ["Ann: you *!", "Bob: <color=red>*</color> luck"];
        Assert.Equal(expected, room[0].Rows);
        Assert.Equal(expected, room[1].Rows);
        var label = room[0].Run(() => room[0].Panel.chatList!.Cells.Last().messageText!);
        // With rich text off, the colour tag in Bob's message is shown as typed instead of
        // colouring the label.
        Assert.False(room[0].Run(() => label.RichText));
        // The log keeps the message as it was sent, so the banned word is masked in the row but
        // not here.
        Assert.Equal($"<color=red>{words[1]}</color> luck", room[0].Run(() => room[0].Chat.Log[^1].message));
    }

    [Fact]
    public void ABlockedPlayerIsHiddenOnlyOnTheBlockersSideAndStillLogged()
    {
        using var room = new LobbyRoom("Ann", "Bob");
        Assert.True(room[0].Run(() => room[0].Chat.RequestAddBlackList(room[1].ChatId, "Bob")));
        room[1].Run(() => room[1].Chat.RequestSend("hello"));
        // Waits on the log and not on the rows, because Bob's message will not produce a row on
        // Ann's side.
        room.StepUntil(() => room[0].Run(() => room[0].Chat.Log.Count) == 1, "Ann's log to get Bob's message");
        room[0].Run(() => room[0].Chat.RequestSend("anyone?"));
        room.StepUntil(() => room[1].Rows.Count == 2, "Bob to see both messages");

        // Bob's rows contain both messages, so the block does not affect what he sees or what he
        // receives from Ann.
        Assert.Equal(["Ann: anyone?"], room[0].Rows);
        Assert.Equal(["Bob: hello", "Ann: anyone?"], room[1].Rows);
        Assert.Equal(2, room[0].Run(() => room[0].Chat.Log.Count));
    }

    [Fact]
    public void AReportCarriesTheTargetAndTheWholeLogInOrder()
    {
        using var room = new LobbyRoom("Ann", "Bob");
        room[0].Run(() => room[0].Chat.RequestSend("hi"));
        room.StepUntil(() => room[1].Rows.Count == 1, "Bob to see Ann");
        room[1].Run(() => room[1].Chat.RequestSend("no way"));
        room.StepUntil(() => room[0].Rows.Count == 2, "Ann to see Bob");

        var bob = room[1].ChatId;
        // Reporting oneself is refused, so the single report found below can only come from the
        // call that names Bob.
        Assert.False(room[0].Run(() => room[0].Chat.RequestSendReport(room[0].ChatId)));
        Assert.True(room[0].Run(() => room[0].Chat.RequestSendReport(bob)));
        // The report goes out while the game drains. Taking the count first leaves out earlier
        // requests, such as those made at start-up.
        var before = room.Server.Journal.Count;
        room[0].Game.Drain();

        var report = Assert.Single(room.Server.Journal.Skip(before), request => request.Path == "add_chat_report");
        // Comparing the keys as a sequence fixes both the names and the order of the form fields,
        // and the JSON properties are checked the same way below.
        Assert.Equal(["appver", "uid", "target_user_id", "chat_data"], report.Form.Select(pair => pair.Key));
        Assert.Equal(bob, report.Field("target_user_id"));
        using var payload = JsonDocument.Parse(report.Field("chat_data")!);
        Assert.Equal(["targetId", "chat"], payload.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(bob, payload.RootElement.GetProperty("targetId").GetString());
        var chats = payload.RootElement.GetProperty("chat").EnumerateArray().ToList();
        Assert.Equal(["room", "id", "nickname", "message", "utcTime", "tokenId", "contractAddress", "providerId", "avaterId"],
            chats[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal([("chat", room[0].ChatId, "Ann", "hi", 102), ("chat", bob, "Bob", "no way", 102)],
            chats.Select(c => (c.GetProperty("room").GetString(), c.GetProperty("id").GetString(), c.GetProperty("nickname").GetString(),
                c.GetProperty("message").GetString(), c.GetProperty("avaterId").GetInt32())));
        // The token fields carry -1, empty text and -1 for a player who has none set.
        Assert.Equal((-1, "", -1), (chats[1].GetProperty("tokenId").GetInt32(), chats[1].GetProperty("contractAddress").GetString(),
            chats[1].GetProperty("providerId").GetInt32()));
    }

    [Fact]
    public void AMessageNamingAnotherPlayerIsDroppedEverywhereAndLogged()
    {
        using var room = new LobbyRoom("Ann", "Bob");
        var ann = room[0].ChatId;
        // Bob calls the network method directly with Ann's id and name, going round RequestSend,
        // so the receiving side has to compare the claimed id with the real sender.
        room[1].Run(() => Singleton<ChatManager>.Instance!.GetComponent<NetworkObject>()!
            .Call("ChatMessage", CallTarget.All, ann, "Ann", "I owe Bob 1000 gems"));
        // A dropped message leaves no row to wait for, so this genuine one gives the test a point
        // at which to compare.
        room[1].Run(() => room[1].Chat.RequestSend("real"));
        room.StepUntil(() => room[0].Rows.Count == 1, "Ann to see Bob's real message");
        room.Step(2);

        Assert.Equal(["Bob: real"], room[0].Rows);
        Assert.Equal(["Bob: real"], room[1].Rows);
        Assert.Contains(room[0].Warnings, line => line.Contains("dropped \"ChatMessage\"", StringComparison.Ordinal));
        // CallTarget.All includes the caller, so Bob's own game receives the message too and has
        // to drop it just as Ann's does.
        Assert.Contains(room[1].Warnings, line => line.Contains("dropped \"ChatMessage\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AMessageLongerThanTheSendingLimitArrivesCut()
    {
        using var room = new LobbyRoom("Ann", "Bob");
        var bob = room[1].ChatId;
        // The emoji takes two UTF-16 units, at positions 80 and 81. A cut after 80 units would
        // keep half of it, so the expected text ends before it with 79 letters.
        var longText = new string('a', 79) + "\U0001F600" + new string('b', 40);
        // The direct call skips any shortening done when sending, so the cut seen in Ann's log was
        // made on receipt.
        room[1].Run(() => Singleton<ChatManager>.Instance!.GetComponent<NetworkObject>()!
            .Call("ChatMessage", CallTarget.All, bob, "Bob", longText));
        room.StepUntil(() => room[0].Rows.Count == 1, "Ann to see Bob's message");

        Assert.Equal(new string('a', 79), room[0].Run(() => room[0].Chat.Log[0].message));
    }
}
