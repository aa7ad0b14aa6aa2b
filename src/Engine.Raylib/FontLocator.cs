using System.Diagnostics;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Finds a TrueType or OpenType font file through fontconfig: the best sans-serif match that covers Japanese when
/// asked, else the default sans-serif. Collections (.ttc) are skipped because raylib loads single fonts only. Null
/// when fontconfig is missing or offers nothing usable.
/// </summary>
internal static class FontLocator
{
    private const int TimeoutMs = 5000;

    public static string? Find(bool japanese)
    {
        var pattern = japanese ? "sans-serif:lang=ja" : "sans-serif";
        foreach (var (file, languages) in Candidates(pattern))
        {
            if (japanese && !languages.Split('|').Contains("ja"))
            {
                continue;
            }
            if ((file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ||
                 file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(file))
            {
                return file;
            }
        }
        return null;
    }

    /// <summary>Whether a font is needed for this text or language beyond Latin (kana, kanji, Hangul).</summary>
    public static bool NeedsCjk(SystemLanguage language) => language is SystemLanguage.Japanese or
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or
        SystemLanguage.Korean;

    public static bool IsCjk(int codepoint) => codepoint >= 0x2E80;

    /// <summary>fontconfig's fonts for the pattern, best first, with the languages each covers.</summary>
    private static IEnumerable<(string File, string Languages)> Candidates(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-s", "-f", "%{file}\t%{lang}\n", pattern })
        {
            start.ArgumentList.Add(argument);
        }
        string output;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return [];
            }
            var reading = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMs))
            {
                process.Kill();
                return [];
            }
            output = reading.Result;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return [];
        }
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('\t') is [var file, var languages] ? (file, languages) : (line, ""));
    }
}
