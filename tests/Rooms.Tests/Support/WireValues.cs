/*
 * Compares a value with its decoded copy more strictly than ordinary equality does, failing the
 * running test at the first difference. AssertSame settles nulls and runtime types first, then
 * calls itself for vector components, map entries and array elements until it reaches plain
 * values. The path grows on the way down, so a failure names the exact element, such as
 * args[6][0].
 */
using System.Collections;
using System.Numerics;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>Exact comparison of wire values: same runtime types, floats bit for bit, collections in order.</summary>
internal static class WireValues
{
    public static void AssertSame(object? expected, object? actual, string path = "value")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {Describe(expected)}, got {Describe(actual)}");
            return;
        }

        // An int 1 and a long 1 differ here. The casts in the cases below rely on this check.
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: expected a {expected.GetType().Name}, got a {actual.GetType().Name}");
        switch (expected)
        {
            case float number:
                // Comparing bits tells -0 from 0 and one NaN payload from another, which float
                // equality would not.
                Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits((float)actual));
                break;
            case Vector2 vector:
                // Going through float arrays gives each component the bitwise comparison; X is
                // reported as index 0.
                AssertSame(new[] { vector.X, vector.Y }, new[] { ((Vector2)actual).X, ((Vector2)actual).Y }, path);
                break;
            case Vector3 vector:
                var other = (Vector3)actual;
                AssertSame(new[] { vector.X, vector.Y, vector.Z }, new[] { other.X, other.Y, other.Z }, path);
                break;
            case IDictionary map:
                var actualMap = (IDictionary)actual;
                var expectedKeys = map.Keys.Cast<object>().ToArray();
                // Keys must match in enumeration order too, so a decoder that reorders entries
                // fails even when each lookup succeeds.
                Assert.Equal(expectedKeys, actualMap.Keys.Cast<object>().ToArray());
                foreach (var key in expectedKeys)
                {
                    AssertSame(map[key], actualMap[key], $"{path}[{key}]");
                }

                break;
            case Array array:
                var actualArray = (Array)actual;
                Assert.True(array.Length == actualArray.Length, $"{path}: expected {array.Length} elements, got {actualArray.Length}");
                for (var i = 0; i < array.Length; i++)
                {
                    AssertSame(array.GetValue(i), actualArray.GetValue(i), $"{path}[{i}]");
                }

                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }

    private static string Describe(object? value) => value is null ? "null" : $"{value} ({value.GetType().Name})";
}
