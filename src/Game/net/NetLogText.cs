using System.Text.RegularExpressions;

namespace Gridblast.Net;

/// <summary>Answer and form bodies made safe to log: the account id and the transfer password are blanked out.</summary>
public static partial class NetLogText
{
    public const string Hidden = "***";

    /// <summary>The text with the values of "uid", "sys_password" and "input_password" (JSON or form) replaced.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var json = JsonSecret().Replace(text, match => match.Groups[1].Value + "\"" + Hidden + "\"");
        return FormSecret().Replace(json, match => match.Groups[1].Value + Hidden);
    }

    [GeneratedRegex("(\"(?:uid|sys_password|input_password)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex JsonSecret();

    [GeneratedRegex("((?:^|&)(?:uid|sys_password|input_password)=)[^&]*")]
    private static partial Regex FormSecret();
}
