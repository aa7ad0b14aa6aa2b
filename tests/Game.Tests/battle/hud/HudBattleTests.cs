/*
 * Follows the HUD through a solo battle, from the count-down to the return to the menu. The
 * constructor boots the game, adds a QuickBattle and stops as soon as the count-down state begins,
 * so the tests see it from its start. From there they watch the text, set the timer by hand, or
 * send the own character's "Die" call and go on through the result popup to the Back button. World
 * objects are read inside world.Run, and time passes only when a test steps the world.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Hud;

/// <summary>The HUD in the real game's solo battle: the start count-down, the own knock-out with its running result, and the way out.</summary>
public sealed class HudBattleTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameManager manager;

    public HudBattleTests()
    {
        manager = world.BootToMainScene();
        world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.COUNTDOWN, 20, "the count-down");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up anew at each use; the cast needs the battle's display to be current, so it can't
    /// be used once the menu is back.
    /// </summary>
    private GameUIController Hud => world.Run(() => ((GameDispController)manager.currentDispController!).Hud!);

    [Fact]
    public void TheCountDownShowsThreeTwoOneAndThenClearsAsPlayBegins()
    {
        var hud = Hud;
        var shown = new List<string>();
        world.RunUntil(() =>
        {
            var text = hud.CountDown!.Text;
            // Keeps a text only when it differs from the last one kept, so the many frames that
            // show "3" leave a single entry.
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }
            return manager.CurrentState == GameManager.GAME_STATE.START;
        }, 10, "play to begin");

        // Empty texts from before the first digit are dropped, but the one at the end must be
        // there: it shows that the label was cleared.
        Assert.Equal(["3", "2", "1", ""], shown.SkipWhile(text => text.Length == 0));
    }

    [Fact]
    public void ACountDownWhoseLastStepLandsExactlyOnZeroStillStartsPlay()
    {
        world.Run(() => manager.timer = 1f);
        // Quarter seconds are exact in binary: the fourth step leaves the timer at 0, not below.
        for (var step = 0; step < 4; step++)
        {
            world.Step(0.25);
        }
        // One more frame lets the manager act on the timer that now stands at 0.
        world.Step();

        Assert.Equal(GameManager.GAME_STATE.START, manager.CurrentState);
        Assert.Equal("", world.Run(() => Hud.CountDown!.Text));
    }

    [Fact]
    public void AfterTheOwnKnockOutTheRunningResultTheBackAndResultButtonsAndTheOwnResultShowAndBackReturnsToTheMenu()
    {
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.START, 10, "play to begin");
        var player = manager.player!;
        var hud = Hud;
        // Knocks the character out through the same network call a battle uses, with "Ben" as the
        // attacker and the number still alive as the rank.
        world.Run(() => player.GetComponent<NetworkObject>()!.Call("Die", CallTarget.All, player.playerName, "Ben", manager.playerAlive,
            "2025-01-01 00:00:00", 0, false));
        world.Step();
        Assert.False(world.Run(() => hud.bombButton!.GameObject.ActiveSelf || hud.LStick!.GameObject.ActiveSelf));
        Assert.False(world.Run(() => hud.BackButton!.GameObject.ActiveSelf));

        // The own game ends only after the knock-out animation and the time that follows it, so
        // the limit is built from both durations plus a margin of 3.
        world.RunUntil(() => hud.Finished, PlayerController.DEAD_ANIM_DURATION + PlayerController.DEAD_INVINCIBLE_DURATION + 3,
            "the end of the own game");
        world.Step();

        var modal = world.Run(() => Singleton<ModalManager>.Instance!);
        Assert.True(world.Run(() => hud.BackButton!.GameObject.ActiveSelf && hud.ResultButton!.GameObject.ActiveSelf));
        Assert.True(world.Run(() => hud.resultArea!.GameObject.ActiveInHierarchy));
        Assert.Matches(@"^Rank <size=70>\d+</size>$", world.Run(() => hud.resultArea!.ranking!.Text));
        Assert.Contains(world.Run(() => modal.stack.Select(window => window.GameObject.Name).ToArray()),
            name => name.Contains("Popup_MyBattleResult", StringComparison.Ordinal));

        world.Run(() => modal.HideAll());
        // An empty window stack isn't enough: a popup may still be closing. Waiting for the
        // transition and the last active window keeps the tap below from meeting a popup instead
        // of the Back button.
        world.RunUntil(() => modal.GetWindowsCount() == 0 && !modal.transition && world.World.FindFirstActive<ModalWindow>() == null, 3,
            "the popups to close");
        var centre = world.Run(() => ((RectTransform)hud.BackButton!.Transform).ScreenRect.Center);
        world.Input.PointerDown(centre);
        world.Step();
        world.Input.PointerUp(centre);
        world.Step();

        // Back first enters the coin ad check; the menu appears, and the room is left, only in the
        // frames after it.
        Assert.Equal(GameUIController.REWARD_AD_CHECK_STATE.CHECK_FOR_AD_COIN, world.Run(() => hud.RewardAdCheckState));
        world.RunUntil(() => manager.currentDispController is MenuController, 10, "the menu");
        Assert.False(world.Run(() => RoomService.For(world.World)!.Client.InRoom));
    }
}
