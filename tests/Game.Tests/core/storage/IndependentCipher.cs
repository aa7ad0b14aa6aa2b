using Gridblast.Testing;
using System.Security.Cryptography;
using System.Text;

namespace Gridblast.Game.Tests.Core.Storage;

/// <summary>
/// Reads an enciphered file from its written definition alone: Base64 of AES-256-CBC (PKCS#7) over UTF-16LE text,
/// key and IV the first 32 and next 16 bytes of PBKDF2-HMAC-SHA1, 1000 iterations, over the UTF-8 password and salt.
/// </summary>
internal static class IndependentCipher
{
    public static string Decrypt(string base64, string password, string salt)
    {
        var derived = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt), 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        using var decryptor = aes.CreateDecryptor(derived[..32], derived[32..]);
        var cipher = Convert.FromBase64String(base64);
        return Encoding.Unicode.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
    }
}
