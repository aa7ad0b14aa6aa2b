using Gridblast.Ads;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// The stack of popup windows. It opens window templates by resource path under <see cref="root"/>, orders them
/// for drawing, gives each a blurred picture of the screen behind it, runs their opening, closing and focus
/// programs, registers each on the back-key stack, destroys closed windows one frame later and blocks button
/// presses and the back key while a window opens or closes (<see cref="transition"/>).
/// <para>
/// The flag cannot outlive the windows: it is lowered when the stack empties, when the window taken off was still
/// opening, and by the back key when the entry it performed neither opened nor closed a window
/// (<see cref="WindowChanges"/>), so no path leaves the buttons dead.
/// </para>
/// </summary>
public sealed partial class ModalManager : Singleton<ModalManager>
{
    public const int BLUR_WIDTH = 100;

    [NonSerialized] public int BLUR_HEIGHT;
    public Transform? root;
    [NonSerialized] public List<ModalWindow> stack = [];
    public Transform[] overlay = [];
    public Transform[] icons = [];
    [NonSerialized] public List<GameObject> destroyList = [];
    [NonSerialized] public ModalWindow? window;
    [NonSerialized] public bool transition;
    [NonSerialized] public BUTTON_ACTION delayedAction = BUTTON_ACTION.NONE;
    [NonSerialized] public bool askCleaning;

    /// <summary>Counts the openings and closings begun, so a caller can tell whether a step changed any window.</summary>
    public int WindowChanges { get; private set; }

    public int GetWindowsCount() => stack.Count;

    /// <summary>Clears <see cref="transition"/>.</summary>
    public void Shown() => transition = false;

    /// <summary>
    /// Opens the window template at <paramref name="type"/> (<paramref name="c"/> has no effect): replaces the
    /// current window unless <paramref name="addLayer"/>, takes the backdrop, starts the opening and pushes the
    /// window's back-key entry. A path without a template logs an error and opens nothing.
    /// </summary>
    public ModalWindow? Show(string type, Transform? c, bool addLayer, bool error, bool useBackButton, bool useBlur,
        bool forceTop)
    {
        var template = World.Resources.Load<GameObject>(type);
        if (template == null || root == null)
        {
            Log.Error("ModalManager cannot open " + type);
            return null;
        }
        transition = true;
        WindowChanges++;
        if (!addLayer && window != null)
        {
            RemoveTop();
        }
        if (stack.Count > 0)
        {
            stack[^1].OnFocus(false);
        }
        if (!useBlur || IsBattleScreen())
        {
            noBlur = true;
        }
        else
        {
            CaptureBackdrop(activeCamerasOnly: true, withWindows: stack.Count > 0);
        }
        var created = Instantiate(template, root, false);
        var opened = created.GetComponent<ModalWindow>();
        if (opened == null)
        {
            Log.Error("ModalManager: " + type + " has no window");
            Destroy(created);
            transition = false;
            return null;
        }
        window = opened;
        opened.OnOpen();
        opened.error = error;
        opened.forceTop = forceTop;
        stack.Add(opened);
        SetLayerOrder();
        PushBackEntry(opened, useBackButton);
        var manager = Singleton<GameManager>.Instance;
        if (IsAlive(manager) && manager.CurrentState == GameManager.GAME_STATE.MENU)
        {
            AdServiceHelper.HideBanner();
        }
        return opened;
    }

    /// <summary>
    /// Re-orders the windows for drawing, later on top: the plain windows in stack order, then the overlay objects,
    /// then the error and force-top windows in stack order, then the icon objects.
    /// </summary>
    public void SetLayerOrder()
    {
        if (root == null)
        {
            return;
        }
        var index = 0;
        foreach (var open in stack)
        {
            if (IsAlive(open) && !open.error && !open.forceTop)
            {
                open.Transform.SetSiblingIndex(index++);
            }
        }
        foreach (var item in overlay)
        {
            MoveLast(item);
        }
        foreach (var open in stack)
        {
            if (IsAlive(open) && (open.error || open.forceTop))
            {
                MoveLast(open.Transform);
            }
        }
        foreach (var item in icons)
        {
            MoveLast(item);
        }
    }

    /// <summary>Sends "ReloadText" to every stacked window and all its descendants.</summary>
    public void ReloadText()
    {
        foreach (var open in stack)
        {
            if (IsAlive(open))
            {
                open.BroadcastMessage("ReloadText");
            }
        }
    }

    protected override void Awake()
    {
        BLUR_HEIGHT = BlurHeight(World.Screen.Width, World.Screen.Height);
        linearBlur = GameObject.AddComponent<LinearBlur>();
        SetLayerOrder();
    }

    protected override void Update()
    {
        if (!askCleaning)
        {
            return;
        }
        askCleaning = false;
        foreach (var closed in destroyList)
        {
            if (IsAlive(closed))
            {
                Destroy(closed);
            }
        }
        destroyList.Clear();
        RetireBackdrops();
    }

    protected override void OnDestroy() => ReleaseBackdrops();

    /// <summary>The backdrop height for a screen: height × 100 / width in floating point, truncated.</summary>
    public static int BlurHeight(int screenWidth, int screenHeight) =>
        screenWidth <= 0 ? 0 : (int)(screenHeight * (float)BLUR_WIDTH / screenWidth);

    private void PushBackEntry(ModalWindow opened, bool useBackButton)
    {
        var back = Singleton<BackButtonController>.Instance;
        if (!IsAlive(back))
        {
            return;
        }
        if (useBackButton)
        {
            back.SetBackFunction(Transform, nameof(ForceHide), null, BackButtonController.eBackType.POPUP, true, false);
        }
        else
        {
            back.SetBackFunction(null, "", null, BackButtonController.eBackType.POPUP, false, false);
            back.ChangeDisplay(false);
        }
        back.SetBackData(null, "", opened.Transform, 0);
    }

    private static bool IsBattleScreen()
    {
        var manager = Singleton<GameManager>.Instance;
        return IsAlive(manager) && manager.currentDispController is GameDispController;
    }

    private void MoveLast(Transform? item)
    {
        if (item != null && ReferenceEquals(item.Parent, root))
        {
            item.SetAsLastSibling();
        }
    }
}
