using System.Diagnostics;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// Finds a TrueType or OpenType font file through fontconfig: a Japanese-capable sans-serif when asked, else the
/// default sans-serif. Collections (.ttc) are skipped because raylib loads single fonts only. Null when fontconfig
/// is missing or offers nothing usable.
/// </summary>
internal static class FontLocator
{
    private const int TimeoutMs = 5000;

    public static string? Find(bool japanese)
    {
        var pattern = japanese ? "sans-serif:lang=ja" : "sans-serif";
        foreach (var file in Candidates(pattern))
        {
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

    private static IEnumerable<string> Candidates(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-s", "-f", "%{file}\n", pattern })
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
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
