namespace Gridblast.Engine.Tests.Files;

/// <summary>A data folder in a fresh temporary directory, deleted on dispose, with a quiet log.</summary>
internal sealed class TemporaryDataFolder : IDisposable
{
    public TemporaryDataFolder()
    {
        Parent = Directory.CreateTempSubdirectory("gridblast-test-").FullName;
        Log = new Logger { EchoToStandardError = false };
        Folder = new DataFolder(Path.Combine(Parent, "data"), Log);
    }

    /// <summary>The directory holding the data folder, so tests can see writes that escaped it.</summary>
    public string Parent { get; }

    public Logger Log { get; }

    public DataFolder Folder { get; }

    public IEnumerable<string> Warnings =>
        Log.Lines.Where(line => line.Type == LogType.Warning).Select(line => line.Text);

    public void Dispose() => Directory.Delete(Parent, recursive: true);
}
