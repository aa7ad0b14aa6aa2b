using System.Numerics;

namespace Gridblast.Platform.Rooms.Wire;

public sealed partial class WireWriter
{
    /// <summary>
    /// Writes one tagged value. Supported: null, int, long, float, bool, string, <see cref="Vector2"/>,
    /// <see cref="Vector3"/>, <c>object?[]</c> of values, arrays of the primitive types and vectors,
    /// <c>Dictionary&lt;int, int&gt;</c>, <c>Dictionary&lt;int, long&gt;</c> and string-keyed tables.
    /// </summary>
    public void WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                WriteTag(ValueTag.Null);
                break;
            case int number:
                WriteInt32Value(number);
                break;
            case long number:
                WriteInt64Value(number);
                break;
            case float number:
                WriteSingleValue(number);
                break;
            case bool flag:
                WriteBoolValue(flag);
                break;
            case string text:
                WriteTag(ValueTag.String);
                WriteString(text);
                break;
            case Vector2 vector:
                WriteVector2Value(vector);
                break;
            case Vector3 vector:
                WriteVector3Value(vector);
                break;
            case int[] numbers:
                WriteArray(ValueTag.Int32Array, numbers, static (writer, number) => writer.WriteInt32(number));
                break;
            case long[] numbers:
                WriteArray(ValueTag.Int64Array, numbers, static (writer, number) => writer.WriteInt64(number));
                break;
            case float[] numbers:
                WriteArray(ValueTag.Float32Array, numbers, static (writer, number) => writer.WriteSingle(number));
                break;
            case bool[] flags:
                WriteArray(ValueTag.BoolArray, flags, static (writer, flag) => writer.WriteBool(flag));
                break;
            case Vector2[] vectors:
                WriteArray(ValueTag.Vector2Array, vectors, static (writer, vector) => writer.WriteVector2(vector));
                break;
            case Vector3[] vectors:
                WriteArray(ValueTag.Vector3Array, vectors, static (writer, vector) => writer.WriteVector3(vector));
                break;
            case Dictionary<int, int> map:
                WriteTag(ValueTag.IntIntMap);
                WriteVarUInt((uint)map.Count);
                foreach (var (key, number) in map)
                {
                    WriteInt32(key);
                    WriteInt32(number);
                }

                break;
            case Dictionary<int, long> map:
                WriteTag(ValueTag.IntLongMap);
                WriteVarUInt((uint)map.Count);
                foreach (var (key, number) in map)
                {
                    WriteInt32(key);
                    WriteInt64(number);
                }

                break;
            case IReadOnlyDictionary<string, object?> table:
                WriteTag(ValueTag.Table);
                WriteTable(table);
                break;
            default:
                WriteReferenceArray(value);
                break;
        }
    }

    // Tagged values of the common value types, the same bytes as the boxed values give, without boxing them.
    internal void WriteInt32Value(int value)
    {
        WriteTag(ValueTag.Int32);
        WriteInt32(value);
    }

    internal void WriteInt64Value(long value)
    {
        WriteTag(ValueTag.Int64);
        WriteInt64(value);
    }

    internal void WriteSingleValue(float value)
    {
        WriteTag(ValueTag.Float32);
        WriteSingle(value);
    }

    internal void WriteBoolValue(bool value) => WriteTag(value ? ValueTag.True : ValueTag.False);

    internal void WriteVector2Value(Vector2 value)
    {
        WriteTag(ValueTag.Vector2);
        WriteVector2(value);
    }

    internal void WriteVector3Value(Vector3 value)
    {
        WriteTag(ValueTag.Vector3);
        WriteVector3(value);
    }

    /// <summary>
    /// Clears the writer for the values of one list whose count is written elsewhere: what is written next
    /// nests as the values inside <see cref="WriteValues"/> do.
    /// </summary>
    internal void BeginValueList()
    {
        Clear();
        Enter();
    }

    /// <summary>A count followed by that many tagged values.</summary>
    public void WriteValues(IReadOnlyList<object?> values)
    {
        Enter();
        WriteVarUInt((uint)values.Count);
        foreach (var value in values)
        {
            WriteValue(value);
        }

        depth--;
    }

    /// <summary>A count followed by (name, tagged value) pairs.</summary>
    public void WriteTable(IReadOnlyDictionary<string, object?> table)
    {
        Enter();
        WriteVarUInt((uint)table.Count);
        foreach (var (key, value) in table)
        {
            WriteName(key);
            WriteValue(value);
        }

        depth--;
    }

    // Array covariance lets a string[] or a RoomPlayer[] pass as object[], so the element type is checked exactly.
    private void WriteReferenceArray(object value)
    {
        if (value.GetType() == typeof(string[]))
        {
            WriteArray(ValueTag.StringArray, (string?[])value, static (writer, text) => writer.WriteNullableString(text));
        }
        else if (value.GetType() == typeof(object[]))
        {
            WriteTag(ValueTag.ValueArray);
            WriteValues((object?[])value);
        }
        else
        {
            throw new WireFormatException($"Values of type {value.GetType().Name} cannot be sent.");
        }
    }

    /// <summary>The tag, the element count, then each element.</summary>
    private void WriteArray<T>(ValueTag tag, T[] values, Action<WireWriter, T> writeElement)
    {
        WriteTag(tag);
        WriteVarUInt((uint)values.Length);
        foreach (var value in values)
        {
            writeElement(this, value);
        }
    }

    // 0 stands for a null element, so a present string's byte count is written plus one.
    private void WriteNullableString(string? text)
    {
        if (text is null)
        {
            WriteVarUInt(0);
        }
        else
        {
            WriteUtf8(text, countOffset: 1);
        }
    }

    private void WriteTag(ValueTag tag) => WriteByte((byte)tag);

    private void Enter()
    {
        if (++depth > WireLimits.MaxValueDepth)
        {
            throw new WireFormatException($"Values are nested deeper than {WireLimits.MaxValueDepth} levels.");
        }
    }
}
