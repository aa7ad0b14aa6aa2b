/*
 * Exercises the LocalSaveData file helpers against a real data folder that belongs to a TestWorld.
 * Calls go through world.Run, and the outcome is then checked from up to three sides: the return
 * value, the disk read directly through System.IO, and the log lines the world has captured. xUnit
 * builds a new instance of the class for each test case, so no case sees files or log lines of
 * another, and Dispose releases the world afterwards. A test that needs the cache folders must
 * create them itself, through SetUp or through a write that makes its own folder.
 */
using Gridblast.Testing;
using System.Text;
using Gridblast.Core.Storage;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Storage;

public sealed class LocalSaveDataFileTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The expected results fit one rule: a slash is added before a part only when the text so far
    /// is not empty and does not already end in one. Thus "a", "", "b" becomes "a/", stays "a/",
    /// then "a/b", while a null or empty last part leaves the trailing slash behind. "a/" followed
    /// by "/b" keeps both of its own slashes, and ".." is passed through unresolved.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/data/app", "account.dat" }, "/data/app/account.dat")]
    [InlineData(new[] { "/data/app/Cache/", "ng_word.json" }, "/data/app/Cache/ng_word.json")]
    [InlineData(new[] { "", "account.dat" }, "account.dat")]
    [InlineData(new[] { null, "account.dat" }, "account.dat")]
    [InlineData(new[] { "a", "", "b" }, "a/b")]
    [InlineData(new[] { "a", "b", "" }, "a/b/")]
    [InlineData(new[] { "a", "b", null }, "a/b/")]
    [InlineData(new[] { "a/", "/b", "../c" }, "a//b/../c")]
    [InlineData(new string?[0], "")]
    public void PathCombineJoinsWithOneSlashAndNormalisesNothingElse(string?[] parts, string expected)
    {
        Assert.Equal(expected, LocalSaveData.PathCombine(parts));
    }

    [Fact]
    public void SetUpCreatesTheCacheThePictureCacheAndTheThumbnailCache()
    {
        world.Run(LocalSaveData.SetUp);

        // The list is in ordinal order because Folders sorts that way, which also puts a parent
        // before its children.
        string[] expected = ["Cache", "Cache/nft", "Cache/voxmere", "Cache/voxmere/thumbnails"];
        Assert.Equal(expected, Folders(world.DataPath));
        Assert.Equal(world.DataPath + "/Cache/", world.Run(() => LocalSaveData.CacheDataPath));
    }

    [Fact]
    public void PlainTextIsReplacedAsUtf8WithoutBomAndLeavesNoTemporaryFile()
    {
        world.Run(LocalSaveData.SetUp);
        var cache = world.Run(() => LocalSaveData.CacheDataPath);

        // The first write only puts a file in place, so that the second one has to replace it.
        world.Run(() => Assert.True(LocalSaveData.WriteFile("ng_word.json", "old", cache)));
        world.Run(() => Assert.True(LocalSaveData.WriteFile("ng_word.json", "[\"禁止\",\"Grüße\"]", cache)));

        var path = Path.Combine(world.DataPath, "Cache", "ng_word.json");
        // Raw bytes are compared because reading the file back as text would silently drop a byte
        // order mark.
        Assert.Equal(new UTF8Encoding(false).GetBytes("[\"禁止\",\"Grüße\"]"), File.ReadAllBytes(path));
        Assert.Equal("[\"禁止\",\"Grüße\"]", world.Run(() => LocalSaveData.ReadFile("ng_word.json", cache)));
        // The listing must hold the target alone, so a temporary file left over from either write
        // fails here.
        Assert.Equal([path], Directory.EnumerateFiles(Path.GetDirectoryName(path)!));
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void WriteFileDoesNotCreateAMissingFolder()
    {
        // SetUp is left out on purpose: the cache folder is absent, and asking for its path must
        // not create it.
        var folder = world.Run(() => LocalSaveData.CacheDataPath);

        var written = world.Run(() => LocalSaveData.WriteFile(LocalSaveData.TEXT_VERSION_FILE, "{}", folder));

        Assert.False(written);
        Assert.False(Directory.Exists(Path.Combine(world.DataPath, "Cache")));
        // A failed write reaches the caller as false and one entry at plain Log level, not as an
        // exception. Only the prefix is compared, since the exception text depends on the
        // platform.
        Assert.StartsWith("LocalSaveData/WriteFile/Exception=[", Assert.Single(world.Texts(LogType.Log)));
    }

    [Fact]
    public void WriteFileByteCreatesTheFileFolderAndNamesMayGoBelowTheFolder()
    {
        byte[] bytes = [0x89, 0x50, 0x4e, 0x47, 0];

        world.Run(() =>
        {
            // No SetUp here either: unlike WriteFile, WriteFileByte makes the missing folders,
            // both the cache folder and the "data" part inside the name.
            Assert.True(LocalSaveData.WriteFileByte("data/body.bin", bytes, LocalSaveData.VoxmereModelCacheDataPath));
            Assert.True(LocalSaveData.WriteFileByte("0xabc/5.url", [1], LocalSaveData.NftCacheDataPath));
        });

        world.Run(() =>
        {
            Assert.Equal(bytes, LocalSaveData.ReadFileByte("data/body.bin", LocalSaveData.VoxmereModelCacheDataPath));
            // The same file is reached by a longer name from the parent folder, which pins the NFT
            // cache to "nft" below the cache folder.
            Assert.True(LocalSaveData.IsFileExists("nft/0xabc/5.url", LocalSaveData.CacheDataPath));
            Assert.True(LocalSaveData.IsFolderExists(LocalSaveData.NftCacheDataPath + "0xabc/"));
        });
        Assert.Empty(world.LogLines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData(null)]
    public void AnEmptyFolderOrTheDataFolderItselfMeanThePersistentDataFolder(string? suffix)
    {
        // The three suffixes become "", the data path with a trailing slash, and null; every one
        // must lead to the same place on disk.
        var folder = suffix is null ? null : suffix.Length == 0 ? "" : world.DataPath + suffix;

        world.Run(() => Assert.True(LocalSaveData.WriteFile(LocalSaveData.ACCOUNT_FILE, "x", folder)));

        Assert.True(File.Exists(Path.Combine(world.DataPath, LocalSaveData.ACCOUNT_FILE)));
        Assert.True(world.Run(() => LocalSaveData.IsFolderExists(folder)));
    }

    [Fact]
    public void AMissingFileReadsAsNullAndDeletesAsFalseWithoutALogLine()
    {
        world.Run(() =>
        {
            Assert.Null(LocalSaveData.ReadFile("none.json"));
            // With decryption asked for, a missing file must still give null, without an error
            // from the cipher and without a log line.
            Assert.Null(LocalSaveData.ReadFile(LocalSaveData.ACCOUNT_FILE, "", decrypt: true));
            Assert.Null(LocalSaveData.ReadFileByte("none.png", LocalSaveData.NftCacheDataPath));
            Assert.False(LocalSaveData.IsFileExists("none.json"));
            Assert.False(LocalSaveData.DeleteFile("none.json"));
        });

        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void DeleteFileRemovesAnExistingFileOnce()
    {
        world.Run(() => LocalSaveData.WriteFile(LocalSaveData.IMPORTED_TOKENS, "{}"));

        Assert.True(world.Run(() => LocalSaveData.DeleteFile(LocalSaveData.IMPORTED_TOKENS)));
        Assert.False(world.Run(() => LocalSaveData.DeleteFile(LocalSaveData.IMPORTED_TOKENS)));
        // The whole data folder is listed, so neither the file nor any by-product of writing or
        // deleting it may remain.
        Assert.Empty(Directory.EnumerateFileSystemEntries(world.DataPath));
    }

    /// <summary>
    /// The check is on the shape of the name, not on where it would resolve to: "nft//5.url" and
    /// "./a.txt" would stay inside the folder and are refused all the same. In
    /// "nft/../../outside.txt" the first step up only undoes "nft" and the second leaves the
    /// folder. The backslash is refused even on systems where it is an ordinary character.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("nft/../../outside.txt")]
    [InlineData("..")]
    [InlineData("/tmp/outside.txt")]
    [InlineData("nft\\outside.txt")]
    [InlineData("bad\0name.txt")]
    [InlineData("nft//5.url")]
    [InlineData("./a.txt")]
    [InlineData("nft/")]
    [InlineData("")]
    public void NamesThatCouldLeaveTheirFolderAreRefusedWithAWarningNamingTheOperation(string name)
    {
        world.Run(() =>
        {
            // The order of these calls must match the operations array below, because the warnings
            // are compared in sequence, one for each call.
            Assert.False(LocalSaveData.WriteFile(name, "x"));
            Assert.False(LocalSaveData.WriteFile(name, "x", "", encrypt: true));
            Assert.Null(LocalSaveData.ReadFile(name));
            Assert.False(LocalSaveData.WriteFileByte(name, [1], LocalSaveData.CacheDataPath));
            Assert.Null(LocalSaveData.ReadFileByte(name));
            Assert.False(LocalSaveData.IsFileExists(name));
            Assert.False(LocalSaveData.DeleteFile(name));
        });

        string[] operations = ["WriteFile", "WriteFile", "ReadFile", "WriteFileByte", "ReadFileByte", "IsFileExists", "DeleteFile"];
        // Each warning is cut before the quoted name, so one expected list serves all the names. A
        // warning without a quoted name would give index -1 and make the slice throw.
        Assert.Equal(
            operations.Select(operation => $"LocalSaveData/{operation}/Refused name"),
            world.Texts(LogType.Warning).Select(text => text[..text.IndexOf(" \"", StringComparison.Ordinal)]));
        AssertNothingWritten();
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("sibling")]
    [InlineData("/")]
    [InlineData("dotdot")]
    [InlineData("nul")]
    public void FoldersOutsideThePersistentDataFolderAreRefused(string kind)
    {
        // The sibling folder has the data path as a plain string prefix, so a comparison that
        // ignores the folder boundary would let it in. In the "dotdot" case the first step returns
        // from Cache to the data folder and the second goes above it. "/" falls through to the
        // default arm and is used as it stands.
        var folder = kind switch
        {
            "outside" => world.Parent,
            "sibling" => world.DataPath + "2/",
            "dotdot" => world.DataPath + "/Cache/../../",
            "nul" => world.DataPath + "/Cache\0/",
            _ => kind,
        };

        world.Run(() =>
        {
            Assert.False(LocalSaveData.WriteFile("a.txt", "x", folder));
            Assert.False(LocalSaveData.WriteFileByte("a.txt", [1], folder));
            Assert.Null(LocalSaveData.ReadFile("a.txt", folder));
            Assert.False(LocalSaveData.IsFolderExists(folder));
        });

        Assert.Equal(4, world.Texts(LogType.Warning).Count(text => text.Contains("/Refused folder ")));
        AssertNothingWritten();
    }

    [Fact]
    public void CleanCacheFolderEmptiesEveryCacheFolderButKeepsTheFoldersAndTheFilesOutside()
    {
        // Cleaning before any cache folder exists has to be harmless; the empty log at the end
        // covers this call too.
        world.Run(LocalSaveData.CleanCacheFolder);
        world.Run(() =>
        {
            LocalSaveData.SetUp();
            LocalSaveData.WriteFile(LocalSaveData.ACCOUNT_FILE, "{\"id\":1}", "", encrypt: true);
            LocalSaveData.WriteFile(LocalSaveData.IMPORTED_TOKENS, "{\"tokens\":[]}", "", encrypt: true);
            LocalSaveData.WriteFile(LocalSaveData.NG_WORD_FILE, "[]", LocalSaveData.CacheDataPath);
            LocalSaveData.WriteFileByte("0xabc/5.png", [1], LocalSaveData.NftCacheDataPath);
            LocalSaveData.WriteFileByte("5.png", [1], LocalSaveData.VoxmereThumbnailCacheDataPath);
            LocalSaveData.WriteFileByte("data/a.bin", [1], LocalSaveData.VoxmereModelCacheDataPath);
            LocalSaveData.WriteFileByte("Chara.json", [1], LocalSaveData.VoxmereMatCacheDataPath);
        });
        // The snapshot includes folders that came from names, such as "0xabc" and "data", so
        // cleaning must remove files at every depth yet leave those folders standing.
        var foldersBefore = Folders(world.DataPath);

        world.Run(LocalSaveData.CleanCacheFolder);

        Assert.Empty(Directory.EnumerateFiles(Path.Combine(world.DataPath, "Cache"), "*", SearchOption.AllDirectories));
        Assert.Equal(foldersBefore, Folders(world.DataPath));
        // These files lie outside the cache and were written encrypted, so reading them back
        // decrypted shows that their contents survived.
        Assert.Equal("{\"id\":1}", world.Run(() => LocalSaveData.ReadFile(LocalSaveData.ACCOUNT_FILE, "", true)));
        Assert.Equal("{\"tokens\":[]}", world.Run(() => LocalSaveData.ReadFile(LocalSaveData.IMPORTED_TOKENS, "", true)));
        Assert.Empty(world.LogLines);
    }

    /// <summary>
    /// Relative paths with forward slashes in ordinal order make the result independent of the
    /// platform's separator and of the order in which the file system lists folders.
    /// </summary>
    private static string[] Folders(string root) =>
    [
        .. Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Select(folder => Path.GetRelativePath(root, folder).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal),
    ];

    private void AssertNothingWritten()
    {
        // Three places are checked: beside the data folder, inside it, and the absolute path used
        // by one of the refused names. Because the data folder must be empty, a refused byte write
        // may not even create its cache folder.
        Assert.Equal([world.DataPath], Directory.EnumerateFileSystemEntries(world.Parent));
        Assert.Empty(Directory.EnumerateFileSystemEntries(world.DataPath));
        Assert.False(File.Exists("/tmp/outside.txt"));
    }
}
