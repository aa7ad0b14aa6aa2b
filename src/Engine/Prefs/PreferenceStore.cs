using System.Buffers;
using System.Text.Json;

namespace Gridblast.Engine;

/// <summary>
/// A world's preferences, read from memory and kept in "prefs.json" in the data folder root: case-sensitive keys
/// each holding one int, float or string, where a getter returns its default when the key is absent or holds
/// another type (main thread only).
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name, relative to the data folder root.</summary>
    public const string FileName = "prefs.json";

    private const string DamagedFileName = FileName + ".bad";

    private readonly DataFolder folder;
    private readonly Logger log;
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private bool retryAfterFailure = true;

    /// <summary>
    /// Loads the file: a missing one gives an empty store; a damaged one gives an empty store with a warning and is
    /// kept beside it as "prefs.json.bad".
    /// </summary>
    public PreferenceStore(DataFolder folder, Logger log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.folder = folder;
        this.log = log;
        Load();
    }

    /// <summary>True when a value changed after the last successful save.</summary>
    public bool ChangedSinceSave { get; private set; }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var stored) ? stored.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var stored) ? stored.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var stored) ? stored.String! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            MarkChanged();
        }
    }

    public void DeleteAll()
    {
        if (values.Count == 0)
        {
            return;
        }
        values.Clear();
        MarkChanged();
    }

    /// <summary>
    /// Writes the file now (temporary file, flush, rename over the old one), so a kill never leaves a torn file.
    /// An I/O failure is logged as an error and returns false; the changes stay pending.
    /// </summary>
    public bool Save()
    {
        try
        {
            folder.WriteAtomic(FileName, Serialize());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the preferences: {exception.Message}");
            retryAfterFailure = false;
            return false;
        }
        ChangedSinceSave = false;
        retryAfterFailure = true;
        return true;
    }

    /// <summary>
    /// Saves when something changed since the last save; the frame loop calls it at the end of every frame and at
    /// quit. After a failed save it waits for the next change instead of retrying (and logging) every frame.
    /// </summary>
    public void SaveIfChanged()
    {
        if (ChangedSinceSave && retryAfterFailure)
        {
            Save();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        values[key] = value;
        MarkChanged();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out stored) && stored.Kind == kind;
    }

    private void MarkChanged()
    {
        ChangedSinceSave = true;
        retryAfterFailure = true;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                values[key].WriteEntry(writer, key);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        byte[]? bytes;
        try
        {
            bytes = folder.ReadAllBytes(FileName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the preferences, starting empty: {exception.Message}");
            return;
        }
        if (bytes is null)
        {
            return;
        }
        try
        {
            ParseInto(bytes, values);
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            log.Warning($"The preferences file is damaged ({exception.Message}); starting empty and keeping it as "
                + $"\"{DamagedFileName}\".");
            KeepDamagedFile();
        }
    }

    private void KeepDamagedFile()
    {
        var source = folder.Resolve(FileName);
        var target = folder.Resolve(DamagedFileName);
        try
        {
            File.Move(source!, target!, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the damaged preferences file: {exception.Message}");
        }
    }

    private static void ParseInto(byte[] bytes, Dictionary<string, PreferenceValue> target)
    {
        using var document = JsonDocument.Parse(SkipBom(bytes));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file is not a JSON object");
        }
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            target[entry.Name] = PreferenceValue.Read(entry.Value);
        }
    }

    private static ReadOnlyMemory<byte> SkipBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
}
