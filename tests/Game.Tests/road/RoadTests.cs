using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Net;
using Gridblast.Core.Util;
using Gridblast.Screens;

namespace Gridblast.Game.Tests.Road;

/// <summary>
/// The whole road of a first run against the real game server and an in-process multiplayer service, pressed as a
/// player presses: the title, the terms and age popups, home with the welcome popup, the battle button, the lobby's
/// count-down, a battle of one, and back home with the battle's lives spent; and the out-of-lives stop.
/// </summary>
public sealed class RoadTests
{
    [Fact]
    public void AFirstRunGoesFromTheTitleThroughALobbyAndABattleBackHomeWithTheLivesSpent()
    {
        using var game = new RoadGame();

        // The title: the tap prompt once taps count.
        Assert.IsType<TitleDispController>(game.Screen);
        game.Until(() => game.Title.isStartedController, 2, "taps to count on the title");
        Assert.True(game.World.Run(() => game.Title.tapObj!.ActiveInHierarchy));
        game.Tap(game.Title.button!);
        game.Settle();

        // The terms, then the age.
        Assert.IsType<PopupTerms>(Assert.Single(game.Windows));
        game.Tap(game.Button("RightButton"));
        game.Settle();
        Assert.IsType<Popup_ConsentAge>(Assert.Single(game.Windows));
        game.Tap(game.Button("RightButton"));
        game.Until(() => game.Screen is MenuController && !game.Manager.mask!.IsRunning && !Singleton<LoadingManager>.Instance!.IsLoading,
            10, "the menu with the mask off");
        Assert.Equal(GameManager.GAME_STATE.MENU, game.State);
        Assert.Equal(1, game.Net.user!.is_over_13);

        // Home: the welcome popup first, the header off until it is closed.
        var home = game.Home;
        game.Until(() => game.Windows.Count == 1, 5, "the welcome popup");
        game.Settle();
        Assert.Equal("Popup_Welcome(Clone)", game.World.Run(() => game.Windows[0].GameObject.Name));
        Assert.False(game.World.Run(() => home.startedUi));
        game.Tap(game.World.Run(() => game.Windows[0].GetComponentsInChildren<GenericButton>(includeInactive: false).First()));
        game.Until(() => home.startedUi, 5, "the end of the home start chain");
        game.Settle();
        Assert.Empty(game.Windows);
        Assert.True(game.World.Run(() => home.menuButton!.available));
        var livesBefore = game.Lives;
        Assert.True(livesBefore >= User.NEED_LIFE_FOR_BATTLE);
        Assert.Equal(livesBefore.ToString(System.Globalization.CultureInfo.InvariantCulture), game.World.Run(() => home.lifeCountText!.Text));

        // The battle button: the voice check of a first run, its play button, then the lobby on the multiplayer
        // service, counting down from 60 s.
        game.Tap(game.Button(home, "BattleButton"));
        game.Settle();
        Assert.IsType<PopupCheckVoiceSetting>(Assert.Single(game.Windows));
        Assert.Equal(MenuController.UI_TYPE.HOME, game.World.Run(() => game.Menu.current_ui_type));
        game.Tap(game.Button("PlayButton"));
        game.Settle();
        Assert.Equal("PopupCheckMyVoiceFirst_Title", game.World.Run(() => game.Modal.RequestedPopups[^1]));
        game.Tap(game.Button("RightButton"));
        game.Settle();

        // The lobby: in a room of the multiplayer service, the microphone question of a first run answered yes (this
        // machine has no microphone: the others are still heard).
        Assert.Equal(MenuController.UI_TYPE.MATCHING, game.World.Run(() => game.Menu.current_ui_type));
        game.Until(() => game.Windows.Count == 1, 5, "the microphone question");
        game.Settle();
        Assert.Equal("Popup_Voice_MicPermission_Title", game.World.Run(() => game.Modal.RequestedPopups[^1]));
        game.Tap(game.Button("RightButton"));
        game.Settle();
        Assert.Empty(game.Windows);
        Assert.Equal(MenuController.UI_TYPE.MATCHING, game.World.Run(() => game.Menu.current_ui_type));
        var lobby = game.Lobby;
        game.Until(() => game.Rooms.InRoom && lobby.timer > 0, 10, "a room and its count-down");
        Assert.True(game.World.Run(() => game.Rooms.IsMasterClient));
        var shown = new List<string>();
        foreach (var seconds in new[] { 0.0, 1.0, 44.0, 14.0 })
        {
            game.World.StepSeconds(seconds);
            shown.Add(game.World.Run(() => lobby.remainTime!.Text));
        }
        Assert.Equal(["Starts in <size=80>60</size>", "Starts in <size=80>59</size>", "Starts in <size=80><color=#FF3200>15</color></size>",
            "Starts in <size=80><color=#FF3200>1</color></size>"], shown);
        Assert.Equal(GameManager.GAME_STATE.MENU, game.State);

        // The battle, filled up with computer players: the lives go when play begins; the player bombs its own
        // cell until it is knocked out, then its result, and the leave button.
        game.Until(() => game.State == GameManager.GAME_STATE.INIT_GAME, 1.2, "the battle to start");
        Assert.False(game.World.Run(() => game.Rooms.CurrentRoom!.IsOpen));
        game.Until(() => game.State == GameManager.GAME_STATE.START && game.Manager.StatePhase == GameManager.STATE_PHASE.UPDATE, 30,
            "play to begin");
        Assert.Equal(livesBefore - User.NEED_LIFE_FOR_BATTLE, game.Lives);
        var frame = 0;
        game.Until(() =>
        {
            if (frame++ % 90 == 0)
            {
                game.World.Input.KeyPress(Key.Space);
            }
            return game.Manager.player!.dead;
        }, 60, "the player to be knocked out by its own bombs");
        game.Until(() => game.Windows.Count > 0 && game.Windows[^1] is PopupMyBattleResult, 10, "the own result");
        game.Settle();
        game.Tap(game.Button("CloseButton"));
        game.Settle();
        Assert.Empty(game.Windows);
        var hud = game.World.Run(() => game.World.World.FindFirstActive<GameUIController>()!);
        Assert.True(game.World.Run(() => hud.BackButton!.GameObject.ActiveInHierarchy));
        game.Tap(game.World.Run(() => hud.BackButton!));
        game.Until(() => game.Screen is MenuController && game.State == GameManager.GAME_STATE.MENU && !game.Manager.mask!.IsRunning,
            20, "the way back to the menu");

        // Home again, with the lives the battle took gone from its count; popups of the way back closed.
        home = game.Home;
        game.Until(() =>
        {
            if (game.Windows.Count > 0 && !game.Modal.transition)
            {
                game.Modal.Hide();
            }
            return home.startedUi;
        }, 20, "the home start chain after the battle");
        Assert.Equal(MenuController.UI_TYPE.HOME, game.World.Run(() => game.Menu.current_ui_type));
        Assert.False(game.World.Run(() => game.Rooms.IsConnected));
        Assert.Equal(livesBefore - User.NEED_LIFE_FOR_BATTLE, game.Lives);
        Assert.Equal(game.Lives.ToString(System.Globalization.CultureInfo.InvariantCulture), game.World.Run(() => home.lifeCountText!.Text));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void WithTwoLivesOrFewerTheBattleButtonOpensTheCannotPlayPopupAndNoLobby(int lives)
    {
        using var game = new RoadGame();
        var home = game.FirstRunToHome();
        game.World.Run(() =>
        {
            var user = game.Net.user!;
            user.bonus_life_count = 0;
            user.fullRecoverDate = DateTimeUtil.UtcDateTimeFromUnixTime((long)Math.Floor(TimeManager.serverTime))
                .AddMinutes((User.MAX_LIFE - lives) * User.RECOVER_LIFE_MINUTES);
            user.CheckLife();
        });
        Assert.Equal(lives, game.Lives);

        game.Tap(game.Button(home, "BattleButton"));
        game.Settle();

        Assert.Equal("Popup_CannotPlay(Clone)", game.World.Run(() => Assert.Single(game.Windows).GameObject.Name));
        Assert.Equal(MenuController.UI_TYPE.HOME, game.World.Run(() => game.Menu.current_ui_type));
        Assert.False(game.World.Run(() => game.Rooms.IsConnected));
        Assert.Equal(GameManager.GAME_STATE.MENU, game.State);
    }
}
