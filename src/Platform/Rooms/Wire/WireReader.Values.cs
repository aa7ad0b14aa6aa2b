/*
 * Decodes tagged values from the reader's span: ReadValue takes one tag byte and dispatches to the
 * matching read, recursing through ReadValues and ReadTable for nested containers. SkipValue and
 * SkipValues walk the same bytes and reject the same input without returning anything. All of them
 * advance the shared position, and containers that can nest also share depth, raised by Enter and
 * lowered before a normal return. A read that throws leaves both fields as they stood, so decoding
 * cannot resume on that reader.
 */
namespace Gridblast.Platform.Rooms.Wire;

public ref partial struct WireReader
{
    public object? ReadValue()
    {
        var tag = (ValueTag)ReadByte();
        return tag switch
        {
            ValueTag.Null => null,
            ValueTag.Int32 => ReadInt32(),
            ValueTag.Int64 => ReadInt64(),
            ValueTag.Float32 => ReadSingle(),
            ValueTag.False => false,
            ValueTag.True => true,
            ValueTag.String => ReadString(),
            ValueTag.Vector2 => ReadVector2(),
            ValueTag.Vector3 => ReadVector3(),
            ValueTag.ValueArray => ReadValues(),
            ValueTag.Int32Array => ReadArray(1, static (ref reader) => reader.ReadInt32()),
            ValueTag.Int64Array => ReadArray(1, static (ref reader) => reader.ReadInt64()),
            ValueTag.Float32Array => ReadArray(4, static (ref reader) => reader.ReadSingle()),
            ValueTag.BoolArray => ReadArray(1, static (ref reader) => reader.ReadBool()),
            ValueTag.StringArray => ReadArray(1, static (ref reader) => reader.ReadNullableString()),
            ValueTag.Vector2Array => ReadArray(8, static (ref reader) => reader.ReadVector2()),
            ValueTag.Vector3Array => ReadArray(12, static (ref reader) => reader.ReadVector3()),
            ValueTag.IntIntMap => ReadIntIntMap(),
            ValueTag.IntLongMap => ReadIntLongMap(),
            ValueTag.Table => ReadTable(),
            _ => throw new WireFormatException($"Unknown value tag {(byte)tag}."),
        };
    }

    /// <summary>
    /// Checks one tagged value exactly as <see cref="ReadValue"/> does and moves past it; the common value types
    /// are not made, the rest are read as usual.
    /// </summary>
    public void SkipValue()
    {
        var tag = (ValueTag)ReadByte();
        switch (tag)
        {
            // The tag alone is the whole value here, so there is no payload to pass.
            case ValueTag.Null or ValueTag.False or ValueTag.True:
                break;
            case ValueTag.Int32:
                // The varint is decoded although its result is dropped, because its length and its
                // overflow and overlong checks come from reading it.
                ReadInt32();
                break;
            case ValueTag.Int64:
                ReadInt64();
                break;
            case ValueTag.Float32:
                Take(4);
                break;
            case ValueTag.Vector2:
                Take(8);
                break;
            case ValueTag.Vector3:
                Take(12);
                break;
            case ValueTag.ValueArray:
                SkipValues();
                break;
            default:
                // Steps back onto the tag, since ReadValue reads it again; this gives strings,
                // typed arrays, maps, tables and unknown tags the full checks, at the cost of
                // building objects that are dropped.
                position--;
                ReadValue();
                break;
        }
    }

    /// <summary>Checks a count and that many tagged values as <see cref="ReadValues"/> does, and moves past them.</summary>
    public void SkipValues()
    {
        Enter();
        var count = ReadCount(1);
        for (var i = 0; i < count; i++)
        {
            SkipValue();
        }

        depth--;
    }

    public object?[] ReadValues()
    {
        Enter();
        // The smallest element is one byte, a lone tag such as Null.
        var values = ReadArray(1, static (ref reader) => reader.ReadValue());
        depth--;
        return values;
    }

    public Dictionary<string, object?> ReadTable()
    {
        Enter();
        // An entry takes at least two bytes, the count of a zero-length name and a bare tag, so 7
        // bytes left admit at most 3 entries.
        var count = ReadCount(2);
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = ReadName();
            // The value is decoded before TryAdd runs, so a repeated key is reported only after
            // its value has been read.
            if (!table.TryAdd(key, ReadValue()))
            {
                throw new WireFormatException($"The key \"{key}\" appears twice in a table.");
            }
        }

        depth--;
        return table;
    }

    /// <summary>
    /// Func cannot declare a ref parameter, and the element readers need one.
    /// </summary>
    private delegate T ElementReader<T>(ref WireReader reader);

    /// <summary>A count, checked against the bytes left at the element's smallest size, then that many elements.</summary>
    private T[] ReadArray<T>(int minElementBytes, ElementReader<T> readElement)
    {
        var values = new T[ReadCount(minElementBytes)];
        for (var i = 0; i < values.Length; i++)
        {
            // Passing this by ref keeps the advance of position; a copy would read the same bytes
            // for each element.
            values[i] = readElement(ref this);
        }

        return values;
    }

    // 0 stands for a null element, so a present string's byte count is read minus one.
    private string? ReadNullableString()
    {
        // For example 1 gives an empty string and 5 gives a string of four bytes.
        var countPlusOne = ReadVarUInt32();
        if (countPlusOne == 0)
        {
            return null;
        }

        var count = countPlusOne - 1;
        // Compared while still unsigned: a count above int.MaxValue would turn negative in the
        // cast and slip past the check in Take.
        return count <= Remaining
            ? DecodeUtf8(Take((int)count))
            : throw new WireFormatException("The message ends early.");
    }

    private Dictionary<int, int> ReadIntIntMap()
    {
        // Keys and values are untagged varints of at least one byte each, hence two bytes an
        // entry.
        var count = ReadCount(2);
        var map = new Dictionary<int, int>(count);
        for (var i = 0; i < count; i++)
        {
            var key = ReadInt32();
            if (!map.TryAdd(key, ReadInt32()))
            {
                throw new WireFormatException($"The key {key} appears twice in a map.");
            }
        }

        return map;
    }

    private Dictionary<int, long> ReadIntLongMap()
    {
        var count = ReadCount(2);
        var map = new Dictionary<int, long>(count);
        for (var i = 0; i < count; i++)
        {
            var key = ReadInt32();
            if (!map.TryAdd(key, ReadInt64()))
            {
                throw new WireFormatException($"The key {key} appears twice in a map.");
            }
        }

        return map;
    }

    /// <summary>
    /// Sixteen open levels pass and the seventeenth throws. Typed arrays and int-keyed maps do not
    /// count, as they cannot hold further values.
    /// </summary>
    private void Enter()
    {
        if (++depth > WireLimits.MaxValueDepth)
        {
            throw new WireFormatException($"Values are nested deeper than {WireLimits.MaxValueDepth} levels.");
        }
    }
}
