using System.Globalization;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// The template paths a peer may have this client create: a character "Characters/Chara_" + an avatar id
/// formatted "000", and the voice object. Anything else from a peer is dropped and logged.
/// </summary>
public static class RemoteTemplatePolicy
{
    public const string CharacterPrefix = "Characters/Chara_";

    public const string VoiceChatObject = "VoiceChatObject/VoiceChatObject";

    public static bool IsAllowed(string templatePath) =>
        string.Equals(templatePath, VoiceChatObject, StringComparison.Ordinal) || IsCharacter(templatePath);

    // Only the exact text that formatting a non-negative int with "000" produces: "Chara_007", "Chara_1234".
    private static bool IsCharacter(string templatePath)
    {
        if (!templatePath.StartsWith(CharacterPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = templatePath[CharacterPrefix.Length..];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var avatarId)
            && string.Equals(avatarId.ToString("000", CultureInfo.InvariantCulture), digits, StringComparison.Ordinal);
    }
}
