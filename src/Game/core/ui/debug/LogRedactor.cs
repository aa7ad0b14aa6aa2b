using System.Text.RegularExpressions;
using Gridblast.Core.Storage;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>
/// Takes the secrets out of a log line before anything keeps it: the values of "uid", "sys_password" and
/// "sys_pasword" wherever they appear as a form field or a JSON member, the account's transfer password, the file
/// cipher's password and salt, and the node address with its project key. Each becomes "***".
/// </summary>
public static partial class LogRedactor
{
    public const string MASK = "***";

    public static string Redact(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }
        var result = FieldValue().Replace(text, match => match.Groups["head"].Value + MASK);
        foreach (var secret in Secrets())
        {
            if (secret.Length >= 4)
            {
                result = result.Replace(secret, MASK, StringComparison.Ordinal);
            }
        }
        return result;
    }

    private static IEnumerable<string> Secrets()
    {
        var settings = LocalSettings.Current;
        yield return settings.NodeHost;
        yield return ProjectKey();
        yield return settings.CipherPassword;
        yield return settings.CipherSalt;
        if (World.Current is null)
        {
            yield break;
        }
        var net = Singleton<NetManager>.Instance;
        if (!EngineObject.IsAlive(net))
        {
            yield break;
        }
        yield return net.userId;
        if (net.user is { } user)
        {
            yield return user.sys_pasword;
        }
    }

    private static string ProjectKey()
    {
        var key = Environment.GetEnvironmentVariable(LocalSettings.NodeProjectKeyVariable);
        return string.IsNullOrEmpty(key) ? LocalSettings.DefaultNodeProjectKey : key;
    }

    [GeneratedRegex("""(?<head>["']?\b(?:uid|sys_password|sys_pasword)\b["']?\s*[:=]\s*["']?)[^"'&\s,;}\]]+""", RegexOptions.IgnoreCase)]
    private static partial Regex FieldValue();
}
