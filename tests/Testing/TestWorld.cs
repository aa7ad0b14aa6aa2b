using System.Globalization;
using System.Text;
using Gridblast.Engine;

namespace Gridblast.Testing;

/// <summary>
/// A headless world for tests: a <see cref="HeadlessHost"/> with a fixed seed, the invariant culture, UTC as
/// the local time zone (unless the options say otherwise) and a temporary data folder that is deleted on
/// dispose. Code that touches the world runs through <see cref="Build"/> or <see cref="Run(Action)"/>; frames are
/// stepped on the virtual clock.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const int DefaultSeed = 12345;

    private const int LogLinesOnTimeout = 20;

    private readonly string dataFolder;

    /// <summary>Any data folder in <paramref name="options"/> is replaced by the temporary one.</summary>
    public TestWorld(WorldOptions? options = null)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "gridblast-tests", Guid.NewGuid().ToString("N"));
        var given = options ?? new WorldOptions();
        Host = new HeadlessHost(given with
        {
            Seed = given.Seed ?? DefaultSeed,
            Culture = given.Culture ?? CultureInfo.InvariantCulture,
            TimeZone = given.TimeZone ?? TimeZoneInfo.Utc,
            DataFolder = dataFolder,
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Pointer, key and text input, applied at the next frame.</summary>
    public InjectedInput Input => Host.Input;

    /// <summary>Every log line so far, as (type, text).</summary>
    public IReadOnlyList<(LogType Type, string Text)> LogLines => World.Log.Lines;

    /// <summary>Builds objects with this world current.</summary>
    public TestWorld Build(Action<World> build)
    {
        Host.Run(() => build(World));
        return this;
    }

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> action) => Host.Run(action);

    public void Step(double seconds = HeadlessHost.DefaultFrameSeconds) => Host.Step(seconds);

    public void StepFrames(int frames) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Steps frames until the condition holds (tested with the world current, before each frame). Throws with
    /// <paramref name="waitingFor"/> and the last log lines when <paramref name="maxSeconds"/> of frames pass first.
    /// </summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string waitingFor)
    {
        var maxFrames = (int)Math.Ceiling(maxSeconds / HeadlessHost.DefaultFrameSeconds - 1e-9);
        if (Host.StepUntil(condition, maxFrames))
        {
            return;
        }
        var message = new StringBuilder()
            .Append("Timed out after ").Append(maxSeconds.ToString(CultureInfo.InvariantCulture))
            .Append(" s waiting for ").Append(waitingFor).Append('.');
        var lines = LogLines;
        message.Append(lines.Count == 0 ? " The log is empty." : " Last log lines:");
        foreach (var (type, text) in lines.Skip(Math.Max(0, lines.Count - LogLinesOnTimeout)))
        {
            message.Append('\n').Append(type).Append(": ").Append(text);
        }
        throw new TimeoutException(message.ToString());
    }

    /// <summary>
    /// The object at a hierarchy path such as "Canvas/Popup/Button": the first root of that name that has the
    /// rest of the path, inactive objects included; null when none.
    /// </summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in World.GetRootObjects())
        {
            if (!EngineObject.IsAlive(root) || root.Name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (EngineObject.IsAlive(found))
            {
                return found.GameObject;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
