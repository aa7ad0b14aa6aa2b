/*
 * Turns marked-up label text into the string to draw plus style ranges over that string, in two
 * passes. PairedTags first collects the tags TryReadTag accepts and keeps those that match up;
 * Parse then walks the text once, skipping the kept tags and copying the rest. Deciding the pairs
 * beforehand lets an unmatched tag stay in the output as ordinary characters. Nothing is kept
 * between calls except the constant name table.
 */
using System.Globalization;
using System.Text;

namespace Gridblast.Engine;

/// <summary>
/// Splits label text into plain text ("\r" dropped, "\n" kept, tags removed) and styled ranges. Tags:
/// <c>&lt;color=NAME|#RGB|#RRGGBB|#RRGGBBAA&gt;</c>, <c>&lt;size=N&gt;</c> (N &gt; 0 canvas units), <c>&lt;b&gt;</c> and
/// <c>&lt;i&gt;</c>, each ended by its closing tag; tag names ignore letter case. Tags pair innermost first: a
/// closing tag that does not close the innermost open tag, an opening tag never closed, an unknown tag, an unknown
/// colour and a bad size are all drawn literally. Without rich text every character but "\r" is drawn as is.
/// </summary>
internal static class RichText
{
    /// <summary>Tag names in <see cref="TagKind"/> order.</summary>
    private static readonly string[] TagNames = ["color", "size", "b", "i"];

    /// <summary>
    /// Clears and refills the caller's list. Range positions count characters of the returned
    /// string, not of the input, and cover it without gaps, unstyled stretches included:
    /// "a&lt;b&gt;c&lt;/b&gt;" returns "ac" with a default range (0, 1) and a bold range (1, 1).
    /// </summary>
    public static string Parse(string text, bool rich, List<StyledRange> ranges)
    {
        ranges.Clear();
        var tags = rich ? PairedTags(text) : [];
        var plain = new StringBuilder(text.Length);
        var styles = new List<TextStyle> { default };
        var rangeStart = 0;
        var tagIndex = 0;
        for (var i = 0; i < text.Length;)
        {
            if (tagIndex < tags.Count && tags[tagIndex].Start == i)
            {
                var tag = tags[tagIndex++];
                // The text so far must be closed off under the old style before the stack changes.
                AddRange(ranges, rangeStart, plain.Length, styles[^1]);
                rangeStart = plain.Length;
                if (tag.Closing)
                {
                    // The default entry at the bottom is never popped, because each kept closing
                    // tag follows its kept opening tag.
                    styles.RemoveAt(styles.Count - 1);
                }
                else
                {
                    styles.Add(Apply(styles[^1], tag));
                }
                i += tag.Length;
                continue;
            }
            var character = text[i++];
            if (character != '\r')
            {
                plain.Append(character);
            }
        }
        AddRange(ranges, rangeStart, plain.Length, styles[^1]);
        return plain.ToString();
    }

    private static void AddRange(List<StyledRange> ranges, int start, int end, TextStyle style)
    {
        // Adjacent tags, or a tag at either end of the text, leave an empty stretch that needs no
        // range.
        if (end <= start)
        {
            return;
        }
        // Touching ranges of equal style merge, so "<b>a</b><b>c</b>" yields one bold range of
        // length 2.
        if (ranges.Count > 0 && ranges[^1].End == start && ranges[^1].Style == style)
        {
            ranges[^1] = ranges[^1] with { Length = end - ranges[^1].Start };
            return;
        }
        ranges.Add(new StyledRange(start, end - start, style));
    }

    /// <summary>
    /// Starts from the enclosing style, so nested tags add up and an inner colour or size overrides
    /// the outer one. The last arm takes any remaining kind as italic, so a new kind needs its own
    /// arm.
    /// </summary>
    private static TextStyle Apply(TextStyle style, Tag tag) => tag.Kind switch
    {
        TagKind.Color => style with { Color = tag.Color },
        TagKind.Size => style with { Size = tag.Size },
        TagKind.Bold => style with { Bold = true },
        _ => style with { Italic = true },
    };

    /// <summary>The well-formed tags that pair up, in text order.</summary>
    private static List<Tag> PairedTags(string text)
    {
        var candidates = new List<Tag>();
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i))
        {
            if (TryReadTag(text, i, out var tag))
            {
                candidates.Add(tag);
                i += tag.Length;
            }
            else
            {
                // Moves one character only, since a real tag may begin inside the rejected
                // stretch, as in "a < b <i>".
                i++;
            }
        }
        var paired = new bool[candidates.Count];
        var open = new Stack<int>();
        for (var k = 0; k < candidates.Count; k++)
        {
            if (!candidates[k].Closing)
            {
                open.Push(k);
            }
            else if (open.Count > 0 && candidates[open.Peek()].Kind == candidates[k].Kind)
            {
                // A mismatched closing tag leaves the stack untouched. In "<b><i>x</b></i>" only
                // the italic pair survives, and "<b>" and "</b>" are drawn.
                paired[open.Pop()] = true;
                paired[k] = true;
            }
        }
        // Text order matters here: Parse compares only the next tag's start with its position.
        var result = new List<Tag>();
        for (var k = 0; k < candidates.Count; k++)
        {
            if (paired[k])
            {
                result.Add(candidates[k]);
            }
        }
        return result;
    }

    private static bool TryReadTag(string text, int start, out Tag tag)
    {
        tag = default;
        var close = text.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, close - start - 1);
        if (body.IndexOfAny('<', '\n') >= 0)
        {
            return false;
        }
        var length = close - start + 1;
        var closing = body.StartsWith("/");
        if (closing)
        {
            body = body[1..];
        }
        var equals = body.IndexOf('=');
        var name = equals < 0 ? body : body[..equals];
        if (!TryKind(name, out var kind))
        {
            return false;
        }
        // True only for an opening colour or size tag; the check below thus rejects "<b=1>",
        // "<color>" and "</size=5>".
        var takesValue = !closing && kind is TagKind.Color or TagKind.Size;
        if (takesValue != (equals >= 0))
        {
            return false;
        }
        if (closing || equals < 0)
        {
            tag = new Tag(start, length, kind, closing, default, 0f);
            return true;
        }
        var value = Unquote(body[(equals + 1)..]);
        if (kind == TagKind.Color)
        {
            if (!Color.TryParseHtml(value.ToString(), out var color))
            {
                return false;
            }
            tag = new Tag(start, length, kind, false, color, 0f);
            return true;
        }
        // Invariant culture keeps "12.5" valid on every machine; "-3", "1e1" and "12,5" fail.
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var size) ||
            size <= 0f)
        {
            return false;
        }
        tag = new Tag(start, length, kind, false, default, size);
        return true;
    }

    /// <summary>
    /// The length check keeps a lone quote from being sliced at both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        for (var k = 0; k < TagNames.Length; k++)
        {
            if (name.Equals(TagNames[k], StringComparison.OrdinalIgnoreCase))
            {
                kind = (TagKind)k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    /// <summary>
    /// Values index TagNames through the cast in TryKind, so both must change together.
    /// </summary>
    private enum TagKind
    {
        Color,
        Size,
        Bold,
        Italic,
    }

    /// <summary>
    /// Start and Length span the whole tag in the source text, brackets included. Color and Size
    /// hold defaults unless an opening tag of that kind set them.
    /// </summary>
    private readonly record struct Tag(int Start, int Length, TagKind Kind, bool Closing, Color Color, float Size);
}
