/*
 * Pins down the file handling of `DataFolder` against the real file system: which names it
 * resolves, how it writes, deletes and sweeps, and what it logs. Each test works through `Folder`,
 * which lives in a `data` directory inside a fresh temporary parent, so a file that lands beside
 * the root can be seen. Failures at the rename step are simulated by replacing the folder's
 * `MoveOver` delegate. `CutShortWrite` builds on this to produce the leftovers that the two sweep
 * tests need, and it puts a working delegate back afterwards.
 */
using System.Text;

namespace Gridblast.Engine.Tests.Files;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every data row starts with
    /// an empty root and no logged warnings, and `Dispose` removes its directory afterwards.
    /// </summary>
    private readonly TemporaryDataFolder temporary = new();

    private DataFolder Folder => temporary.Folder;

    public void Dispose() => temporary.Dispose();

    /// <summary>
    /// The rows cover climbing out directly or from a subfolder, rooted names with either slash,
    /// and a NUL character. `a/..b.txt` is refused as well, although its last segment merely starts
    /// with two dots.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("Cache/../../outside.txt")]
    [InlineData("a/..b.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\outside.txt")]
    [InlineData("bad\0name.txt")]
    public void UnsafeNamesAreRefusedAndLogged(string name)
    {
        Assert.Null(Folder.Resolve(name));
        Assert.False(Folder.WriteAllText(name, "x"));
        Assert.False(Folder.WriteAtomic(name, "x"));
        Assert.False(Folder.WriteAllBytes(name, [1]));
        Assert.Null(Folder.ReadAllText(name));
        Assert.False(Folder.Delete(name));
        Assert.False(Folder.CreateDirectory(name));

        // One warning for each of the seven calls above, so an operation that refuses silently or
        // logs twice fails here.
        Assert.Equal(7, temporary.Warnings.Count());
        // `Cache/../../outside.txt` would land next to `data`, so the parent is listed as well as
        // the root. The empty root shows that a refused name leaves no partial folder such as
        // `Cache` or `a` behind.
        Assert.Equal(["data"], Directory.EnumerateFileSystemEntries(temporary.Parent).Select(Path.GetFileName));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Folder.Root));
    }

    [Theory]
    [InlineData("prefs.json", "prefs.json")]
    [InlineData("Cache/Icons/a1.png", "Cache/Icons/a1.png")]
    [InlineData("Cache/./a.txt", "Cache/a.txt")]
    [InlineData("Cache//a.txt", "Cache/a.txt")]
    public void SafeNamesResolveBelowTheRoot(string name, string expected)
    {
        // The rows are written with `/`, while `Resolve` answers with the separator of the
        // platform, so the expectation is converted first.
        var expectedPath = Path.Combine(Folder.Root, expected.Replace('/', Path.DirectorySeparatorChar));

        Assert.Equal(expectedPath, Folder.Resolve(name));
        Assert.Empty(temporary.Warnings);
    }

    [Fact]
    public void TheRootIsAbsoluteWithoutATrailingSeparatorAndCreated()
    {
        // Neither `other` nor `deeper` exists yet, so the constructor has to create both levels,
        // and the separator added at the end has to be gone from `Root`.
        var root = Path.Combine(temporary.Parent, "other", "deeper") + Path.DirectorySeparatorChar;

        var folder = new DataFolder(root, temporary.Log);

        Assert.True(Path.IsPathFullyQualified(folder.Root));
        Assert.False(Path.EndsInDirectorySeparator(folder.Root));
        Assert.True(Directory.Exists(folder.Root));
        Assert.Equal(folder.Root + Path.DirectorySeparatorChar + "Cache", folder.CachePath);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TextIsWrittenAsUtf8WithoutBom(bool atomic)
    {
        // The characters take two or three bytes each in UTF-8, so a write in another encoding
        // cannot produce the same bytes by luck.
        const string text = "Grüße ✓ 名前";

        // The root starts out empty, so both ways of writing must create the `Cache` folder
        // themselves.
        var written = atomic
            ? Folder.WriteAtomic("Cache/notes.txt", text)
            : Folder.WriteAllText("Cache/notes.txt", text);

        Assert.True(written);
        // The raw bytes are compared because reading the file back as text could hide a byte order
        // mark.
        Assert.Equal(new UTF8Encoding(false).GetBytes(text), File.ReadAllBytes(Folder.Resolve("Cache/notes.txt")!));
        Assert.Equal(text, Folder.ReadAllText("Cache/notes.txt"));
    }

    [Fact]
    public void WriteAtomicReplacesTheFileAndLeavesNoTemporaryFile()
    {
        // The old content is longer than the new, so bytes left over from an overwrite without
        // truncation would show up in the read below.
        Folder.WriteAllBytes("secret.dat", [1, 2, 3, 4, 5]);

        Folder.WriteAtomic("secret.dat", [9]);

        Assert.Equal([9], Folder.ReadAllBytes("secret.dat"));
        Assert.Equal(["secret.dat"], Directory.EnumerateFiles(Folder.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void WriteAtomicKeepsTheOldFileWhenTheRenameFails()
    {
        Folder.WriteAtomic("list.json", "old");
        // Fails the last step of the write, when the new content has not yet taken the place of
        // the old.
        Folder.MoveOver = (_, _) => throw new IOException("disk gone");

        // A failed rename reaches the caller as an exception, unlike a refused name, which gives
        // `false`.
        Assert.Throws<IOException>(() => Folder.WriteAtomic("list.json", "new"));

        Assert.Equal("old", Folder.ReadAllText("list.json"));
        // The failed write also has to remove its own temporary file. `CutShortWrite` depends on
        // this behaviour being known and puts the file back by hand.
        Assert.Equal(["list.json"], Directory.EnumerateFiles(Folder.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingFilesReadAsNullAndDeleteAsFalse()
    {
        Assert.Null(Folder.ReadAllText("missing.txt"));
        Assert.Null(Folder.ReadAllBytes("missing.bin"));
        Assert.False(Folder.Exists("missing.txt"));
        Assert.False(Folder.Delete("missing.txt"));

        Folder.WriteAllText("present.txt", "x");

        Assert.True(Folder.Exists("present.txt"));
        Assert.True(Folder.Delete("present.txt"));
        Assert.False(Folder.Exists("present.txt"));
        // A missing file is an ordinary answer, not a refused name, so none of the calls above may
        // warn.
        Assert.Empty(temporary.Warnings);
    }

    [Fact]
    public void DeleteFilesRecursivelyKeepsTheFoldersAndEverythingOutside()
    {
        Folder.WriteAllText("Cache/a.txt", "1");
        Folder.WriteAllText("Cache/Icons/b.png", "2");
        Folder.WriteAllText("Cache/Icons/Deep/c.png", "3");
        Folder.CreateDirectory("Cache/Empty");
        Folder.WriteAllText("prefs.json", "{}");

        var deleted = Folder.DeleteFilesRecursively("Cache");

        // Counts files at every depth (`a.txt`, `b.png`, `c.png`) and leaves out the folders,
        // which stay in place even when empty.
        Assert.Equal(3, deleted);
        Assert.Empty(Directory.EnumerateFiles(Folder.CachePath, "*", SearchOption.AllDirectories));
        Assert.True(Folder.DirectoryExists("Cache/Icons/Deep"));
        Assert.True(Folder.DirectoryExists("Cache/Empty"));
        Assert.True(Folder.Exists("prefs.json"));
        // A folder that does not exist counts as nothing deleted and does not throw.
        Assert.Equal(0, Folder.DeleteFilesRecursively("NoSuchFolder"));
    }

    [Fact]
    public void StaleTemporaryFilesOfCutShortSavesAreRemovedAndNothingElse()
    {
        var cutoff = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // `ToList` matters because `CutShortWrite` has side effects: a lazy sequence would run the
        // writes again, with new paths, on each enumeration.
        var cutShort = new[] { "prefs.json", "Cache/Icons/a1.png" }.Select(CutShortWrite).ToList();
        // Near misses of a temporary name that the sweep must keep: no id at all, an id with
        // capital letters, an id of 31 digits instead of 32, and an extra ending after `.tmp`.
        string[] others = ["notes.tmp", "prefs.json.tmp", "prefs.json.0123456789abcdef0123456789ABCDEF.tmp",
            "prefs.json.0123456789abcdef0123456789abcde.tmp", "Cache/prefs.json.0123456789abcdef0123456789abcdef.tmp.x"];
        foreach (var name in others)
        {
            Folder.WriteAllText(name, "kept");
        }
        // Carries the name of a genuine leftover but lies in the parent directory, so it survives
        // only if the sweep stays below the root.
        var outside = Path.Combine(temporary.Parent, Path.GetFileName(cutShort[0]));
        // A second cut-short write of `prefs.json`. The test needs its path to differ from the
        // first one, since the time stamps below are chosen by comparing paths.
        var recent = CutShortWrite("prefs.json");
        foreach (var path in cutShort.Append(outside).Append(recent).Concat(others.Select(name => Folder.Resolve(name)!)))
        {
            File.WriteAllText(path, "half");
            // Set after the write, which would otherwise refresh the time. `recent` sits exactly
            // on the cutoff and must stay, while everything else is one second older, so only
            // files strictly before the cutoff qualify.
            File.SetLastWriteTimeUtc(path, path == recent ? cutoff : cutoff.AddSeconds(-1));
        }

        var removed = Folder.RemoveStaleTemporaryFiles(cutoff);

        Assert.Equal(2, removed);
        Assert.All(cutShort, path => Assert.False(File.Exists(path), path));
        Assert.All(others.Select(name => Folder.Resolve(name)!).Append(outside).Append(recent),
            path => Assert.True(File.Exists(path), path));
        Assert.Contains(temporary.Log.Lines, line => line.Type == LogType.Log && line.Text.Contains("Removed 2 "));
        // A second sweep with the same cutoff finds nothing, because the files that remain are
        // excluded by name, place or time.
        Assert.Equal(0, Folder.RemoveStaleTemporaryFiles(cutoff));
    }

    [Fact]
    public void AWorldRemovesTheTemporaryFilesOfSavesCutShortBeforeItsProcessStarted()
    {
        var stale = CutShortWrite("prefs.json");
        File.WriteAllText(stale, "{\"half\": ");
        // The file was only just written, after this process started, so it is backdated by a day
        // to look like the remains of an earlier run.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));

        // Creating the host is enough to trigger the sweep; no frame is stepped before the check.
        using var host = new HeadlessHost(new WorldOptions { DataFolder = Folder.Root });

        Assert.False(File.Exists(stale));
    }

    /// <summary>The temporary file a write of the name leaves when the process dies before its rename.</summary>
    private string CutShortWrite(string name)
    {
        var temporaryPath = "";
        // The first argument of the move is the temporary file, and this is where its path is
        // learned. Throwing stops `WriteAtomic` before the target is touched.
        Folder.MoveOver = (source, _) =>
        {
            temporaryPath = source;
            throw new IOException("killed before the rename");
        };
        Assert.Throws<IOException>(() => Folder.WriteAtomic(name, "new"));
        // Later writes on the same folder need a working move again; `true` lets it replace an
        // existing target.
        Folder.MoveOver = (source, target) => File.Move(source, target, true);
        // `WriteAtomic` cleans up when the move throws, which a killed process could not do, so
        // the file is created again at the captured path.
        File.WriteAllText(temporaryPath, "half");
        return temporaryPath;
    }

    /// <summary>
    /// An expected `null` stands for the fallback under the user's home, which applies when the
    /// variable is relative, empty or unset. A trailing slash in the variable must not double the
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg", "/tmp/xdg/Gridblast")]
    [InlineData("/tmp/xdg/", "/tmp/xdg/Gridblast")]
    [InlineData("relative/xdg", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void DefaultRootFollowsXdgDataHome(string? dataHome, string? expected)
    {
        // Environment variables belong to the whole process, so the old value is restored even
        // when the assertion fails. A saved `null` removes the variable again.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
            var fallback = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local",
                "share", "Gridblast");

            Assert.Equal(expected ?? fallback, DataFolder.DefaultRoot());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
