/*
 * Picks the language in two steps: an environment variable that parses as an enum member wins,
 * otherwise the culture's two-letter code decides, with script and region telling the Chinese
 * variants apart.
 */
using System.Globalization;

namespace Gridblast.Engine;

/// <summary>Maps an OS culture (or the GRIDBLAST_LANGUAGE override) to a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguageDetector
{
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var overrideName = Environment.GetEnvironmentVariable("GRIDBLAST_LANGUAGE");
        // Case is ignored, so "korean" selects Korean; an unset, empty or unparsable value falls
        // through to the culture without an error.
        if (!string.IsNullOrEmpty(overrideName) && Enum.TryParse<SystemLanguage>(overrideName, true, out var chosen))
        {
            return chosen;
        }
        var name = culture.Name;
        // Arms are tried top down, so a Chinese name matching both guards counts as Traditional:
        // "zh-HK" gives Traditional, "zh-SG" Simplified, and bare "zh" passes both guards to
        // Chinese.
        return culture.TwoLetterISOLanguageName switch
        {
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            "zh" when name.Contains("Hant") || name.EndsWith("TW") || name.EndsWith("HK") || name.EndsWith("MO")
                => SystemLanguage.ChineseTraditional,
            "zh" when name.Contains("Hans") || name.EndsWith("CN") || name.EndsWith("SG")
                => SystemLanguage.ChineseSimplified,
            "zh" => SystemLanguage.Chinese,
            _ => SystemLanguage.Other,
        };
    }
}
