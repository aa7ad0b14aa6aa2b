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

    /// <summary>
    /// Any data folder in <paramref name="options"/> is replaced by "data" inside a fresh temporary folder, or by
    /// <paramref name="dataPath"/> when given (a second world on the same folder; its owner deletes it).
    /// </summary>
    public TestWorld(WorldOptions? options = null, string? dataPath = null)
    {
        Parent = Directory.CreateTempSubdirectory("gridblast-tests-").FullName;
        DataPath = dataPath ?? Path.Combine(Parent, "data");
        var dataFolder = DataPath;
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

    /// <summary>The game server the world's request queue talks to, once one was set (see GameBoot).</summary>
    public Net.IGameServerEndpoint? Server { get; set; }

    /// <summary>The temporary folder of this test world; nothing but the data folder should appear in it.</summary>
    public string Parent { get; }

    /// <summary>The world's persistent data folder.</summary>
    public string DataPath { get; }

    public World World => Host.World;

    /// <summary>Pointer, key and text input, applied at the next frame.</summary>
    public InjectedInput Input => Host.Input;

    /// <summary>Every log line so far, as (type, text).</summary>
    public IReadOnlyList<(LogType Type, string Text)> LogLines => World.Log.Lines;

    /// <summary>The texts of the log lines of one type.</summary>
    public IEnumerable<string> Texts(LogType type) => LogLines.Where(line => line.Type == type).Select(line => line.Text);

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
        Host.Dispose();
        if (Directory.Exists(Parent))
        {
            Directory.Delete(Parent, recursive: true);
        }
    }
}
