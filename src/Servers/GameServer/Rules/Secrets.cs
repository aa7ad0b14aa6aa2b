/*
 * Draws account ids, room numbers and system passwords from the cryptographic random generator,
 * and hashes and checks transfer passwords. HashPassword and PasswordMatches both go through
 * Derive, so a stored hash can be checked only while its parameters stay the same.
 */
using System.Security.Cryptography;

namespace Gridblast.GameServer.Rules;

/// <summary>Random identifiers and the transfer password's hash.</summary>
public static class Secrets
{
    public const string UpperAndDigits = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    // Letters and digits that cannot be mistaken for one another when copied by hand.
    private const string Unambiguous = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    /// <summary>
    /// The count is not stored with the hash, so changing it makes existing passwords stop
    /// matching.
    /// </summary>
    private const int HashIterations = 10_000;

    /// <summary>A new account id: 32 lower-case hexadecimal digits.</summary>
    public static string NewUid() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// The last test rejects upper-case digits, which IsHexDigit accepts.
    /// </summary>
    public static bool IsUid(string text) => text.Length == 32 && text.All(Uri.IsHexDigit) && text == text.ToLowerInvariant();

    /// <summary>
    /// Numbers can repeat; the store's update runs its change again when one is already taken.
    /// </summary>
    public static string NewRoomNumber() => RandomNumberGenerator.GetString(UpperAndDigits, ServerRules.RoomNumberLength);

    public static string NewSysPassword() => RandomNumberGenerator.GetString(Unambiguous, ServerRules.SysPasswordLength);

    /// <summary>"salt:hash", both hexadecimal.</summary>
    public static string HashPassword(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        return Convert.ToHexStringLower(salt) + ":" + Convert.ToHexStringLower(Derive(password, salt));
    }

    public static bool PasswordMatches(string password, string stored)
    {
        // Anything but two parts around one colon matches nothing.
        var parts = stored.Split(':');
        if (parts.Length != 2)
        {
            return false;
        }

        // The comparison takes the same time wherever the bytes differ, and gives false for
        // unequal lengths.
        return CryptographicOperations.FixedTimeEquals(Derive(password, Convert.FromHexString(parts[0])), Convert.FromHexString(parts[1]));
    }

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, HashIterations, HashAlgorithmName.SHA256, 32);
}
