/*
 * Checks the rich text parser by turning its result into a compact string that can be written
 * beside the input. Describe calls RichText.Parse, cuts the returned plain text by the ranges, and
 * lets Attributes spell out the style of each piece. The cases fix which tags are consumed and
 * which stay as typed characters, and that line breaks are normalised in both modes.
 */
using System.Globalization;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class RichTextTests
{
    // Each range is written as text{attributes}: b, i, s=size, c=RRGGBBAA; ranges are joined by "|".
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a|b{b}|c")]
    [InlineData("<color=red>r</color>", "r{c=FF0000FF}")]
    [InlineData("<color=#0f0>g</color>", "g{c=00FF00FF}")]
    [InlineData("<color=#102030>x</color>", "x{c=102030FF}")]
    [InlineData("<color=#11223344>x</color>", "x{c=11223344}")]
    [InlineData("<color=\"blue\">q</color>", "q{c=0000FFFF}")]
    [InlineData("<size=20>big</size> small", "big{s=20}| small")]
    [InlineData("<b><i>bi</i></b>", "bi{b,i}")]
    [InlineData("<B>x</B>", "x{b}")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a{c=FF0000FF}|b{c=0000FFFF}|c{c=FF0000FF}")]
    [InlineData("<b>a<size=8>b</size></b>", "a{b}|b{b,s=8}")]
    [InlineData("a<b></b>b", "ab")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<b>unclosed", "<b>unclosed")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<b>a</i>b</b>", "a</i>b{b}")]
    [InlineData("<b><i>x</b></i>", "<b>|x</b>{i}")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<b=1>x</b>", "<b=1>x</b>")]
    [InlineData("<foo>x</foo>", "<foo>x</foo>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<<b>x</b>", "<|x{b}")]
    [InlineData("line\r\nnext\r", "line\nnext")]
    public void TagsStyleRangesAndMalformedOnesStayLiteral(string text, string expected)
    {
        // A closing tag must match the innermost open one. In "<b><i>x</b></i>" the "</b>" meets
        // an open i and stays text, "</i>" then closes i, and the "<b>" left unclosed becomes
        // literal in a range of its own.
        Assert.Equal(expected, Describe(text, rich: true));
    }

    [Fact]
    public void WithoutRichTextTagsAreDrawnAsTyped()
    {
        // Line breaks are still converted with rich text off, so "\r\n" comes out as "\n".
        Assert.Equal("<color=red>hi</color>\n", Describe("<color=red>hi</color>\r\n", rich: false));
    }

    private static string Describe(string text, bool rich)
    {
        var ranges = new List<StyledRange>();
        var plain = RichText.Parse(text, rich, ranges);
        // Start and Length count characters of the returned plain text, not of the source with its
        // tags. The pieces are joined in list order, so a wrong split or order shows up as a
        // different string.
        return string.Join("|", ranges.Select(range => plain.Substring(range.Start, range.Length) + Attributes(range.Style)));
    }

    private static string Attributes(TextStyle style)
    {
        var parts = new List<string>();
        if (style.Bold)
        {
            parts.Add("b");
        }
        if (style.Italic)
        {
            parts.Add("i");
        }
        if (style.Size is { } size)
        {
            // The invariant culture keeps the decimal separator the same on machines with other
            // regional settings.
            parts.Add("s=" + size.ToString(CultureInfo.InvariantCulture));
        }
        if (style.Color is { } color)
        {
            // Color32 has whole-number channels that X2 can print, so opaque red reads FF0000FF
            // with alpha last.
            Color32 bytes = color;
            parts.Add($"c={bytes.R:X2}{bytes.G:X2}{bytes.B:X2}{bytes.A:X2}");
        }
        return parts.Count == 0 ? "" : "{" + string.Join(",", parts) + "}";
    }
}
