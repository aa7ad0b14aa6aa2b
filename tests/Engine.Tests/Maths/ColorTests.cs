/*
 * Checks colour text parsing and the conversions between float colours and byte colours. Parsing
 * cases go through Color.TryParseHtml and are compared as Color32, so the expected channels can be
 * written as exact bytes. Results of float arithmetic go through AssertClose instead, because sums
 * and products may differ in their last bits.
 */
namespace Gridblast.Engine.Tests.Maths;

public sealed class ColorTests
{
    /// <summary>
    /// A short form doubles each digit, so the a in "#f00a" becomes AA, which is 170. In the long
    /// form alpha comes last: the 80 in "#00FF0080" gives 128. "Yellow" shows that names ignore
    /// case, and green (128) must stay distinct from lime (255).
    /// </summary>
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#f00a", 255, 0, 0, 170)]
    [InlineData("#0000ff", 0, 0, 255, 255)]
    [InlineData("#AbCdEf", 171, 205, 239, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("#12345678", 0x12, 0x34, 0x56, 0x78)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("green", 0, 128, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("gray", 128, 128, 128, 255)]
    [InlineData("lightblue", 0xAD, 0xD8, 0xE6, 255)]
    [InlineData("darkblue", 0, 0, 0x8B, 255)]
    [InlineData("orange", 255, 0xA5, 0, 255)]
    [InlineData("Yellow", 255, 255, 0, 255)]
    public void TryParseHtmlReadsHexAndNames(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        Assert.Equal(new Color32(r, g, b, a), (Color32)color);
    }

    [Fact]
    public void TryParseHtmlKnowsEveryListedName()
    {
        string[] names =
        [
            "aqua", "black", "blue", "brown", "cyan", "darkblue", "fuchsia", "green", "grey", "gray", "lightblue",
            "lime", "magenta", "maroon", "navy", "olive", "orange", "purple", "red", "silver", "teal", "white",
            "yellow",
        ];
        foreach (var name in names)
        {
            Assert.True(Color.TryParseHtml(name, out var color), name);
            Assert.Equal(1f, color.A);
        }
    }

    /// <summary>
    /// "#+12" and "#GGG" have an accepted length, so the characters themselves must be checked.
    /// Surrounding spaces are not trimmed. A refusal must also leave the out value at default.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GGG")]
    [InlineData("#+12")]
    [InlineData("#ff0000 ")]
    [InlineData("FF0000")]
    [InlineData("0x123")]
    [InlineData(" red")]
    [InlineData("pink")]
    [InlineData("dark blue")]
    public void TryParseHtmlRefusesAnythingElse(string? text)
    {
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(default, color);
    }

    [Fact]
    public void EveryByteSurvivesTheRoundTripThroughColor()
    {
        for (var value = 0; value <= 255; value++)
        {
            // Red climbs while green falls, so swapped channels would show up as a mismatch.
            var original = new Color32((byte)value, (byte)(255 - value), (byte)value, (byte)(value / 2));
            Color asFloat = original;
            Assert.Equal(original, (Color32)asFloat);
        }
    }

    /// <summary>
    /// 0.5 * 255 is 127.5 and gives 128, where plain truncation would give 127; 0.499 * 255 is
    /// about 127.2 and gives 127.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 255)]
    [InlineData(-0.2f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(0.499f, 127)]
    public void ConversionToBytesClampsAndRounds(float channel, byte expected)
    {
        Color32 converted = new Color(channel, channel, channel, channel);

        Assert.Equal(new Color32(expected, expected, expected, expected), converted);
    }

    [Fact]
    public void LerpClampsAndMultiplyIsPerChannel()
    {
        var from = new Color(0f, 0.2f, 1f, 1f);
        var to = new Color(1f, 0.4f, 0f, 0f);

        // Clamped ends are compared exactly, so a factor of 3 must return the end colour without
        // rounding error.
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
        AssertClose(new Color(0.5f, 0.3f, 0.5f, 0.5f), Color.Lerp(from, to, 0.5f));
        AssertClose(new Color(0f, 0.08f, 0f, 0f), from * to);
        AssertClose(new Color(0f, 0.1f, 0.5f, 0.5f), 0.5f * from);
    }

    private static void AssertClose(Color expected, Color actual)
    {
        // Takes the largest error of the four channels. MathF.Max passes NaN on, and NaN < 1e-6 is
        // false, so a NaN channel fails too.
        var error = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)),
            MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A)));
        Assert.True(error < 1e-6f, $"expected {expected}, got {actual}");
    }
}
