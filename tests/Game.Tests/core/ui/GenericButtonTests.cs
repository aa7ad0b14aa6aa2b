/*
 * Presses a GenericButton through simulated input and checks what reaches the receiver, the sound
 * manager and the popup manager. Most tests boot the game to the title first, because a press is
 * accepted or ignored according to the state of the game manager, the display controller and the
 * popup manager. ButtonFixture then adds a button configured for the case, and the test taps,
 * drags or holds it. Journal entries starting with "press:" come from short presses and those
 * starting with "long:" from held ones.
 */
using Gridblast.App;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class GenericButtonTests
{
    /// <summary>
    /// Names the one condition that each case puts in the way of a press; None is the control that
    /// shows the same setup does act.
    /// </summary>
    public enum Guard
    {
        None,
        MaskFading,
        MaskFadingOnQuitButton,
        PageChanging,
        PopupTransition,
        Unavailable,
    }

    [Theory]
    [InlineData(Guard.None, true)]
    [InlineData(Guard.MaskFading, false)]
    [InlineData(Guard.MaskFadingOnQuitButton, true)]
    [InlineData(Guard.PageChanging, false)]
    [InlineData(Guard.PopupTransition, false)]
    [InlineData(Guard.Unavailable, false)]
    public void PressesAreIgnoredDuringFadesPageChangesAndPopupTransitionsExceptOnTheQuitButton(Guard guard,
        bool acts)
    {
        using var world = new TestWorld();
        var manager = world.BootToTitle();
        var fixture = ButtonFixture.Create(world, configure: button =>
        {
            // Set in every case, so the Unavailable case differs from the control only in
            // availabledAtStart.
            button.allowUnavailability = true;
            button.availabledAtStart = guard != Guard.Unavailable;
            if (guard == Guard.MaskFadingOnQuitButton)
            {
                // What exempts the button from the fade is actionOnHide; its action stays MENU,
                // which is why the receiver still expects "press:MENU".
                button.actionOnHide = BUTTON_ACTION.CLOSE_APPLICATION;
            }
        });
        // The condition is set up after the fixture has stepped the world and directly before the
        // tap, so that it still holds when the press arrives.
        world.Run(() =>
        {
            switch (guard)
            {
                case Guard.MaskFading or Guard.MaskFadingOnQuitButton:
                    manager.mask!.On();
                    break;
                case Guard.PageChanging:
                    manager.currentDispController!.ChangeUI(0);
                    break;
                case Guard.PopupTransition:
                    Singleton<ModalManager>.Instance!.transition = true;
                    break;
            }
        });
        // Drops sounds requested during boot or by the condition itself, leaving only those of the
        // tap.
        fixture.Sounds.Clear();

        fixture.Tap();

        Assert.Equal(acts ? ["press:MENU"] : [], fixture.Receiver.Journal);
        Assert.Equal(acts ? [SoundManager.SE_IDS.VALIDATE] : [], fixture.Sounds);
    }

    /// <summary>
    /// A custom message is sent as it is; an empty one is replaced by the name of the action. With
    /// sound id 0 the button chooses: VALIDATE with a target, and without one POPUP_CLOSE for
    /// CLOSE_WINDOW or POPUP_OPEN for the window that opens. An explicit id takes the place of that
    /// choice, and noPlaySound suppresses the sound altogether.
    /// </summary>
    [Theory]
    [InlineData(true, BUTTON_ACTION.NONE, "shop", 0, false, "press:shop", SoundManager.SE_IDS.VALIDATE)]
    [InlineData(true, BUTTON_ACTION.RANKING, "", 0, false, "press:RANKING", SoundManager.SE_IDS.VALIDATE)]
    [InlineData(false, BUTTON_ACTION.CLOSE_WINDOW, "", 0, false, "", SoundManager.SE_IDS.POPUP_CLOSE)]
    [InlineData(false, BUTTON_ACTION.SOUND_SETTING, "", 0, false, "", SoundManager.SE_IDS.POPUP_OPEN)]
    [InlineData(true, BUTTON_ACTION.RANKING, "", 1004, false, "press:RANKING", SoundManager.SE_IDS.GET_ITEM)]
    [InlineData(true, BUTTON_ACTION.RANKING, "", 0, true, "press:RANKING", SoundManager.SE_IDS.NONE)]
    public void AShortPressSendsItsMessageOrHandsItsActionOnAndAsksForTheDefaultSound(bool target,
        BUTTON_ACTION action, string customMessage, int soundId, bool silent, string message,
        SoundManager.SE_IDS sound)
    {
        using var world = new TestWorld();
        world.BootToTitle();
        var closed = 0;
        // Kept in a variable so that the delegate stored by the popup manager can be compared by
        // reference.
        Action onClosed = () => closed++;
        var fixture = ButtonFixture.Create(world, configure: button =>
        {
            if (!target)
            {
                button.callbackTarget = null;
            }
            button.action = action;
            button.customMessage = customMessage;
            button.actionOnHide = BUTTON_ACTION.LOGIN_BONUS;
            button.onClosed = onClosed;
            button.sound_id = (SoundManager.SE_IDS)soundId;
            button.noPlaySound = silent;
        });

        fixture.Tap();

        Assert.Equal(message == "" ? [] : [message], fixture.Receiver.Journal);
        Assert.Equal(sound == SoundManager.SE_IDS.NONE ? [] : [sound], fixture.Sounds);
        // Without a target the action and the callback after closing go to the popup manager: they wait for the
        // window the press opens to close, and run at once when the press closes a window that is not there.
        var (delayed, callback, windows) = world.Run(() =>
        {
            var modal = Singleton<ModalManager>.Instance!;
            return (modal.delayedAction, modal.delayedCallback, modal.GetWindowsCount());
        });
        var closesNothing = !target && action == BUTTON_ACTION.CLOSE_WINDOW;
        var waits = !target && !closesNothing;
        // With a target neither value is handed on, so the delayed action stays NONE and the
        // callback stays null even though the button has both set.
        Assert.Equal(waits ? BUTTON_ACTION.LOGIN_BONUS : BUTTON_ACTION.NONE, delayed);
        Assert.Same(waits ? onClosed : null, callback);
        Assert.Equal(closesNothing ? 1 : 0, closed);
        Assert.Equal(target ? 0 : 1, windows);
    }

    [Theory]
    [InlineData(GenericButton.eButtonType.POPUP, true)]
    [InlineData(GenericButton.eButtonType.CONNECT, true)]
    [InlineData(GenericButton.eButtonType.DISP_CTRL_CHANGE, true)]
    [InlineData(GenericButton.eButtonType.UI, false)]
    [InlineData(GenericButton.eButtonType.BACK_BUTTON, false)]
    [InlineData(GenericButton.eButtonType.NONE, false)]
    public void ButtonsThatOpenSomethingSetTheTransitionFlagSoASecondPressIsIgnored(GenericButton.eButtonType type,
        bool blocksTheNext)
    {
        using var world = new TestWorld();
        world.BootToTitle();
        var fixture = ButtonFixture.Create(world, configure: button => button.type = type);

        // The first tap is accepted for every type. For the opening types it raises the transition
        // flag, which nothing in this test lowers again, so the second tap meets the same guard as
        // in the PopupTransition case.
        fixture.Tap();
        fixture.Tap();

        Assert.Equal(blocksTheNext ? 1 : 2, fixture.Receiver.Journal.Count);
        Assert.Equal(blocksTheNext, world.Run(() => Singleton<ModalManager>.Instance!.transition));
    }

    [Fact]
    public void ADragThatScrollsCancelsThePressAndItsLongPressAndTheNextTapWorks()
    {
        using var world = new TestWorld();
        world.BootToTitle();
        // The long press is enabled so that the drag has two things to cancel: the press on
        // release and the running hold timer.
        var fixture = ButtonFixture.Create(world, inScrollView: true, configure: button => button.useLong = true);
        var centre = fixture.Centre;

        world.Host.Drag(centre, centre + new System.Numerics.Vector2(0, 80));
        // Longer than the hold time, which the next test places between 0.9 and 1.1 seconds, so a
        // timer that survived the drag would have fired by now.
        world.StepSeconds(1.5);

        Assert.Empty(fixture.Receiver.Journal);
        Assert.Empty(fixture.Sounds);
        world.Run(() => Assert.False(fixture.Button.dragging));
        // The drag has moved the button with the content, so its centre must be read again; the
        // old point may miss it.
        var moved = fixture.Centre;
        // Down and up are one step apart, far less than the hold time, so this counts as a short
        // press.
        world.Input.PointerDown(moved);
        world.Step();
        world.Input.PointerUp(moved);
        world.Step();
        Assert.Equal(["press:MENU"], fixture.Receiver.Journal);
    }

    [Fact]
    public void HoldingALongPressButtonForItsDurationFiresTheLongActionOnceAndTheReleaseDoesNothing()
    {
        using var world = new TestWorld();
        world.BootToTitle();
        var fixture = ButtonFixture.Create(world, configure: button =>
        {
            button.useLong = true;
            button.actionLong = BUTTON_ACTION.RANKING;
        });
        var centre = fixture.Centre;

        world.Input.PointerDown(centre);
        // 0.9 seconds is just too short and the further 0.2 passes the limit, so the action has to
        // fire while the finger is still down.
        world.StepSeconds(0.9);
        Assert.Empty(fixture.Receiver.Journal);
        world.StepSeconds(0.2);
        Assert.Equal(["long:RANKING"], fixture.Receiver.Journal);
        // Holding on for two more seconds shows that the long action does not repeat, and the
        // release that follows must not count as a short press.
        world.StepSeconds(2);
        world.Input.PointerUp(centre);
        world.Step();

        Assert.Equal(["long:RANKING"], fixture.Receiver.Journal);
        Assert.Empty(fixture.Sounds);
        // A normal tap works again, so the long press leaves nothing behind that would swallow the
        // next one.
        fixture.Tap();
        Assert.Equal(["long:RANKING", "press:MENU"], fixture.Receiver.Journal);
    }

    [Fact]
    public void AButtonWorksBeforeTheFirstStateChangeWithoutADisplayControllerButNotWithoutAGameManager()
    {
        using var world = new TestWorld();
        // The sound manager is needed even here, because ButtonFixture.Create subscribes to it;
        // the game manager is left out for the first tap.
        world.Build(_ => new GameObject("Sound").AddComponent<SoundManager>());
        var fixture = ButtonFixture.Create(world);

        fixture.Tap();
        Assert.Empty(fixture.Receiver.Journal);

        world.Build(_ => new GameObject("Game").AddComponent<GameManager>());
        world.Step();
        // NONE confirms that no state change has happened yet, so the second tap is accepted in a
        // game that has not reached its first state.
        Assert.Equal(GameManager.GAME_STATE.NONE, world.Run(() => Singleton<GameManager>.Instance!.CurrentState));
        fixture.Tap();
        Assert.Equal(["press:MENU"], fixture.Receiver.Journal);
    }

    /// <summary>
    /// Small values are added to the label's own size of 20: 3 gives 23 and -9 gives 11. The value
    /// 30 is taken as the size itself, not as 50. The cases do not show where between 3 and 30 the
    /// meaning changes.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "Start")]
    [InlineData(3, 23, "Start")]
    [InlineData(-9, 11, "Start")]
    [InlineData(30, 30, "Start")]
    public void SetTextShowsTheKeysTextAndAdjustsTheFontFromTheButtonsOwnSizeEachTime(int fnt, int size, string shown)
    {
        using var world = new TestWorld();
        var button = world.Run(() =>
        {
            var net = new GameObject("Net").AddComponent<Gridblast.Net.NetManager>();
            // SetText takes its text and font value from the record with this key, so the table
            // must be in place before the call.
            net.textDatas = new Gridblast.Core.Data.TextData
            {
                records = [new Gridblast.Core.Data.TextData.Record { key = "Btn_Start", txt = "Start", fnt = fnt }],
            };
            var gameObject = GameObject.CreateUi("Button");
            var label = DefaultControls.Text(gameObject.Transform, "Label", "", Color.White, TextAlignment.MiddleCenter);
            // The size is set before the button is added. The test never assigns button.label, so
            // the button finds this child by itself.
            label.FontSize = 20;
            return gameObject.AddComponent<GenericButton>();
        });

        world.Run(() =>
        {
            button.SetText("Btn_Start");
            // The repeated call must start from 20 again; building on the previous result would
            // turn 23 into 26.
            button.SetText("Btn_Start");
            Assert.Equal((size, shown, "Btn_Start"), (button.label!.FontSize, button.label.Text, button.labelText));
        });
    }
}
