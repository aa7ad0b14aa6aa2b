/*
 * Checks that `LocalSaveData` writes and reads enciphered files through `CEncrypt` and that a
 * failure never passes for valid content or harms an existing file. Each test has its own world
 * and works in that world's `DataPath`, where some tests also read or write the file directly to
 * see the stored bytes or to plant damage. Cipher failures show up as false from `WriteFile`, null
 * from `ReadFile`, and a warning in the log.
 */
using Gridblast.Testing;
using System.Text;
using Gridblast.Core.Storage;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Storage;

public sealed class LocalSaveDataCipherTests : IDisposable
{
    private const string Account = LocalSaveData.ACCOUNT_FILE;

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private string AccountPath => Path.Combine(world.DataPath, Account);

    [Theory]
    [InlineData("{\"uuid\":\"c1d2\",\"id\":42}")]
    [InlineData("名前は「ボム」✓ Grüße 🎮")]
    public void AnEncipheredFileReadsBackAndIsStoredAsTheBase64OfTheFormat(string text)
    {
        world.Run(() => Assert.True(LocalSaveData.WriteFile(Account, text, "", encrypt: true)));

        var plain = world.Run(() => LocalSaveData.ReadFile(Account, "", decrypt: true));
        // Reading with `decrypt: false` gives the stored text as it is.
        var stored = world.Run(() => LocalSaveData.ReadFile(Account, "", decrypt: false))!;

        Assert.Equal(text, plain);
        // Comparing every byte shows that the file holds only the Base64 characters, with no byte
        // order mark and no line ending.
        Assert.Equal(Encoding.ASCII.GetBytes(stored), File.ReadAllBytes(AccountPath));
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", stored);
        Assert.Equal(text, IndependentCipher.Decrypt(stored, CEncrypt.CONTENTS_PASSWORD, CEncrypt.SALT_STRING));
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void WritingTheSameTextTwiceGivesIdenticalFilesAndLeavesNoTemporaryFile()
    {
        const string text = "{\"tokens\":[{\"token\":5,\"provider\":0,\"contract\":\"\"}]}";

        world.Run(() => LocalSaveData.WriteFile(LocalSaveData.IMPORTED_TOKENS, text, "", encrypt: true));
        var first = File.ReadAllBytes(Path.Combine(world.DataPath, LocalSaveData.IMPORTED_TOKENS));
        world.Run(() => LocalSaveData.WriteFile(LocalSaveData.IMPORTED_TOKENS, text, "", encrypt: true));
        var second = File.ReadAllBytes(Path.Combine(world.DataPath, LocalSaveData.IMPORTED_TOKENS));

        Assert.Equal(first, second);
        // The whole folder is listed, so a temporary file left behind by either write would appear
        // as a second name.
        Assert.Equal([LocalSaveData.IMPORTED_TOKENS], Directory.EnumerateFiles(world.DataPath).Select(Path.GetFileName));
    }

    /// <summary>
    /// The first content is not Base64 at all. The last one is valid Base64, but its four
    /// characters give only three bytes, less than one cipher block.
    /// </summary>
    [Theory]
    [InlineData("plain text, not enciphered")]
    [InlineData("")]
    [InlineData("QUJD")]
    public void ADamagedFileReadsAsNullNotAsEmptyTextWithTheDecryptWarning(string content)
    {
        File.WriteAllText(AccountPath, content);

        var text = world.Run(() => LocalSaveData.ReadFile(Account, "", decrypt: true));

        // Null lets a caller tell a damaged file from one that holds an empty text.
        Assert.Null(text);
        Assert.StartsWith("CEncrypt/DecryptString/Exception=[", Assert.Single(world.Texts(LogType.Warning)));
    }

    [Fact]
    public void ACipherFailureAnswersFalseAndLeavesTheOldFileAsItWas()
    {
        world.Run(() => LocalSaveData.WriteFile(Account, "{\"id\":1}", "", encrypt: true));
        // The bytes are kept before the failing write, so the later comparison shows that the old
        // file was not truncated or rewritten.
        var before = File.ReadAllBytes(AccountPath);

        // Both texts contain an unpaired surrogate, which the cipher refuses. One write aims at an
        // existing file and the other at a new name, which must not be created.
        var written = world.Run(() => LocalSaveData.WriteFile(Account, "{\"id\":\uD800}", "", encrypt: true));
        var writtenNew = world.Run(() => LocalSaveData.WriteFile("new.dat", "\uDC00", "", encrypt: true));

        Assert.False(written);
        Assert.False(writtenNew);
        Assert.Equal(before, File.ReadAllBytes(AccountPath));
        Assert.Equal([Account], Directory.EnumerateFiles(world.DataPath).Select(Path.GetFileName));
        Assert.Equal("{\"id\":1}", world.Run(() => LocalSaveData.ReadFile(Account, "", decrypt: true)));
        // One warning for each refused write; the successful write and read add none.
        Assert.Equal(2, world.Texts(LogType.Warning).Count(text => text.StartsWith("CEncrypt/EncryptString/Exception=[")));
    }

    [Fact]
    public void NoLogLineShowsTheCipherPasswordOrSalt()
    {
        File.WriteAllText(AccountPath, "damaged");
        world.Run(() =>
        {
            // Each call fails in its own way, through the file functions and through `CEncrypt`
            // directly, so that the warnings of reading, writing and the bare AES step are all in
            // the log.
            LocalSaveData.ReadFile(Account, "", decrypt: true);
            LocalSaveData.WriteFile(Account, "\uD800", "", encrypt: true);
            CEncrypt.DecryptString("AAAA", CEncrypt.CONTENTS_PASSWORD);
            CEncrypt.Decrypt([1], CEncrypt.CONTENTS_PASSWORD);
        });

        // `Assert.All` passes on an empty list, so without this line the test would prove nothing
        // if no failure were logged.
        Assert.NotEmpty(world.LogLines);
        Assert.All(world.LogLines, line =>
        {
            Assert.DoesNotContain(CEncrypt.CONTENTS_PASSWORD, line.Text);
            Assert.DoesNotContain(CEncrypt.SALT_STRING, line.Text);
        });
    }
}
