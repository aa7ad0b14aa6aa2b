/*
 * Tests the text helpers: masking of banned words, the blank check, digit grouping, printing of
 * collections, and colour tags and parsing. Banned words and the current culture are settings that
 * outlast a single call, so Dispose puts both back after each case. Helpers that depend on a
 * world's culture or log run inside a TestWorld.
 */
using System.Globalization;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Util;

public sealed class StringUtilTests : IDisposable
{
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        StringUtil.SetNGWords(null);
        CultureInfo.CurrentCulture = previousCulture;
    }

    /// <summary>
    /// Words apply one after another to the text already masked. With "ab" then "*c", "abc" becomes
    /// "*c" and then "*"; in the opposite order "*c" finds no match and the result stays "*c".
    /// Matching respects case, and the empty word in "|b" is skipped.
    /// </summary>
    [Theory]
    [InlineData("ab|*c", "abc", "*")]
    [InlineData("*c|ab", "abc", "*c")]
    [InlineData("XYZ", "abcXYZdef", "abc*def")]
    [InlineData("XYZ", "no banned word", "no banned word")]
    [InlineData("aa", "aaaaa", "**a")]
    [InlineData("Ab", "ab AB Ab", "ab AB *")]
    [InlineData("|b", "abc", "a*c")]
    [InlineData("abc|b", "abcb", "**")]
    [InlineData("猫", "猫と犬", "*と犬")]
    public void ReplaceNGWordMasksEachWordInListOrderWithOneAsterisk(string words, string text, string expected)
    {
        StringUtil.SetNGWords(words.Split('|'));

        Assert.Equal(expected, StringUtil.ReplaceNGWord(text));
    }

    [Fact]
    public void ReplaceNGWordPassesNothingAndUnlistedTextThrough()
    {
        StringUtil.SetNGWords(null);
        Assert.Equal("abc", StringUtil.ReplaceNGWord("abc"));

        StringUtil.SetNGWords(["abc"]);
        Assert.Null(StringUtil.ReplaceNGWord(null));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("\t\r\n", true)]
    [InlineData(" a ", false)]
    public void IsNullOrEmptyOrWhiteSpaceIsTrueOnlyWithoutVisibleText(string? value, bool expected) =>
        Assert.Equal(expected, StringUtil.IsNullOrEmptyOrWhiteSpace(value));

    /// <summary>
    /// Groups have three digits whatever the culture's own habit, so en-IN gives 1,234,567 and not
    /// 12,34,567. The empty name selects the invariant culture.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0L, "0")]
    [InlineData("en-US", 999L, "999")]
    [InlineData("en-US", 1000L, "1,000")]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("en-US", -1234567L, "-1,234,567")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    [InlineData("en-IN", 1234567L, "1,234,567")]
    [InlineData("", 1234567L, "1,234,567")]
    public void NumberSeparaterGroupsThreeDigitsWithTheCulturesSeparator(string culture, long value, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(expected, StringUtil.NumberSeparater(value));
    }

    [Fact]
    public void NumberSeparaterFollowsTheWorldsCulture()
    {
        // The separator must come from the culture given to the world, as the test does not set
        // the thread's culture itself.
        using var world = new TestWorld(new WorldOptions { Culture = CultureInfo.GetCultureInfo("de-DE") });

        Assert.Equal("12.345", world.Run(() => StringUtil.NumberSeparater(12345)));
    }

    [Fact]
    public void CollectionsToStringWrapsEveryElement()
    {
        // Each element is followed by a comma, the last one included, and a null element prints as
        // empty braces.
        Assert.Equal("{{1},{},{a},}", StringUtil.CollectionsToString(new object?[] { 1, null, "a" }));
        Assert.Equal("{}", StringUtil.CollectionsToString(Array.Empty<int>()));
        Assert.Equal("NULL", StringUtil.CollectionsToString(null));
    }

    [Fact]
    public void ColorTagsCarryUpperCaseRgbHex()
    {
        // The alpha value 0x10 is left out of the tag, which has six hex digits.
        Assert.Equal("<color=#ABCDEF>x</color>", "x".Color(new Color32(0xAB, 0xCD, 0xEF, 0x10)));
        Assert.Equal("<color=#00FFFF></color>", ((string?)null).Aqua());
        // The call made last becomes the outermost tag.
        Assert.Equal("<size=16><b>x</b></size>", "x".Bold().Large());
    }

    /// <summary>
    /// In "#FF000080" the final pair is alpha, and hex 80 is 128.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("teal", 0, 128, 128, 255)]
    [InlineData("not a colour", 0, 0, 0, 0)]
    public void ToColorParsesHtmlColoursAndGivesTransparentBlackOtherwise(string text, int r, int g, int b, int a)
    {
        using var world = new TestWorld();

        Color32 color = world.Run(() => StringUtil.ToColor(text));

        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), color);
        // Alpha 0 occurs just in the row that cannot be parsed, so it also marks the case where
        // one log line is expected.
        Assert.Equal(a == 0 ? ["Unknown color code... " + text] : Array.Empty<string>(),
            world.LogLines.Select(line => line.Text));
    }
}
