/*
 * Follows the tips on the lobby page as they change by themselves and by the arrows, in and out of
 * bomb time. Tip reads what the page shows and Text looks up what a key should show in the same
 * game, so the tests compare real texts without spelling them out. Time passes only through
 * Lockstep, which makes the moment of each change measurable.
 */
using Gridblast.Engine;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Lobby;

/// <summary>
/// The tips: outside bomb time the eight normal tips, the first shown first; they advance every 3.5 s and wrap
/// round, and the arrows step through them without wrapping. In bomb time its own tip comes first.
/// </summary>
public sealed class LobbyTipsTests : IDisposable
{
    /// <summary>
    /// The order matters: the tests index into this list to name the tip expected next.
    /// </summary>
    private static readonly string[] NormalTips =
    [
        "Game_Lobby_Tips_Flames", "Game_Lobby_Tips_Crates", "Game_Lobby_Tips_Traps", "Game_Lobby_Tips_Chain",
        "Game_Lobby_Tips_Border", "Game_Lobby_Tips_Kick", "Game_Lobby_Tips_Coins", "Game_Lobby_Tips_LastOne",
    ];

    private readonly InProcessRoomService rooms = new(new QuietLog());
    private readonly ScriptedGameServer server = new();
    private readonly List<LobbyGame> games = [];

    public void Dispose()
    {
        foreach (var game in games)
        {
            game.Dispose();
        }
        server.Dispose();
    }

    [Fact]
    public void TheNormalTipsAdvanceEveryThreeAndAHalfSecondsAndWrapWhileTheArrowsStopAtTheEnds()
    {
        var ann = Boot();
        ann.Enter();
        Lockstep.Step(games, 0.5);
        Assert.Equal(Text(ann, NormalTips[0]), Tip(ann));
        Assert.False(ann.World.Run(() => ann.Lobby.bombTimeTips!.ActiveSelf));

        // Eight rounds visit every tip and come back: in the last one, 8 % 8 is 0, the first tip
        // again.
        for (var i = 1; i <= NormalTips.Length; i++)
        {
            var shown = Tip(ann);
            // The first tip has been up for half a second already.
            Lockstep.Step(games, i == 1 ? 2.8 : 3.3);
            Assert.Equal(shown, Tip(ann));
            Lockstep.Until(games, () => Tip(ann) != shown, 0.5, "the next tip");
            Assert.Equal(Text(ann, NormalTips[i % NormalTips.Length]), Tip(ann));
        }

        // Left on the first tip must stay there; two rights then lead to index 2. The half-second
        // steps are too short for an automatic advance to interfere.
        ann.World.Run(() => ann.Lobby.OnPressTipsLeft());
        Lockstep.Step(games, 0.5);
        Assert.Equal(Text(ann, NormalTips[0]), Tip(ann));
        ann.World.Run(() => ann.Lobby.OnPressTipsRight());
        ann.World.Run(() => ann.Lobby.OnPressTipsRight());
        Lockstep.Step(games, 0.5);
        Assert.Equal(Text(ann, NormalTips[2]), Tip(ann));
    }

    [Fact]
    public void InBombTimeItsOwnTipComesFirstOnANinthPage()
    {
        // 11:33:20 UTC is 20:33:20 in Japan, inside bomb time.
        var ann = Boot(new WorldOptions { StartUtc = new DateTime(2025, 1, 1, 11, 33, 20, DateTimeKind.Utc) });
        ann.Enter();
        Lockstep.Step(games, 0.5);

        Assert.Equal(Text(ann, "Game_Lobby_Tips_BombTime"), Tip(ann));
        // Eight normal tips and the bomb-time tip.
        Assert.Equal(9, ann.World.Run(() => ann.Lobby.m_snapSelector!.horizontalPages));
        Assert.True(ann.World.Run(() => ann.Lobby.bombTimeTips!.ActiveSelf && ann.Lobby.bombTimeTipsPager!.ActiveSelf));
        Assert.Equal("BombTime!", ann.World.Run(() => ann.Lobby.matchingStartText!.Text));
        Lockstep.Until(games, () => Tip(ann) != Text(ann, "Game_Lobby_Tips_BombTime"), 4, "the next tip");
        Assert.Equal(Text(ann, NormalTips[0]), Tip(ann));
    }

    private static string Tip(LobbyGame game) => game.World.Run(() => game.Lobby.tips!.Text);

    private static string Text(LobbyGame game, string key)
    {
        var text = game.World.Run(() => game.Net.GetText(key).txt);
        // A text equal to its key would mean the lookup gave nothing readable, and the comparison
        // could then pass on two bare keys.
        Assert.NotEqual(key, text);
        return text;
    }

    private LobbyGame Boot(WorldOptions? options = null)
    {
        var game = new LobbyGame(rooms, server, options);
        games.Add(game);
        return game;
    }
}
