namespace Gridblast.Core.Data;

/// <summary>The built-in texts by key in the current language: Japanese under "jp", else English; "" when unknown.</summary>
public static class ResourceStrings
{
    public static string Get(string key)
    {
        if (!ResourceStringsData.strings.TryGetValue(key, out var data))
        {
            return "";
        }
        return Config.language == "jp" ? data.valuejp : data.valueen;
    }
}
