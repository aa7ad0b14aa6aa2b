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
    /// Loads the file: a missing one gives an empty store. A damaged one keeps the entries that read (up to where the
    /// JSON breaks off, skipping any entry of the wrong form), logs one warning, leaves a copy of itself under the first
    /// free name of "prefs.json.bad", "prefs.json.bad.1", ... and is rewritten with the kept entries.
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
        var damage = ParseInto(bytes, values);
        if (damage is null)
        {
            return;
        }
        var kept = KeepDamagedCopy();
        log.Warning($"The preferences file is damaged ({damage}); kept the {Entries(values.Count)} that read"
            + (kept is null ? "." : $" and a copy of the file as \"{kept}\"."));
        if (kept is not null)
        {
            MarkChanged();
            Save();
        }
    }

    /// <summary>
    /// Copies the damaged file to the first free name of "prefs.json.bad", "prefs.json.bad.1", ... so earlier copies
    /// stay; returns the name, or null (with a warning) when no copy could be made.
    /// </summary>
    private string? KeepDamagedCopy()
    {
        var source = folder.Resolve(FileName)!;
        try
        {
            for (var number = 0; ; number++)
            {
                var name = number == 0 ? DamagedFileName : $"{DamagedFileName}.{number}";
                var target = folder.Resolve(name)!;
                if (File.Exists(target) || Directory.Exists(target))
                {
                    continue;
                }
                try
                {
                    File.Copy(source, target, overwrite: false);
                    return name;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Another process took this name first; try the next.
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep a copy of the damaged preferences file: {exception.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the entries in order into the target, skipping each one that does not read as a typed value and stopping
    /// where the JSON itself breaks off; returns what was wrong, or null when the whole file read.
    /// </summary>
    private static string? ParseInto(byte[] bytes, Dictionary<string, PreferenceValue> target)
    {
        var reader = new Utf8JsonReader(SkipBom(bytes).Span);
        var skipped = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "it is not a JSON object";
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                var entry = JsonElement.ParseValue(ref reader);
                try
                {
                    target[key] = PreferenceValue.Read(entry);
                }
                catch (Exception exception) when (exception is FormatException or InvalidOperationException)
                {
                    skipped++;
                }
            }
            // Text after the object throws here.
            reader.Read();
        }
        catch (JsonException exception)
        {
            return $"it breaks off on line {exception.LineNumber + 1}"
                + (skipped > 0 ? $", and before that {Entries(skipped)} did not read" : "");
        }
        return skipped > 0 ? $"{Entries(skipped)} did not read" : null;
    }

    private static string Entries(int count) => count == 1 ? "1 entry" : $"{count} entries";

    private static ReadOnlyMemory<byte> SkipBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;
}
