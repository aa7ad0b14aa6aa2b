/*
 * Checks the text cipher in `CEncrypt`: the form of its output, its repeatability and its answers
 * to bad input. Results are deciphered both by `CEncrypt` and by `IndependentCipher`, so a mistake
 * made alike in enciphering and deciphering would still be found. Failures are expected to return
 * null and log one warning, which the tests read from the world's log.
 */
using Gridblast.Testing;
using System.Text;
using Gridblast.Core.Storage;
using Gridblast.Engine;

namespace Gridblast.Game.Tests.Core.Storage;

public sealed class CEncryptTests : IDisposable
{
    private const string DecryptWarning = "CEncrypt/DecryptString/Exception=[";

    private readonly TestWorld world = new();

    private static string Password => CEncrypt.CONTENTS_PASSWORD;

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("{\"uuid\":\"0f9a\",\"id\":12}")]
    [InlineData("名前 ✓ Grüße 🎮 exactly-16-bytes")]
    public void EncipheredTextIsOneLineOfBase64ThatTheFormatDefinitionDeciphers(string text)
    {
        var base64 = world.Run(() => CEncrypt.EncryptString(text, Password));

        Assert.NotNull(base64);
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", base64);
        // PKCS#7 always adds between 1 and 16 bytes, so the length goes up to the next multiple of
        // 16 even when it already is one. The 23 characters of the JSON text make 46 bytes, and 46
        // / 16 + 1 = 3 blocks, or 48 bytes.
        var padded = (Encoding.Unicode.GetByteCount(text) / 16 + 1) * 16;
        Assert.Equal(padded, Convert.FromBase64String(base64).Length);
        Assert.Equal(text, IndependentCipher.Decrypt(base64, Password, CEncrypt.SALT_STRING));
        Assert.Equal(text, world.Run(() => CEncrypt.DecryptString(base64, Password)));
        Assert.Empty(world.LogLines);
    }

    [Fact]
    public void TheSameTextAndPasswordAlwaysGiveTheSameCipherText()
    {
        // Key and IV are both derived from the password and the salt, so nothing random enters and
        // equal input gives equal output. Changing the password changes both.
        var (first, second, other) = world.Run(() => (
            CEncrypt.EncryptString("same text", Password),
            CEncrypt.EncryptString("same text", Password),
            CEncrypt.EncryptString("same text", Password + "x")));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("truncated")]
    [InlineData("last byte flipped")]
    [InlineData("other password")]
    public void CipherTextThatDoesNotDecipherGivesNullWithTheWarning(string damage)
    {
        var good = world.Run(() => CEncrypt.EncryptString("{\"uuid\":\"0f9a\",\"id\":12} and more text", Password))!;
        var bytes = Convert.FromBase64String(good);
        // Truncating removes the block with the padding, so the text ends in a zero byte, which is
        // no valid padding. In CBC, flipping the byte at ^17 flips the same bits in the last plain
        // byte: 74 bytes of text are padded with 6, and 6 ^ 0x5a = 92 exceeds a block. Inputs
        // without an arm of their own are used as they stand.
        var damaged = damage switch
        {
            "truncated" => Convert.ToBase64String(bytes[..^16]),
            "last byte flipped" => Convert.ToBase64String([.. bytes[..^17], (byte)(bytes[^17] ^ 0x5a), .. bytes[^16..]]),
            "other password" => world.Run(() => CEncrypt.EncryptString("{\"id\":12}", "AnotherPassword1"))!,
            _ => damage,
        };

        var text = world.Run(() => CEncrypt.DecryptString(damaged, Password));

        Assert.Null(text);
        var warning = Assert.Single(world.Texts(LogType.Warning));
        Assert.StartsWith(DecryptWarning, warning);
        Assert.EndsWith("]", warning);
    }

    [Fact]
    public void ATextWithAnUnpairedSurrogateIsRefusedBeforeEnciphering()
    {
        var base64 = world.Run(() => CEncrypt.EncryptString("id\uD800", Password));

        Assert.Null(base64);
        Assert.StartsWith("CEncrypt/EncryptString/Exception=[", Assert.Single(world.Texts(LogType.Warning)));
    }

    [Fact]
    public void TheAesStepAloneRoundTripsAndAnswersNullForAbsentOrBrokenInput()
    {
        byte[] plain = [1, 2, 3, 250];

        var cipher = world.Run(() => CEncrypt.Encrypt(plain, Password));
        var back = world.Run(() => CEncrypt.Decrypt(cipher, Password));

        Assert.Equal(plain, back);
        Assert.Null(world.Run(() => CEncrypt.Encrypt(null, Password)));
        Assert.Null(world.Run(() => CEncrypt.Decrypt(null, Password)));
        // Null input answers null without a warning. The log must be checked before the next call,
        // which does log: three bytes are not a whole AES block.
        Assert.Empty(world.LogLines);
        Assert.Null(world.Run(() => CEncrypt.Decrypt([1, 2, 3], Password)));
        Assert.StartsWith("CEncrypt/Decrypt/Exception=[", Assert.Single(world.Texts(LogType.Warning)));
    }
}
