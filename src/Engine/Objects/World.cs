using System.Diagnostics;
using System.Globalization;

namespace Gridblast.Engine;

/// <summary>
/// One running game: its objects, the per-type registry, the clocks, input, the preference store, the data
/// folder, the log, the random source, the main-thread queue and the resources and scenes. The engine keeps no
/// mutable static state except the world current on this thread, which the host sets while it steps a world
/// (<see cref="Enter"/>), so several worlds can run in one process.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? current;

    private long nextSequence = 1;
    private int templateBuildDepth;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new Logger();
        Time = new Clock(Options.StartUtc, Options.TimeZone ?? TimeZoneInfo.Local, Options.VirtualWallClock);
        Notifications = new NotificationScheduler(() => Time.LocalNow);
        Culture = Options.Culture ?? CultureInfo.CurrentCulture;
        SystemLanguage = Options.SystemLanguage ?? SystemLanguageDetector.FromCulture(CultureInfo.CurrentUICulture);
        Random = Options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Screen = new Screen(Options.ScreenWidth, Options.ScreenHeight);
        Files = new DataFolder(Options.DataFolder ?? DataFolder.DefaultRoot(), Log);
        Files.RemoveStaleTemporaryFiles(ProcessStartUtc());
        Prefs = new PreferenceStore(Files, Log);
        MainThread = new MainThreadQueue(Log);
        SynchronizationContext = new MainThreadSynchronizationContext(MainThread);
        Input = new InputState();
        Registry = new ComponentRegistry();
        Resources = new Resources(this);
        Scenes = new SceneRegistry(this);
        Lifecycle = new LifecycleScheduler(this);
        Routines = new RoutineScheduler(this);
        Ui = new UiSystem(this);
    }

    /// <summary>The world current on this thread, or null.</summary>
    public static World? Current => current;

    public WorldOptions Options { get; }

    public Logger Log { get; }

    public Clock Time { get; }

    public CultureInfo Culture { get; }

    public SystemLanguage SystemLanguage { get; }

    public RandomSource Random { get; }

    public Screen Screen { get; }

    public DataFolder Files { get; }

    public PreferenceStore Prefs { get; }

    public MainThreadQueue MainThread { get; }

    public InputState Input { get; }

    public ComponentRegistry Registry { get; }

    public Resources Resources { get; }

    public SceneRegistry Scenes { get; }

    public TextureRegistry Textures { get; } = new();

    /// <summary>Canvases, the event system, hit testing and the UI draw lists.</summary>
    public UiSystem Ui { get; }

    public DrawingRegistry Drawing { get; } = new();

    /// <summary>The mixer, the audio clock and the recorder.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Circle colliders and kinematic bodies; its step runs after the fixed updates of each fixed step.</summary>
    public PhysicsScene Physics { get; } = new();

    /// <summary>Text metrics for UI layout; the window backend replaces the headless default.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>The system clipboard's text; the window backend replaces the in-memory default.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The system's web browser; the desktop program replaces the in-memory default.</summary>
    public IBrowser Browser { get; set; } = new MemoryBrowser();

    /// <summary>The system's sound input; the desktop program replaces the default, which has none.</summary>
    public IMicrophone Microphone { get; set; } = new NoMicrophone();
    /// <summary>
    /// The system's local notifications; by default a scheduler on this world's local clock that only records
    /// (see <see cref="NotificationScheduler"/>). The desktop program replaces it with one that shows them.
    /// </summary>
    public INotificationService Notifications { get; set; }

    /// <summary>Set by the host when the program should end (quit request, window closed).</summary>
    public bool QuitRequested { get; private set; }

    internal SynchronizationContext SynchronizationContext { get; }

    internal LifecycleScheduler Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal RootList Roots { get; } = new();

    internal Dictionary<object, object?> Locals { get; } = [];

    internal bool BuildingTemplate => templateBuildDepth > 0;

    /// <summary>Makes this world current on this thread (with its synchronisation context) until disposed.</summary>
    public Scope Enter()
    {
        var previous = current;
        var previousContext = SynchronizationContext.Current;
        var previousCulture = CultureInfo.CurrentCulture;
        current = this;
        SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
        CultureInfo.CurrentCulture = Culture;
        return new Scope(previous, previousContext, previousCulture);
    }

    /// <summary>Starts releasing unused assets; the operation is done at its first poll.</summary>
    public AsyncOperation UnloadUnusedAssets() => new UnloadAssetsOperation(Textures);

    /// <summary>True between a pause notification and the next resume.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// Tells the game the app went to the background (<paramref name="paused"/> true) or came back: at the next
    /// main-thread queue point every behaviour on an active object that has an "OnApplicationPause" method gets
    /// the flag. Repeating the current state does nothing. Safe from any thread.
    /// </summary>
    public void NotifyPause(bool paused) => MainThread.Post(() =>
    {
        if (Paused == paused)
        {
            return;
        }
        Paused = paused;
        foreach (var root in GetRootObjects())
        {
            if (root.ActiveInHierarchy)
            {
                root.BroadcastMessage("OnApplicationPause", paused);
            }
        }
    });

    /// <summary>Asks the host to end the program at the end of the frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>True once <see cref="Shutdown"/> has begun.</summary>
    public bool ShuttingDown { get; private set; }

    /// <summary>
    /// Ends the world when its program ends: every object of the scene is destroyed at once, in root order, with
    /// its disable and destroy callbacks, so services let go of what they hold (a room connection says goodbye).
    /// No frame runs afterwards. Later calls do nothing.
    /// </summary>
    public void Shutdown()
    {
        if (ShuttingDown)
        {
            return;
        }
        ShuttingDown = true;
        using var scope = Enter();
        foreach (var root in GetRootObjects())
        {
            Lifecycle.DestroyImmediate(root);
        }
    }

    /// <summary>The first object active in hierarchy with that exact name, in creation order.</summary>
    public GameObject? FindActiveObject(string name)
    {
        GameObject? best = null;
        foreach (var root in Roots.InOrder())
        {
            Search(root, name, ref best);
        }
        return best;
    }

    public T? FindFirstActive<T>() where T : class => Registry.FindFirstActive<T>();

    public List<T> FindAllActive<T>() where T : class => Registry.FindAllActive<T>();

    /// <summary>The scene's root objects, in order (dead ones until the end of the frame).</summary>
    public GameObject[] GetRootObjects() => [.. Roots.InOrder().Select(t => t.GameObject)];

    /// <summary>Runs a builder in template mode: objects it creates are templates, outside every scene.</summary>
    internal T BuildTemplate<T>(Func<T> build)
    {
        templateBuildDepth++;
        try
        {
            return build();
        }
        finally
        {
            templateBuildDepth--;
        }
    }

    internal long NextSequence(bool template) => template ? 0 : nextSequence++;

    private static DateTime ProcessStartUtc()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }

    private static void Search(Transform node, string name, ref GameObject? best)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }
        if (gameObject.Name == name && (best is null || node.Sequence < best.Transform.Sequence))
        {
            best = gameObject;
        }
        foreach (var child in node.ChildList)
        {
            Search(child, name, ref best);
        }
    }

    /// <summary>Restores the previously current world when disposed.</summary>
    public readonly struct Scope(World? previous, SynchronizationContext? previousContext, CultureInfo previousCulture)
        : IDisposable
    {
        public void Dispose()
        {
            current = previous;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            CultureInfo.CurrentCulture = previousCulture;
        }
    }
}
