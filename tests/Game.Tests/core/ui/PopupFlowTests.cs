/*
 * Follows popups through their normal life in a booted game: opening, covering, replacing, closing
 * and drawing order, along with their buttons, texts and blurred backdrops. The constructor boots
 * to the title and fetches the modal manager and the back-key stack, which the tests share with
 * the helpers. Open runs an action and waits until the transition ends; a test that cares about
 * the moment in between calls the manager directly and steps frames itself. A closing window
 * leaves the stack first and its object is destroyed in a later frame, so the two are checked
 * separately.
 */
using Gridblast.App;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Testing;
using static Gridblast.Core.Ui.BackButtonController;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class PopupFlowTests : IDisposable
{
    private const string Area = "ModalCanvas/ModalCanvasArea/";
    private readonly TestWorld world = new();
    private readonly ModalManager modal;
    private readonly BackButtonController back;

    public PopupFlowTests()
    {
        world.BootToTitle();
        modal = world.Run(() => Singleton<ModalManager>.Instance!);
        back = world.Run(() => Singleton<BackButtonController>.Instance!);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWindowOpenedOverAnotherCoversItAndClosingItHandsBackFocusWithANewBackdrop()
    {
        var lower = Open(BUTTON_ACTION.MENU);
        // Kept for a comparison by reference: after the upper window closes, the lower one must
        // carry a different texture.
        var firstBackdrop = lower.Backdrop;
        var upper = Open(BUTTON_ACTION.GET_ITEM);

        Assert.Equal([lower, upper], modal.stack);
        Assert.False(lower.focus);
        Assert.True(upper.focus);
        Assert.Equal(2, back.Count);

        world.Run(modal.Hide);
        // Hide only starts the close; the stack and the focus are checked after Idle.
        Assert.True(modal.transition);
        Idle();

        Assert.Equal([lower], modal.stack);
        Assert.Same(lower, modal.window);
        Assert.True(lower.focus);
        Assert.NotNull(lower.Backdrop);
        Assert.NotSame(firstBackdrop, lower.Backdrop);
        world.Step();
        Assert.False(EngineObject.IsAlive(upper));
        Assert.Equal(1, back.Count);
    }

    [Fact]
    public void AWindowOpenedWithoutAddingALayerReplacesTheCurrentOneAtOnceWithItsBackEntry()
    {
        var menu = Open(BUTTON_ACTION.MENU);
        // Called without Open, because the replacement has to be complete before any frame runs.
        // The old menu object outlives this call and is gone two frames later.
        var present = world.Run(() => modal.ExecuteButton(BUTTON_ACTION.SHOW_PRESENT_LIST)!);

        Assert.Equal([present], modal.stack);
        Assert.Equal(1, back.Count);
        Assert.Same(present.Transform, back.GetLeadBackButton()!.target_popup);
        Assert.True(EngineObject.IsAlive(menu));
        world.StepFrames(2);
        Assert.False(EngineObject.IsAlive(menu));
    }

    [Fact]
    public void HideAllRemovesTheLowerWindowsAtOnceAnimatesTheTopOneAndLeavesThePageEntry()
    {
        // Puts a page entry beneath the popups' entries. HideAll must remove theirs and leave this
        // one, which is why the count ends at 1.
        world.Run(() => back.SetBackFunction(world.Find("GameManager")!.Transform, "OnPage", null, eBackType.SCENE, true, false));
        var first = Open(BUTTON_ACTION.MENU);
        var second = Open(BUTTON_ACTION.GET_ITEM);
        var third = Open(BUTTON_ACTION.RANKING);

        world.Run(modal.HideAll);
        world.Step();

        Assert.False(EngineObject.IsAlive(first));
        Assert.False(EngineObject.IsAlive(second));
        Assert.True(EngineObject.IsAlive(third));
        Assert.Equal([third], modal.stack);
        // The page entry leads although the third window is still closing, so the popups' back
        // entries go when HideAll starts, not when the animation ends.
        Assert.Equal(eBackType.SCENE, back.GetLeadBackButton()!.back_type);
        Idle();
        world.Step();
        Assert.Empty(modal.stack);
        Assert.False(EngineObject.IsAlive(third));
        Assert.Equal(1, back.Count);
    }

    [Fact]
    public void CopyingTheSigningAddressPutsItOnTheClipboardAndSaysSoInAPopupOnItsOwnLayer()
    {
        world.Run(() => modal.ExecuteButton(BUTTON_ACTION.NFT_COPY_ADDRESS));

        var (copied, address, popup) = world.Run(() => (world.World.Clipboard.GetText(),
            Singleton<NetManager>.Instance!.GetText("SignCheckUrl").txt, modal.RequestedPopups.Single()));
        // Rules out a false match, as an empty address would also equal an empty clipboard.
        Assert.StartsWith("http", address, StringComparison.Ordinal);
        Assert.Equal(address, copied);
        Assert.Equal("Popup_NFTimport_AddAddress_Step1_Fix_Tilte", popup);
        Assert.Equal(1, world.Run(modal.GetWindowsCount));
    }

    [Fact]
    public void OpeningTheSigningAddressHandsItToTheSystemBrowser()
    {
        world.Run(() => modal.ExecuteButton(BUTTON_ACTION.NFT_OPEN_SIGNATURE_URL));

        var (opened, address) = world.Run(() => (((MemoryBrowser)world.World.Browser).Opened.ToList(),
            Singleton<NetManager>.Instance!.GetText("SignCheckUrl").txt));
        // AbsoluteUri is the normalised form of an address, so the stored text has to be written
        // in that form for the two to match.
        Assert.Equal([address], opened.Select(uri => uri.AbsoluteUri));
    }

    [Fact]
    public void AClosedWindowStillExistsUntilTheNextFrameAndIsDestroyedOnce()
    {
        var menu = Open(BUTTON_ACTION.MENU);
        // The counter object stays readable after the window is destroyed, because the test holds
        // its own reference to it.
        var destroyed = world.Run(() => menu.GameObject.AddComponent<DestroyCounter>());
        world.Run(modal.Hide);
        // Waits on the stack and not on Idle, to stop as soon as the window has left it and catch
        // the object still alive.
        world.RunUntil(() => modal.stack.Count == 0, 1, "the close to end");

        Assert.True(EngineObject.IsAlive(menu));
        // More frames than the destruction needs, so a second OnDestroy would raise the count to
        // 2.
        world.StepFrames(3);
        Assert.False(EngineObject.IsAlive(menu));
        Assert.Equal(1, destroyed.Count);
    }

    [Fact]
    public void TheQuitButtonClosesThePopupFirstAndTheApplicationQuitsOnlyWhenTheClosingHasEnded()
    {
        world.Run(() => modal.GenericPopupTwoButtons("Popup_Quit_Check_Title", "Popup_Quit_Check_Desc", "Popup_Key_OK",
            BUTTON_ACTION.CLOSE_APPLICATION, null, false, true, false, false, "", "Popup_Key_NO"));
        Idle();

        world.Host.Press(Area + "Popup_Common(Clone)/Window/RightButton");

        // Right after the press only the closing has begun; the quit request may come no earlier
        // than its end.
        Assert.True(modal.transition);
        Assert.False(world.World.QuitRequested);
        world.RunUntil(() => world.World.QuitRequested, 1, "the quit after the closing");
        Assert.Empty(modal.stack);
    }

    [Fact]
    public void TheLeftButtonOfATwoButtonPopupOnlyClosesIt()
    {
        world.Run(() => modal.GenericPopupTwoButtons("t", "m", "Popup_Key_OK", BUTTON_ACTION.CLOSE_APPLICATION, null,
            false, true, false, false, "", "Popup_Key_NO"));
        Idle();

        world.Host.Press(Area + "Popup_Common(Clone)/Window/LeftButton");
        Idle();

        Assert.Empty(modal.stack);
        Assert.False(world.World.QuitRequested);
    }

    [Fact]
    public void AMessagePopupShowsItsTextsWithLineBreaksAndCentresALoneButton()
    {
        var popup = world.Run(() =>
        {
            // The table has a single record, so only the button's key is translated; the title and
            // the message have none and appear as their own text.
            Singleton<NetManager>.Instance!.textDatas = new TextData
            {
                records = [new TextData.Record { key = "Popup_Key_CLOSE", txt = "Close" }],
            };
            return modal.GenericPopupOneButton("Two|lines", "A\\nB|C", "Popup_Key_CLOSE", BUTTON_ACTION.NONE)!;
        });

        Assert.Equal("Two\nlines", popup.Title);
        // A bar becomes a line feed, while the two characters backslash and n become a carriage
        // return with a line feed.
        Assert.Equal("A\r\nB\nC", popup.Message);
        Assert.Equal("Close", world.Run(() => popup.rightButton!.label!.Text));
        Assert.False(popup.leftButton!.GameObject.ActiveSelf);
        Assert.Equal(0f, ((RectTransform)popup.rightButton!.Transform).AnchoredPosition.X);
        // The button itself closes the window; the action passed by the caller is kept in
        // actionOnHide for afterwards.
        Assert.Equal(BUTTON_ACTION.CLOSE_WINDOW, popup.rightButton.action);
        Assert.Equal(BUTTON_ACTION.NONE, popup.rightButton.actionOnHide);
        world.Run(() => popup.SetTitle(""));
        Assert.Equal("", popup.Title);
    }

    [Fact]
    public void AWindowTakesTheBlurredCaptureAsItsBackdropButNoneInTheBattleScreenOrWithoutBlur()
    {
        var menu = Open(BUTTON_ACTION.MENU);
        var pixels = world.Run(() => menu.Backdrop!.GetPixels32());

        // The height of 56 belongs to a 16:9 screen, as in the BlurHeight cases below.
        Assert.Equal(ModalManager.BLUR_WIDTH * 56, pixels.Length);
        // A capture of one even colour stays that colour under a blur, so each pixel can be
        // compared exactly.
        Assert.All(pixels, pixel => Assert.Equal(new Color32(128, 128, 128, 255), pixel));
        // The finish popup opens without blur (the own result, also without, closes at once without a battle).
        var result = Open(BUTTON_ACTION.BATTLE_FINISH);
        Assert.Null(result.Backdrop);
        // Without a backdrop the image is fully transparent and does not cover the screen with a
        // plain colour.
        Assert.Equal(0f, world.Run(() => result.GetComponent<RawImage>()!.Color.A));
    }

    [Fact]
    public void ANoBlurRequestIsOneShot()
    {
        var menu = Open(BUTTON_ACTION.MENU);
        world.Run(() => modal.noBlur = true);

        // The first call uses up the request and returns null; the second returns the very texture
        // the menu already shows.
        Assert.Null(world.Run(modal.GetBlurredTexture));
        Assert.Same(menu.Backdrop, world.Run(modal.GetBlurredTexture));
    }

    [Fact]
    public void AnErrorWindowOpenedFirstIsStillDrawnAboveALaterPlainWindowAndTheIconsAboveBoth()
    {
        var icon = world.Run(() =>
        {
            var created = GameObject.CreateUi("Icon");
            created.Transform.SetParent(modal.root, false);
            modal.icons = [created.Transform];
            return created;
        });
        var error = world.Run(() => modal.GenericPopupOneButton("e", "m", "Popup_Key_CLOSE", BUTTON_ACTION.NONE, null, error: true)!);
        var plain = Open(BUTTON_ACTION.GET_ITEM);

        var order = world.Run(() => modal.root!.GetChildren().Select(child => child.GameObject).ToList());
        // Children are listed in drawing order, later ones on top. The error window was opened
        // first, yet it has to come after the plain one, with the icon last.
        Assert.Equal([plain.GameObject, error.GameObject, icon], order);
    }

    [Fact]
    public void AButtonGivenACallbackMessageSendsItsActionToTheTargetInsteadOfClosingAndBlocksNothing()
    {
        // The target is found through its Transform and the method through its name, so the name
        // passed below must match a method on this component.
        var receiver = world.Run(() => new GameObject("Receiver").AddComponent<ActionReceiver>());
        world.Run(() => modal.GenericPopupOneButton("t", "m", "Popup_Key_CLOSE", BUTTON_ACTION.NONE, receiver.Transform,
            callback_messege: nameof(ActionReceiver.ExitGame)));
        Idle();

        world.Host.Press(Area + "Popup_Common(Clone)/Window/RightButton");
        // Leaves time for an unwanted close to run before the stack and the flag are checked.
        world.StepFrames(20);

        // The receiver gets the button's own action, CLOSE_WINDOW, and not the NONE given as the
        // action for afterwards.
        Assert.Equal([BUTTON_ACTION.CLOSE_WINDOW], receiver.Actions);
        Assert.Single(modal.stack);
        Assert.False(modal.transition);
    }

    [Fact]
    public void AHeldButtonSinksIntoItsBaseAndComesBackUpWhenReleased()
    {
        world.Run(() => modal.GenericPopupOneButton("t", "m", "Popup_Key_CLOSE", BUTTON_ACTION.NONE));
        Idle();
        const string path = Area + "Popup_Common(Clone)/Window/RightButton";
        var look = world.Run(() => world.Find(path)!.GetComponent<Gridblast.Content.PressLook>()!);
        var centre = world.Host.ScreenCenterOf(path);
        // The resting height is measured before the press, since both later positions are judged
        // against it.
        var resting = world.Run(() => look.content!.AnchoredPosition.Y);

        world.Input.PointerDown(centre);
        world.Step();
        // Sprite and position are read together one frame after the pointer went down, before the
        // release can reset them.
        var held = world.Run(() => (look.face!.Sprite, look.content!.AnchoredPosition.Y));
        world.Input.PointerUp(centre);
        world.Step();
        var released = world.Run(() => (look.face!.Sprite, look.content!.AnchoredPosition.Y));
        Idle();

        Assert.Same(look.pressed, held.Sprite);
        Assert.Equal(resting - Gridblast.Content.Theme.ButtonPressDrop, held.Y);
        Assert.Same(look.raised, released.Sprite);
        Assert.Equal(resting, released.Y);
        // The release also counts as a click, so the popup has closed by now.
        Assert.Empty(modal.stack);
    }

    /// <summary>
    /// The height is 100 × height / width with the fraction cut off: 1080 / 1920 gives 56.25, hence
    /// 56, and 1920 / 1080 gives 177.78, hence 177 where rounding would give 178.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 56)]
    [InlineData(1280, 720, 56)]
    [InlineData(1080, 1920, 177)]
    [InlineData(800, 800, 100)]
    public void TheBackdropHeightIsTheScreensHeightPerHundredOfWidthTruncated(int width, int height, int expected) =>
        Assert.Equal(expected, ModalManager.BlurHeight(width, height));

    private ModalWindow Open(BUTTON_ACTION action)
    {
        // Reads the current window in the same Run as the action, so the result is the window this
        // action left on top.
        var opened = world.Run(() =>
        {
            modal.ExecuteButton(action);
            return modal.window!;
        });
        Idle();
        return opened;
    }

    /// <summary>Runs frames until no window opens or closes.</summary>
    private void Idle() => world.RunUntil(() => !modal.transition, 1, "the popups to come to rest");

    /// <summary>
    /// Stands in as the target of a callback message and keeps the actions it receives in order.
    /// </summary>
    private sealed class ActionReceiver : Behaviour
    {
        public List<BUTTON_ACTION> Actions { get; } = [];

        public void ExitGame(BUTTON_ACTION action) => Actions.Add(action);
    }

    /// <summary>
    /// Counts its own OnDestroy calls, which shows whether the object carrying it was destroyed
    /// once or more often.
    /// </summary>
    private sealed class DestroyCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnDestroy() => Count++;
    }
}
