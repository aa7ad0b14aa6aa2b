using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core;

/// <summary>A headless world whose data folder is "data" inside a temporary folder of its own, deleted afterwards.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(string? dataPath = null)
    {
        Parent = Directory.CreateTempSubdirectory("gridblast-game-").FullName;
        DataPath = dataPath ?? Path.Combine(Parent, "data");
        Host = new HeadlessHost(new WorldOptions { DataFolder = DataPath });
    }

    /// <summary>The temporary folder holding the data folder; nothing else may appear in it.</summary>
    public string Parent { get; }

    public string DataPath { get; }

    public HeadlessHost Host { get; }

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> action) => Host.Run(action);

    public IReadOnlyList<(LogType Type, string Text)> Lines => Host.World.Log.Lines;

    public IEnumerable<string> Texts(LogType type) => Lines.Where(line => line.Type == type).Select(line => line.Text);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Parent, recursive: true);
    }
}
