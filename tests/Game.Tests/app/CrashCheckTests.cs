using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.App;

/// <summary>A program that dies during the play of a normal battle gives the battle's lives back at the next title.</summary>
public sealed class CrashCheckTests
{
    private const string Key = BattleStateChecker.battleStateCheckPrefKey;

    [Fact]
    public void AProgramThatDiesDuringPlayGetsItsLivesBackWithAPopupAtTheNextTitle()
    {
        using var crashed = new NetGame();
        crashed.World.Run(() => crashed.World.World.Prefs.SetInt("bonusLife", 0));
        crashed.BootToMainScene();
        StartPlay(crashed);
        var livesInPlay = crashed.Net.user!.TotalLife;
        var untilFullInPlay = crashed.World.Run(() => crashed.Net.user!.CheckLife());
        var storedInPlay = StoredState(crashed.World.DataPath);

        // The first program is never shut down: its world is left as a killed process leaves its files.
        using var again = new NetGame(crashed.Server, crashed.World.DataPath).BootToTitle();
        again.World.RunUntilAnswered(() => again.Popups.Contains("Popup_CrashReport_Title"), 5, "the crash report");

        // The lives come back as the 30 minutes of their recovery; the first program's frames ran ahead of the
        // second's clock by the seconds it played, which the second program has still to wait.
        var untilFullAgain = again.World.Run(() => again.Net.user!.CheckLife());
        Assert.Equal((3, 1), (livesInPlay, storedInPlay));
        Assert.True(untilFullInPlay > TimeSpan.FromMinutes(29), $"{untilFullInPlay} until full in play");
        Assert.True(untilFullAgain < TimeSpan.FromMinutes(1), $"{untilFullAgain} until full after the crash");
        Assert.Equal(0, again.World.Run(() => again.World.World.Prefs.GetInt(Key, -1)));
    }

    // What the title makes of the state a program left behind: only PLAY is a crash.
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OnlyAStoredPlayIsReportedAsACrashAndTheStateIsResetEitherWay(int? stored, bool reported)
    {
        using var game = new NetGame();
        if (stored is { } value)
        {
            game.World.Run(() => game.World.World.Prefs.SetInt(Key, value));
        }

        game.BootToTitle();
        game.Frames(30);

        Assert.Equal(reported, game.Popups.Contains("Popup_CrashReport_Title"));
        Assert.Equal(0, game.World.Run(() => game.World.World.Prefs.GetInt(Key, -1)));
    }

    [Fact]
    public void PlaySentToTheBackgroundIsNoCrashAndComesBackAsPlayOnResume()
    {
        using var game = new NetGame().BootToMainScene();
        StartPlay(game);

        var states = new List<int>();
        foreach (var pause in new[] { true, false, true })
        {
            if (pause)
            {
                game.World.Host.Pause();
            }
            else
            {
                game.World.Host.Resume();
            }
            game.Frames(2);
            states.Add(StoredState(game.World.DataPath));
        }

        Assert.Equal([2, 1, 2], states);
    }

    [Fact]
    public void TheAnswerToTheEndReportEndsTheCrashCheck()
    {
        using var game = new NetGame().BootToMainScene();
        StartPlay(game);
        game.World.Run(() => Singleton<GameManager>.Instance!.players.ForEach(character =>
        {
            if (!ReferenceEquals(character, Singleton<GameManager>.Instance!.player))
            {
                character.dead = true;
            }
        }));

        game.World.RunUntilAnswered(() => game.Requests().Contains("POST end_battle"), 10, "the end report");
        game.Drain();

        Assert.Equal(0, StoredState(game.World.DataPath));
    }

    private static void StartPlay(NetGame game)
    {
        game.World.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        game.World.RunUntilAnswered(() => game.Manager.CurrentState == GameManager.GAME_STATE.START &&
            game.Manager.StatePhase == GameManager.STATE_PHASE.UPDATE, 30, "play to begin");
    }

    // The state as the preference file on disk holds it, which is what a program started next would read.
    private static int StoredState(string dataPath)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataPath, "prefs.json")));
        return Entry(json.RootElement) is { } entry ? entry.GetProperty("value").GetInt32() : -1;
    }

    private static System.Text.Json.JsonElement? Entry(System.Text.Json.JsonElement element)
    {
        if (element.ValueKind != System.Text.Json.JsonValueKind.Object)
        {
            return null;
        }
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == Key)
            {
                return property.Value;
            }
            if (Entry(property.Value) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
