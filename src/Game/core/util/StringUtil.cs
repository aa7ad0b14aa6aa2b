using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Gridblast.Engine;
using EngineColor = Gridblast.Engine.Color;

namespace Gridblast.Core.Util;

/// <summary>Banned-word masking, blank tests, number grouping, debug text of sequences and rich-text tags.</summary>
public static class StringUtil
{
    public const string COLOR_WRAP_FORMAT = "<color={0}>{1}</color>";

    /// <summary>
    /// The banned-word list; null until the banned-word download (or its cached copy) stores it. It is the same
    /// for every client, so it stays process-wide.
    /// </summary>
    public static IReadOnlyList<string>? NGWords { get; private set; }

    public static void SetNGWords(string[]? text_list) => NGWords = text_list;

    /// <summary>
    /// Masks every banned word with a single "*": word by word in list order, each working on the text the
    /// previous ones left, every occurrence left to right, case-sensitive. Empty words are ignored; without a
    /// list the text is unchanged.
    /// </summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? ReplaceNGWord(string? str)
    {
        var words = NGWords;
        if (str is null || words is null)
        {
            return str;
        }
        foreach (var word in words)
        {
            if (!string.IsNullOrEmpty(word))
            {
                str = str.Replace(word, "*", StringComparison.Ordinal);
            }
        }
        return str;
    }

    public static bool IsNullOrEmptyOrWhiteSpace([NotNullWhen(false)] string? value) => string.IsNullOrWhiteSpace(value);

    /// <summary>The integer in digit groups of three joined by the current culture's group separator ("#,0").</summary>
    public static string NumberSeparater(long value)
    {
        var format = (NumberFormatInfo)NumberFormatInfo.CurrentInfo.Clone();
        format.NumberGroupSizes = [3];
        return value.ToString("#,0", format);
    }

    /// <summary>Debug text: "{" + "{element}," per element (empty for a missing one) + "}"; "NULL" for no sequence.</summary>
    public static string CollectionsToString(IEnumerable? _collection)
    {
        if (_collection is null)
        {
            return "NULL";
        }
        var builder = new StringBuilder("{");
        foreach (var element in _collection)
        {
            builder.Append('{').Append(element?.ToString()).Append("},");
        }
        return builder.Append('}').ToString();
    }

    /// <summary>Wraps the text in a colour tag with "#" and the colour's six upper-case hex digits (RGB).</summary>
    public static string Color(this string? self, EngineColor _color)
    {
        Color32 rgb = _color;
        return string.Format(CultureInfo.InvariantCulture, COLOR_WRAP_FORMAT, $"#{rgb.R:X2}{rgb.G:X2}{rgb.B:X2}",
            self ?? "");
    }

    public static string Red(this string? self) => self.Color(EngineColor.Red);

    public static string Green(this string? self) => self.Color(EngineColor.Green);

    public static string Blue(this string? self) => self.Color(EngineColor.Blue);

    public static string Yellow(this string? self) => self.Color(EngineColor.Yellow);

    public static string Aqua(this string? self) => self.Color(EngineColor.Cyan);

    public static string Magenta(this string? self) => self.Color(EngineColor.Magenta);

    public static string Resize(this string? str, int size) =>
        string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, str ?? "");

    public static string Medium(this string? str) => str.Resize(11);

    public static string Small(this string? str) => str.Resize(9);

    public static string Large(this string? str) => str.Resize(16);

    public static string Bold(this string? str) => $"<b>{str}</b>";

    public static string Italic(this string? str) => $"<i>{str}</i>";

    [return: NotNullIfNotNull(nameof(_str))]
    public static string? RemoveReturnCode(string? _str) => _str?.Replace("\r", "").Replace("\n", "");

    /// <summary>Parses an HTML colour; on failure logs and returns transparent black.</summary>
    public static EngineColor ToColor(string? _str)
    {
        if (EngineColor.TryParseHtml(_str, out var color))
        {
            return color;
        }
        Log.Warning("Unknown color code... " + _str);
        return EngineColor.Clear;
    }
}
