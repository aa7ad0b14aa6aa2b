/*
 * Checks that popups recover from awkward paths: closing without animation, late or repeated close
 * notices, missing templates, restarts and failed requests. PopupFixture boots the game and gives
 * access to the modal manager, the back-key stack and the input helpers. A test opens windows,
 * takes one path, lets frames run and then reads the window stack, the transition flag and the
 * back entries. While the transition flag is set a window is still opening or closing, so the
 * tests wait with Idle before judging the end state.
 */
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Screens;
using static Gridblast.Core.Ui.BackButtonController;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class PopupFaultTests : IDisposable
{
    private readonly PopupFixture fixture = new();

    private ModalManager Modal => fixture.Modal;

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ClosingAWindowWithoutAnimationOverAnotherStillHandsFocusBackAndDropsOnlyItsOwnEntry()
    {
        var lower = fixture.Open(BUTTON_ACTION.MENU);
        var plain = fixture.World.Run(() => Modal.Show(PopupFixture.PlainPath, null, true, false, true, true, false)!);
        // This window opens without animation, so no transition may be pending even before a frame
        // has run.
        Assert.False(Modal.transition);

        fixture.World.Run(Modal.Hide);
        fixture.Idle();

        Assert.Equal([lower], Modal.stack);
        Assert.True(lower.focus);
        // One back entry is left and it belongs to the lower window, so the close removed only the
        // entry of the plain one.
        Assert.Equal(1, fixture.Back.Count);
        Assert.Same(lower.Transform, fixture.Back.GetLeadBackButton()!.target_popup);
        Assert.True(EngineObject.IsAlive(lower));
        fixture.World.Step();
        Assert.False(EngineObject.IsAlive(plain));
    }

    [Fact]
    public void TheEndOfACloseTakesOffOnlyTheWindowThatFinished()
    {
        var lower = fixture.Open(BUTTON_ACTION.MENU);
        var upper = fixture.Open(BUTTON_ACTION.GET_ITEM);

        // Hidden is called directly for the covered window, and then again when that window is no
        // longer on the stack. The second call must not take the upper window off in its place.
        fixture.World.Run(() => Modal.Hidden(lower));
        fixture.World.Run(() => Modal.Hidden(lower));

        Assert.Equal([upper], Modal.stack);
        Assert.Same(upper, Modal.window);
    }

    /// <summary>
    /// A new value needs both an InlineData row and a case in the switch below; without the case
    /// the switch would do nothing and only the common checks would run.
    /// </summary>
    public enum StuckPath
    {
        BackEntryThatOpensNothing,
        RemovingAnOpeningWindow,
        TemplateThatDoesNotLoad,
        BackKeyOnAWindowWithoutBackTarget,
        ClosingTheLastWindow,
        RestartWithPopupsOpen,
    }

    /// <summary>
    /// Each path ends in the same proof. After the path, no transition and no window may remain;
    /// then the back key must open the quit question, and its left button must close it without
    /// quitting. That shows the buttons and the back key still respond, beyond the flag being
    /// clear.
    /// </summary>
    [Theory]
    [InlineData(StuckPath.BackEntryThatOpensNothing)]
    [InlineData(StuckPath.RemovingAnOpeningWindow)]
    [InlineData(StuckPath.TemplateThatDoesNotLoad)]
    [InlineData(StuckPath.BackKeyOnAWindowWithoutBackTarget)]
    [InlineData(StuckPath.ClosingTheLastWindow)]
    [InlineData(StuckPath.RestartWithPopupsOpen)]
    public void NoPathLeavesTheButtonsBlocked(StuckPath path)
    {
        var world = fixture.World;
        switch (path)
        {
            case StuckPath.BackEntryThatOpensNothing:
                world.Run(() => fixture.Back.SetBackFunction(world.Find("GameManager")!.Transform, "NoSuchHandler", null,
                    eBackType.SCENE, true, false));
                fixture.BackKey();
                break;
            case StuckPath.RemovingAnOpeningWindow:
                // Both calls share one Run with no frame stepped between them, so the window is
                // removed while it is still opening.
                world.Run(() =>
                {
                    Modal.ExecuteButton(BUTTON_ACTION.MENU);
                    Modal.HideImmediate();
                });
                break;
            case StuckPath.TemplateThatDoesNotLoad:
                world.Run(() => Modal.Show("Ui/Popup/Popup_Missing", null, true, false, true, true, false));
                break;
            case StuckPath.BackKeyOnAWindowWithoutBackTarget:
                fixture.Open(BUTTON_ACTION.WELCOME);
                fixture.BackKey();
                // The window is closed explicitly, as the common checks below expect an empty
                // stack.
                world.Run(Modal.Hide);
                break;
            case StuckPath.ClosingTheLastWindow:
                fixture.Open(BUTTON_ACTION.MENU);
                fixture.Press("Popup_Menu(Clone)/Window/CloseButton");
                break;
            case StuckPath.RestartWithPopupsOpen:
                fixture.Open(BUTTON_ACTION.MENU);
                fixture.Open(BUTTON_ACTION.GET_ITEM);
                world.Run(() => Modal.ExecuteButton(BUTTON_ACTION.APPLICATION_RESTART));
                // Buttons ignore presses while the title fades back in.
                world.RunUntil(() => Singleton<GameManager>.Instance!.currentDispController is TitleDispController &&
                                     !Singleton<GameManager>.Instance!.mask!.IsRunning &&
                                     !Singleton<LoadingManager>.Instance!.IsLoading, 10, "the title to come back");
                break;
        }
        // Gives closings that are still running time to end, so a transition flag set after this
        // counts as stuck.
        world.StepFrames(30);

        Assert.False(Modal.transition);
        Assert.Empty(Modal.stack);
        fixture.BackKey();
        fixture.Idle();
        var question = Assert.IsType<GenericPopup>(Assert.Single(Modal.stack));
        Assert.Equal("Popup_Quit_Check_Title", question.Title);
        fixture.Press("Popup_Common(Clone)/Window/LeftButton");
        fixture.Idle();
        Assert.Empty(Modal.stack);
        Assert.False(world.World.QuitRequested);
    }

    [Fact]
    public void TheRetryOrClosePopupReplacesTheTopWindowAndItsCloseButtonHandsTheDropToTheQueueAfterClosing()
    {
        fixture.Open(BUTTON_ACTION.MENU);
        var dropped = 0;
        var popup = fixture.World.Run(() => Modal.RetryOrClosePopup("Popup_Network_Error_Title", "Popup_Network_Error_Desc",
            () => dropped++)!);
        fixture.Idle();
        // The menu is gone from the stack: the error popup took its place instead of covering it.
        Assert.Equal([popup], Modal.stack);
        Assert.True(popup.error);
        Assert.Same(popup.errorTitleBar, popup.titleBar!.Sprite);

        fixture.Press("Popup_Common(Clone)/Window/LeftButton");
        // Read straight after the press, while the popup is still closing; the callback may run
        // only once the close has ended.
        var atPress = dropped;
        fixture.Idle();
        // Extra frames would expose a callback that runs a second time.
        fixture.World.StepFrames(3);

        Assert.Equal(0, atPress);
        Assert.Equal(1, dropped);
        Assert.Empty(Modal.stack);
    }

    [Fact]
    public void TheRetryButtonClosesThePopupAndThenAsksTheQueueToRetry()
    {
        // The queue stays shut after a failed request until the popup's answer.
        var queue = fixture.World.Run(() =>
        {
            var net = Singleton<NetManager>.Instance!;
            // Puts the queue into its shut state by hand, so no request has to fail first.
            net.connectionAvailable = false;
            return net;
        });
        var dropped = 0;
        fixture.World.Run(() => Modal.RetryOrClosePopup("t", "m", () => dropped++));
        fixture.Idle();

        fixture.Press("Popup_Common(Clone)/Window/RightButton");
        // Still false at this point: the retry, like the drop, waits until the popup has closed.
        var openAtPress = fixture.World.Run(() => queue.connectionAvailable);
        fixture.Idle();

        Assert.False(openAtPress);
        Assert.True(fixture.World.Run(() => queue.connectionAvailable));
        Assert.Equal(0, dropped);
    }
}
