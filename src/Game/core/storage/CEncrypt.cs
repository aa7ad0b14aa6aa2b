using System.Security.Cryptography;
using System.Text;
using Gridblast.Engine;

namespace Gridblast.Core.Storage;

/// <summary>
/// The cipher of the enciphered local files: the text as UTF-16LE, AES-256-CBC with PKCS#7 padding, written as
/// Base64. Key and IV are the first 32 and next 16 bytes of PBKDF2-HMAC-SHA1 (1000 iterations) over the UTF-8
/// password and the UTF-8 <see cref="SALT_STRING"/>, derived on every call, so the same text under the same
/// password always gives the same file. Failures are logged as warnings and yield null; the password and the salt
/// never reach the log.
/// </summary>
public static class CEncrypt
{
    private const int KeySizeBits = 256;
    private const int BlockSizeBits = 128;
    private const int Iterations = 1000;

    // Throws on unpaired surrogates instead of replacing them, so a text that cannot be stored faithfully
    // fails rather than reading back changed.
    private static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The password of the enciphered files (a setting; the built-in value by default).</summary>
    public static string CONTENTS_PASSWORD => LocalSettings.Current.CipherPassword;

    /// <summary>The salt of the key derivation (a setting; the built-in value by default).</summary>
    public static string SALT_STRING => LocalSettings.Current.CipherSalt;

    /// <summary>The Base64 text of the enciphered UTF-16LE text, or null on failure.</summary>
    public static string? EncryptString(string text, string password)
    {
        byte[] plain;
        try
        {
            plain = Utf16.GetBytes(text);
        }
        catch (Exception exception)
        {
            Log.Warning("CEncrypt/EncryptString/Exception=[" + exception.Message + "]");
            return null;
        }
        var cipher = Encrypt(plain, password);
        return cipher is null ? null : Convert.ToBase64String(cipher);
    }

    /// <summary>The text deciphered from Base64, or null when it does not decode, decipher or read as UTF-16LE.</summary>
    public static string? DecryptString(string base64, string password)
    {
        try
        {
            return Utf16.GetString(DecryptBytes(Convert.FromBase64String(base64), password));
        }
        catch (Exception exception)
        {
            Log.Warning("CEncrypt/DecryptString/Exception=[" + exception.Message + "]");
            return null;
        }
    }

    /// <summary>The AES step alone: the enciphered bytes, null for null input or on failure.</summary>
    public static byte[]? Encrypt(byte[]? bytes, string password)
    {
        if (bytes is null)
        {
            return null;
        }
        try
        {
            generateKeyFromPassword(password, KeySizeBits, out var key, BlockSizeBits, out var iv);
            using var aes = Aes.Create();
            aes.Key = key;
            return aes.EncryptCbc(bytes, iv, PaddingMode.PKCS7);
        }
        catch (Exception exception)
        {
            Log.Warning("CEncrypt/Encrypt/Exception=[" + exception.Message + "]");
            return null;
        }
    }

    /// <summary>The AES step alone: the deciphered bytes, null for null input or on failure.</summary>
    public static byte[]? Decrypt(byte[]? bytes, string password)
    {
        if (bytes is null)
        {
            return null;
        }
        try
        {
            return DecryptBytes(bytes, password);
        }
        catch (Exception exception)
        {
            Log.Warning("CEncrypt/Decrypt/Exception=[" + exception.Message + "]");
            return null;
        }
    }

    /// <summary>PBKDF2-HMAC-SHA1 over the password and the salt: keySize/8 key bytes, then blockSize/8 IV bytes.</summary>
    public static void generateKeyFromPassword(string password, int keySize, out byte[] key, int blockSize, out byte[] iv)
    {
        var keyLength = keySize / 8;
        var derived = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password),
            Encoding.UTF8.GetBytes(SALT_STRING),
            Iterations,
            HashAlgorithmName.SHA1,
            keyLength + blockSize / 8);
        key = derived[..keyLength];
        iv = derived[keyLength..];
    }

    private static byte[] DecryptBytes(byte[] bytes, string password)
    {
        generateKeyFromPassword(password, KeySizeBits, out var key, BlockSizeBits, out var iv);
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptCbc(bytes, iv, PaddingMode.PKCS7);
    }
}
