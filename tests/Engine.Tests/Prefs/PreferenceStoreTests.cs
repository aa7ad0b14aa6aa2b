/*
 * Checks the typed key and value store behind preferences: its getters, its JSON file, its
 * recovery from damage and its way of saving. NewStore reads the file when it constructs a store,
 * so tests write through one store and read back through another to see what is really on disk.
 * The temporary folder also collects log lines and warnings, and its MoveOver hook lets a test
 * fail the last step of a save.
 */
using System.Globalization;
using System.Text.Json;
using Gridblast.Engine.Tests.Files;

namespace Gridblast.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case starts with its
    /// own folder and log.
    /// </summary>
    private readonly TemporaryDataFolder temporary = new();

    public void Dispose() => temporary.Dispose();

    private string FilePath => Path.Combine(temporary.Folder.Root, "prefs.json");

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void AGetterOfAnotherTypeReturnsItsDefault(string stored, string read)
    {
        // The value is 7 in each type, so a getter that converted would return 7 or "7". Expecting
        // the default shows that a stored value is not converted.
        var store = NewStore();
        switch (stored)
        {
            case "int": store.SetInt("key", 7); break;
            case "float": store.SetFloat("key", 7f); break;
            default: store.SetString("key", "7"); break;
        }

        object value = read switch
        {
            "int" => store.GetInt("key", -1),
            "float" => store.GetFloat("key", -1f),
            _ => store.GetString("key", "fallback"),
        };

        Assert.Equal(read switch { "int" => -1, "float" => -1f, _ => (object)"fallback" }, value);
        // Reading with the wrong type must leave the entry in place.
        Assert.True(store.HasKey("key"));
    }

    [Fact]
    public void SettingReplacesValueAndType()
    {
        var store = NewStore();

        store.SetInt("volume", 3);
        // A key holds one entry whatever its type, so this drops the int and GetInt falls back to
        // 0.
        store.SetString("volume", "loud");

        Assert.Equal(0, store.GetInt("volume"));
        Assert.Equal("loud", store.GetString("volume"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndDeletable()
    {
        var store = NewStore();
        store.SetInt("Key", 1);
        store.SetInt("key", 2);

        store.DeleteKey("Key");

        Assert.False(store.HasKey("Key"));
        Assert.Equal(2, store.GetInt("key"));
        store.DeleteAll();
        Assert.False(store.HasKey("key"));
    }

    [Fact]
    public void ValuesSurviveTheRoundTripThroughANewStore()
    {
        // Hard cases for text: the smallest and largest floats, a third, which has no exact
        // decimal form, and NaN and the infinities, which JSON numbers cannot express.
        float[] floats = [0.1f, 1e-7f, float.MaxValue, float.Epsilon, -0.5f, 1f / 3f, float.NaN, float.PositiveInfinity,
            float.NegativeInfinity];
        string[] strings =
            ["", "plain", "quote \" backslash \\ newline \n tab \t", "Grüße ✓ 名前 😀", "{\"json\":1}"];
        var store = NewStore();
        store.SetInt("int.min", int.MinValue);
        store.SetInt("int.max", int.MaxValue);
        for (var i = 0; i < floats.Length; i++)
        {
            store.SetFloat($"float.{i}", floats[i]);
        }
        for (var i = 0; i < strings.Length; i++)
        {
            store.SetString($"string.{i}", strings[i]);
        }
        store.SetInt("Case", 1);
        store.SetInt("case", 2);

        Assert.True(store.Save());
        var reloaded = NewStore();

        Assert.Equal(int.MinValue, reloaded.GetInt("int.min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("int.max"));
        for (var i = 0; i < floats.Length; i++)
        {
            // Comparing bits demands an exact round trip. The default 99 would show up if a key
            // had been lost.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]),
                BitConverter.SingleToInt32Bits(reloaded.GetFloat($"float.{i}", 99f)));
        }
        for (var i = 0; i < strings.Length; i++)
        {
            // The default "missing" tells a lost key from the stored empty string.
            Assert.Equal(strings[i], reloaded.GetString($"string.{i}", "missing"));
        }
        Assert.Equal((1, 2), (reloaded.GetInt("Case"), reloaded.GetInt("case")));
        Assert.Empty(temporary.Warnings);
    }

    [Fact]
    public void TheFileIsBomlessJsonWithTypedEntriesAndInvariantShortestFloats()
    {
        var store = NewStore();
        store.SetFloat("ratio", 0.1f);
        store.SetInt("count", 12);
        store.SetString("name", "Ana");
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 0,1, which is not a JSON number, so the save has to
            // ignore the current culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            store.Save();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var bytes = File.ReadAllBytes(FilePath);
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;

        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("float", root.GetProperty("ratio").GetProperty("type").GetString());
        // The raw text is checked because a parsed number would hide a longer form such as
        // 0.10000000149.
        Assert.Equal("0.1", root.GetProperty("ratio").GetProperty("value").GetRawText());
        Assert.Equal("int", root.GetProperty("count").GetProperty("type").GetString());
        Assert.Equal(12, root.GetProperty("count").GetProperty("value").GetInt32());
        Assert.Equal("string", root.GetProperty("name").GetProperty("type").GetString());
        Assert.Equal("Ana", root.GetProperty("name").GetProperty("value").GetString());
        Assert.Equal(3, root.EnumerateObject().Count());
    }

    [Fact]
    public void AMissingFileLoadsEmptyWithoutAWarning()
    {
        var store = NewStore();

        Assert.False(store.HasKey("anything"));
        // A missing file is a normal first start: loading neither warns, nor marks a change, nor
        // creates the file.
        Assert.False(store.ChangedSinceSave);
        Assert.Empty(temporary.Warnings);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// A valid entry that the rows below splice in before or after the damage, to see whether it
    /// survives.
    /// </summary>
    private const string Ok = "\"ok\": {\"type\": \"int\", \"value\": 1}";

    /// <summary>
    /// Rows with true contain the valid entry. It must be kept when a neighbour has a wrong shape
    /// or type, and also when the text breaks off, closes one brace too many or goes on after the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{", false)]
    [InlineData("not json", false)]
    [InlineData("[]", false)]
    [InlineData("{\"k\": 5}", false)]
    [InlineData("{\"k\": {\"type\": \"int\"}}", false)]
    [InlineData("{\"k\": {\"type\": \"int\", \"value\": \"5\"}}", false)]
    [InlineData("{\"k\": {\"type\": \"int\", \"value\": 5.5}}", false)]
    [InlineData("{\"k\": {\"type\": \"double\", \"value\": 1}}", false)]
    [InlineData("{\"k\": {\"type\": \"float\", \"value\": \"fast\"}}", false)]
    [InlineData("{\"k\": {\"type\": 3, \"value\": 1}}", false)]
    [InlineData("{" + Ok + ", \"k\": {\"type\": \"string\", \"value\": 3}}", true)]
    [InlineData("{\"k\": [1, 2], " + Ok + "}", true)]
    [InlineData("{\"k\": {\"type\": \"string\", \"value\": null}, " + Ok + ", \"k2\": 7}", true)]
    [InlineData("{" + Ok + ", \"k\": {\"type\": \"in", true)]
    [InlineData("{" + Ok + "}}", true)]
    [InlineData("{" + Ok + ",\n\"k\": 5\n} trailing", true)]
    public void ADamagedFileKeepsTheEntriesThatReadAndACopyOfItself(string content, bool keepsOk)
    {
        File.WriteAllText(FilePath, content);

        var store = NewStore();

        Assert.Equal(keepsOk, store.HasKey("ok"));
        Assert.Equal(keepsOk ? 1 : 0, store.GetInt("ok"));
        Assert.False(store.HasKey("k"));
        Assert.Single(temporary.Warnings);
        // The copy holds the damaged text unchanged, including the parts that could not be read.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        // Loading again adds no second warning, so the first load must already have dealt with the
        // damaged file on disk.
        var rewritten = NewStore();
        Assert.Equal(keepsOk, rewritten.HasKey("ok"));
        Assert.Single(temporary.Warnings);
        // Damage must not block later use: a new value can still be saved and read back.
        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, NewStore().GetInt("fresh"));
    }

    [Fact]
    public void EveryDamagedFileGetsACopyOfItsOwn()
    {
        string[] damaged = ["{", "[]", "{\"k\": 5}"];
        foreach (var content in damaged)
        {
            File.WriteAllText(FilePath, content);
            // Constructing the store is enough to load the file and make the copy, so the result
            // is dropped.
            NewStore();
        }

        // The first copy takes .bad and later ones add a number, so no earlier copy is
        // overwritten.
        string[] copies = ["prefs.json.bad", "prefs.json.bad.1", "prefs.json.bad.2"];
        Assert.Equal(damaged, copies.Select(copy => File.ReadAllText(Path.Combine(temporary.Folder.Root, copy))));
        Assert.All(copies.Zip(temporary.Warnings, (copy, warning) => (copy, warning)),
            pair => Assert.EndsWith($"a copy of the file as \"{pair.copy}\".", pair.warning));
        // Zip stops at the shorter sequence, so a missing or extra warning would slip past the
        // check above without this count.
        Assert.Equal(copies.Length, temporary.Warnings.Count());
    }

    [Fact]
    public void ABomAtTheStartIsAccepted()
    {
        // The three bytes are the UTF-8 byte order mark, followed by the JSON text as UTF-8.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"k\": {\"type\": \"int\", \"value\": 4}}"u8]);

        Assert.Equal(4, NewStore().GetInt("k"));
    }

    [Fact]
    public void AChangeIsSavedAtTheEndOfTheFrameOnlyWhenSomethingChanged()
    {
        var store = NewStore();
        store.SetInt("checkpoint", 1);
        Assert.True(store.ChangedSinceSave);

        store.SaveIfChanged();

        Assert.False(store.ChangedSinceSave);
        Assert.Equal(1, NewStore().GetInt("checkpoint"));
        // With the file gone, any further write would show by bringing it back. Setting the same
        // value and deleting an absent key must both count as no change.
        File.Delete(FilePath);
        store.SetInt("checkpoint", 1);
        store.SaveIfChanged();
        Assert.False(File.Exists(FilePath));
        store.DeleteKey("absent");
        store.SaveIfChanged();
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void SaveNeverWritesTheFileInPlace()
    {
        var store = NewStore();
        store.SetInt("checkpoint", 1);
        store.Save();
        var oldBytes = File.ReadAllBytes(FilePath);
        store.SetInt("checkpoint", 2);
        store.SetString("note", new string('x', 100_000));
        var moves = 0;
        // The hook replaces the final move of a save, so the test can inspect both files at that
        // moment and then make the move fail.
        temporary.Folder.MoveOver = (source, target) =>
        {
            moves++;
            // The crash happens here: the new content is complete in the temporary file, the old file untouched.
            Assert.Equal(FilePath, target);
            // Both files share a directory, which lets the move be a rename; between volumes it
            // would become a copy that can stop halfway.
            Assert.Equal(Path.GetDirectoryName(FilePath), Path.GetDirectoryName(source));
            Assert.Equal(oldBytes, File.ReadAllBytes(target));
            using var pending = JsonDocument.Parse(File.ReadAllBytes(source));
            Assert.Equal(2, pending.RootElement.GetProperty("checkpoint").GetProperty("value").GetInt32());
            throw new IOException("killed before the rename");
        };

        // The exception does not reach the caller: Save returns false and logs an error.
        Assert.False(store.Save());

        // The checks inside the hook mean something only if it ran, which this count proves.
        Assert.Equal(1, moves);
        Assert.Equal(oldBytes, File.ReadAllBytes(FilePath));
        Assert.Equal(1, NewStore().GetInt("checkpoint"));
        // The change stays marked as unsaved, since the disk still holds the old value 1.
        Assert.True(store.ChangedSinceSave);
        Assert.Contains(temporary.Log.Lines, line => line.Type == LogType.Error);
    }

    [Fact]
    public async Task AReaderNeverSeesATornFileWhileSavesRun()
    {
        // A kill can stop a save at any instant; a reader sampling the file during saves sees those instants.
        var store = NewStore();
        // The long padding stretches each write, so that a read has a real chance of falling in
        // the middle of one.
        store.SetString("padding", new string('p', 300_000));
        store.SetInt("round", 0);
        store.Save();
        var writer = Task.Run(() =>
        {
            for (var round = 1; round <= 100; round++)
            {
                store.SetInt("round", round);
                store.Save();
            }
        });

        var reads = 0;
        var lastRound = 0;
        // The second condition ensures at least one read even if the writer finishes first.
        while (!writer.IsCompleted || reads == 0)
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            var round = document.RootElement.GetProperty("round").GetProperty("value").GetInt32();
            // Rounds may repeat or skip between reads but must not go back, so the last one seen
            // is the lower bound.
            Assert.InRange(round, lastRound, 100);
            lastRound = round;
            reads++;
        }
        // Awaiting the finished task rethrows any exception from the writer, which would otherwise
        // go unnoticed.
        await writer;

        Assert.Equal(100, NewStore().GetInt("round"));
    }

    [Fact]
    public void AfterAFailedSaveTheFrameLoopRetriesOnlyOnTheNextChange()
    {
        var store = NewStore();
        var attempts = 0;
        temporary.Folder.MoveOver = (_, _) =>
        {
            attempts++;
            throw new IOException("disk full");
        };
        store.SetInt("a", 1);

        // Three frame ends give one attempt. A failed save leaves ChangedSinceSave true, so that
        // flag alone must not trigger a retry, or a full disk would be tried again in each frame.
        store.SaveIfChanged();
        store.SaveIfChanged();
        store.SaveIfChanged();
        Assert.Equal(1, attempts);

        temporary.Folder.MoveOver = (source, target) => File.Move(source, target, true);
        // A new change allows another attempt, which also writes "a" from the failed save.
        store.SetInt("b", 2);
        store.SaveIfChanged();

        Assert.False(store.ChangedSinceSave);
        Assert.Equal((1, 2), (NewStore().GetInt("a"), NewStore().GetInt("b")));
    }

    /// <summary>
    /// Stores share the folder and the log but not their values, so a new one sees just what was
    /// saved, and warnings add up across stores.
    /// </summary>
    private PreferenceStore NewStore() => new(temporary.Folder, temporary.Log);
}
