using System.Numerics;
using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Game.Tests.Net;
using Gridblast.Screens;
using Gridblast.Testing;
using Gridblast.Testing.Net;

namespace Gridblast.Game.Tests.Screens.Title;

/// <summary>
/// The game booted to the title screen, with taps on its buttons through the injected pointer, the popups of the
/// start chain at hand and a tracking-consent prompt that records its requests.
/// </summary>
internal sealed class TitleGame : IDisposable
{
    private readonly NetGame game;

    /// <summary>Boots to the title with the mask off, or only to the main scene when <paramref name="toTitle"/> is false.</summary>
    public TitleGame(IGameServerEndpoint? server = null, string? dataPath = null,
        ATT.ATTStatus trackingStatus = ATT.ATTStatus.authorized, bool toTitle = true)
    {
        game = new NetGame(server, dataPath);
        Prompt = new RecordingPrompt(trackingStatus);
        ATT.UsePrompt(game.World.World, Prompt);
        if (toTitle)
        {
            game.BootToTitle();
        }
        else
        {
            game.BootToMainScene();
        }
    }

    public NetGame Net => game;

    public TestWorld World => game.World;

    public RecordingPrompt Prompt { get; }

    public TitleUIController Ui => World.Run(() => game.Manager.currentDispController!.Pages[0].GetComponent<TitleUIController>()!);

    /// <summary>The title page's controller once the page exists and has started, else null.</summary>
    public TitleUIController? StartedUi => World.Run(() =>
    {
        var display = game.Manager.currentDispController;
        var ui = display is TitleDispController && display.Pages.Count > 0 ? display.Pages[0].GetComponent<TitleUIController>() : null;
        return ui != null && ui.versionText!.Text.Length > 0 ? ui : null;
    });

    public GameManager.GAME_STATE State => World.Run(() => game.Manager.CurrentState);

    /// <summary>
    /// The windows open now, bottom first, without those the home page's own start chain opens once the menu is up
    /// (the welcome and the notice of the day).
    /// </summary>
    public List<ModalWindow> Windows => World.Run(() => game.Modal.stack.Where(window => !HomeChainWindows.Contains(window.GameObject.Name)).ToList());

    private static readonly string[] HomeChainWindows = ["Popup_Welcome(Clone)", "Popup_WebViewNotice(Clone)"];

    public int? StoredTermsVersion => World.Run(() =>
    {
        var prefs = World.World.Prefs;
        var key = TitleUIController.GetAgreeTermsPrefsKey();
        return prefs.HasKey(key) ? prefs.GetInt(key) : (int?)null;
    });

    /// <summary>Steps past the first half second of the title, when taps start to count.</summary>
    public TitleGame WaitUntilTapsCount()
    {
        World.RunUntil(() => Ui.isStartedController, 2, "taps to count");
        return this;
    }

    public void TapScreen() => Tap(Ui.button!);

    /// <summary>A pointer press and release on the middle of the button, then frames until no window moves.</summary>
    public void Tap(Behaviour button)
    {
        var centre = World.Run(() => button.Transform is RectTransform rect ? rect.ScreenRect.Center : Vector2.Zero);
        World.Input.PointerDown(centre);
        World.Step();
        World.Input.PointerUp(centre);
        World.Step();
        Settle();
    }

    /// <summary>One key press, then frames until no window moves.</summary>
    public void Key(Key key)
    {
        World.Input.KeyPress(key);
        World.Step();
        Settle();
    }

    /// <summary>
    /// Frames, answers awaited, until no window opens or closes, the queue is empty, the start chain has ended, no
    /// state change waits and the mask and the loader rest.
    /// </summary>
    public void Settle() => World.RunUntilAnswered(() =>
    {
        var modal = Singleton<ModalManager>.Instance!;
        var manager = game.Manager;
        var display = manager.currentDispController;
        var ui = display is TitleDispController ? display.Pages[0].GetComponent<TitleUIController>() : null;
        var chainRuns = ui != null && ui.startChain.Running && modal.GetWindowsCount() == 0;
        return !modal.transition && game.Net.connectionBuffer.Count == 0 && !chainRuns &&
               manager.StatePhase != GameManager.STATE_PHASE.EXIT && !manager.mask!.IsRunning &&
               !Singleton<LoadingManager>.Instance!.IsLoading;
    }, 10, "the screen to settle");

    public T Top<T>() where T : ModalWindow => Assert.IsType<T>(Windows[^1]);

    /// <summary>The button of that name in the top window.</summary>
    public GenericButton Button(string name) => World.Run(() =>
        Windows[^1].GetComponentsInChildren<GenericButton>(includeInactive: false).First(button => button.GameObject.Name == name));

    public bool StartControlsShown => World.Run(() =>
    {
        var ui = Ui;
        return ui.tapObj!.ActiveInHierarchy && ui.button!.GameObject.ActiveInHierarchy &&
               ui.moveDataButton!.GameObject.ActiveInHierarchy && ui.cacheDeleteObj!.ActiveInHierarchy;
    });

    public void Dispose() => game.Dispose();

    /// <summary>A tracking-consent prompt of a fixed status that answers "denied" and counts its requests.</summary>
    internal sealed class RecordingPrompt(ATT.ATTStatus status) : ITrackingConsentPrompt
    {
        public int Asked { get; private set; }

        public ATT.ATTStatus Status => status;

        public void Ask(Action<string> answer)
        {
            Asked++;
            answer("denied");
        }
    }
}
