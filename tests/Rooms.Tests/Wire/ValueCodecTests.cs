/*
 * Pins down how single values are written and read: which types are accepted, the exact bytes of
 * arrays, and how deep values may nest. The Values table feeds both a round-trip test and a
 * truncation test, so a new entry gets both. ArrayLayouts fixes bytes that must not change, and
 * UnsupportedValues lists what the writer has to refuse. Nest and NestTables build values at the
 * depth limit, which must pass, and one level past it, which must not.
 */
using System.Numerics;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests.Wire;

public sealed class ValueCodecTests
{
    /// <summary>
    /// Favours values that a careless codec would alter: integer extremes, negative zero, a NaN
    /// with its own payload, and null next to an empty string. The tables placed side by side
    /// outnumber the nesting limit while staying shallow, so a depth counter that is not lowered
    /// again after each table fails on them.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "null", null },
        { "int zero", 0 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "int negative", -129 },
        { "long min", long.MinValue },
        { "long max", long.MaxValue },
        { "long Unix milliseconds", 1_735_689_600_123L },
        { "float", 3.25f },
        { "float negative zero", -0.0f },
        { "float NaN payload", BitConverter.Int32BitsToSingle(0x7FC0_1234) },
        { "float infinity", float.NegativeInfinity },
        { "float smallest", float.Epsilon },
        { "bool true", true },
        { "bool false", false },
        { "string empty", "" },
        { "string Japanese and emoji", "ボム対戦 💣 \u00e9" },
        { "vector2", new Vector2(-1.5f, 1e-30f) },
        { "vector3", new Vector3(float.MaxValue, -0.0f, 7f) },
        { "int array", new[] { 0, -1, int.MaxValue } },
        { "long array", new[] { long.MinValue, 5L } },
        { "float array", new[] { 0.1f, float.NaN } },
        { "bool array", new[] { true, false, true } },
        { "string array with null", new string?[] { "a", null, "" } },
        { "vector2 array", new[] { new Vector2(1, 2), new Vector2(20, 3) } },
        { "vector3 array", new[] { new Vector3(1, 2, 3) } },
        { "empty int array", Array.Empty<int>() },
        { "value array", new object?[] { 1, 2L, 3f, "four", null, new Vector2(5, 6), new[] { 7 } } },
        { "map int to int", new Dictionary<int, int> { [3] = 1, [-7] = 100, [int.MaxValue] = int.MinValue } },
        { "map int to long", new Dictionary<int, long> { [0] = 1_735_689_600_000L, [18] = -1L } },
        { "value nested to the limit", Nest(WireLimits.MaxValueDepth) },
        { "tables nested to the limit", NestTables(WireLimits.MaxValueDepth) },
        { "more tables side by side than the nesting limit", Enumerable.Range(0, WireLimits.MaxValueDepth + 1).Select(object? (i) => new Dictionary<string, object?> { ["i"] = i }).ToArray() },
        {
            "nested table", new Dictionary<string, object?>
            {
                ["point"] = 1500,
                ["is_bomb_time"] = true,
                ["nested"] = new Dictionary<string, object?> { ["list"] = new object?[] { new Dictionary<int, int> { [1] = 2 } } },
                ["gone"] = null,
            }
        },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryValueTypeSurvivesTheTripExactly(string name, object? value)
    {
        var writer = new WireWriter();
        writer.WriteValue(value);

        var reader = new WireReader(writer.WrittenSpan);
        var decoded = reader.ReadValue();
        // Bytes left over would not show in the decoded value, so the end is checked separately.
        reader.EnsureEnd();

        WireValues.AssertSame(value, decoded, name);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryTruncationOfAValueIsRefused(string name, object? value)
    {
        var writer = new WireWriter();
        writer.WriteValue(value);
        var valid = writer.ToArray();

        // The int zero takes two bytes, a tag and one for the value, so it is tried with no bytes
        // and with the tag alone.
        for (var length = 0; length < valid.Length; length++)
        {
            var prefix = valid[..length];
            // Reader, read and end check all run inside the lambda, so a refusal from any of them
            // counts.
            var error = Assert.Throws<WireFormatException>(() =>
            {
                var reader = new WireReader(prefix);
                reader.ReadValue();
                reader.EnsureEnd();
            });
            Assert.False(string.IsNullOrEmpty(error.Message), name);
        }
    }

    // Peers and recorded rooms hold these bytes: a tag, the element count, then each element as it is written alone.
    public static TheoryData<string, object, string> ArrayLayouts => new()
    {
        { "int array", new[] { 0, -1, 300 }, "0A030001D804" },
        { "long array", new[] { long.MinValue, 5L }, "0B02FFFFFFFFFFFFFFFFFF010A" },
        { "float array", new[] { 1f, -2.5f }, "0C020000803F000020C0" },
        { "bool array", new[] { true, false }, "0D020100" },
        { "string array with null", new string?[] { "a", null, "" }, "0E0302610001" },
        { "vector2 array", new[] { new Vector2(1, -2) }, "0F010000803F000000C0" },
        { "vector3 array", new[] { new Vector3(1, 2, 3) }, "10010000803F0000004000004040" },
        { "empty int array", Array.Empty<int>(), "0A00" },
        { "value array", new object?[] { 1, null, "\u00e9" }, "09030102000602C3A9" },
    };

    /// <summary>
    /// In the first case 0A is the tag and 03 the count. The ints follow in zigzag form, 0 as 00,
    /// -1 as 01 and 300 as 600, which takes the two varint bytes D8 04. Elements of a string array
    /// store their length plus one, so "a" is 02 61, null is 00 and the empty string is 01. The
    /// value array repeats a tag before each element: 01 02 is the int 1 and 00 is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArrayLayouts))]
    public void ArraysKeepTheirLayoutOnTheWire(string name, object value, string expectedHex)
    {
        var writer = new WireWriter();
        writer.WriteValue(value);

        Assert.Equal(expectedHex, Convert.ToHexString(writer.WrittenSpan));
        // Reads from the expected hex instead of the writer's output, so reading is tied to the
        // fixed bytes as well.
        var reader = new WireReader(Convert.FromHexString(expectedHex));
        WireValues.AssertSame(value, reader.ReadValue(), name);
        reader.EnsureEnd();
    }

    /// <summary>
    /// Zigzag maps -64 to 127 and 63 to 126, the ends of what seven bits hold, so each value takes
    /// a tag and one byte. The next one up, 64, maps to 128 and would need two.
    /// </summary>
    [Fact]
    public void SmallIntegersTakeOneByteAfterTheirTag()
    {
        var writer = new WireWriter();
        writer.WriteValue(-64);
        writer.WriteValue(63);

        Assert.Equal(4, writer.Length);
    }

    /// <summary>
    /// Near misses of supported types, which must be refused rather than converted. An array of Uri
    /// can be used as an object array through covariance, so the writer has to look at the exact
    /// array type. An unpaired surrogate has no UTF-8 form.
    /// </summary>
    public static TheoryData<string, object> UnsupportedValues => new()
    {
        { "double", 1.0 },
        { "byte", (byte)1 },
        { "list", new List<int> { 1 } },
        { "string-keyed map of ints", new Dictionary<string, int> { ["a"] = 1 } },
        { "array of another reference type", new Uri[] { new("http://example.invalid") } },
        { "unpaired surrogate", "\ud800" },
        { "value nested past the limit", Nest(WireLimits.MaxValueDepth + 1) },
        { "tables nested past the limit", NestTables(WireLimits.MaxValueDepth + 1) },
    };

    [Theory]
    [MemberData(nameof(UnsupportedValues))]
    public void ValuesOutsideTheWireTypesAreRefusedWithAClearError(string name, object value)
    {
        var writer = new WireWriter();

        var error = Assert.Throws<WireFormatException>(() => writer.WriteValue(value));

        Assert.False(string.IsNullOrEmpty(error.Message), name);
    }

    /// <summary>
    /// Only the depth limit ends this descent. Without it the stack would overflow, which cannot be
    /// caught and would take the test process down.
    /// </summary>
    [Fact]
    public void ASelfContainingArrayIsRefusedInsteadOfRecursingForever()
    {
        var loop = new object?[1];
        loop[0] = loop;

        Assert.Throws<WireFormatException>(() => new WireWriter().WriteValue(loop));
    }

    /// <summary>
    /// Counts tables. The innermost one is already level one, so the loop starts at 1 and
    /// NestTables(1) returns just the leaf table.
    /// </summary>
    private static Dictionary<string, object?> NestTables(int depth)
    {
        var table = new Dictionary<string, object?> { ["leaf"] = 1 };
        for (var i = 1; i < depth; i++)
        {
            table = new Dictionary<string, object?> { ["t"] = table };
        }

        return table;
    }

    /// <summary>
    /// Counts arrays around a bare int, which is level zero, so the loop starts at 0 and Nest(2) is
    /// an array holding an array holding 1.
    /// </summary>
    private static object Nest(int depth)
    {
        object value = 1;
        for (var i = 0; i < depth; i++)
        {
            value = new object?[] { value };
        }

        return value;
    }
}
