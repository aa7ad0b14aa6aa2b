using System.Numerics;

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
            ValueTag.Int32Array => ReadInt32Array(),
            ValueTag.Int64Array => ReadInt64Array(),
            ValueTag.Float32Array => ReadFloat32Array(),
            ValueTag.BoolArray => ReadBoolArray(),
            ValueTag.StringArray => ReadStringArray(),
            ValueTag.Vector2Array => ReadVector2Array(),
            ValueTag.Vector3Array => ReadVector3Array(),
            ValueTag.IntIntMap => ReadIntIntMap(),
            ValueTag.IntLongMap => ReadIntLongMap(),
            ValueTag.Table => ReadTable(),
            _ => throw new WireFormatException($"Unknown value tag {(byte)tag}."),
        };
    }

    public object?[] ReadValues()
    {
        Enter();
        var values = new object?[ReadCount(1)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadValue();
        }

        depth--;
        return values;
    }

    public Dictionary<string, object?> ReadTable()
    {
        Enter();
        var count = ReadCount(2);
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = ReadName();
            if (!table.TryAdd(key, ReadValue()))
            {
                throw new WireFormatException($"The key \"{key}\" appears twice in a table.");
            }
        }

        depth--;
        return table;
    }

    private int[] ReadInt32Array()
    {
        var values = new int[ReadCount(1)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadInt32();
        }

        return values;
    }

    private long[] ReadInt64Array()
    {
        var values = new long[ReadCount(1)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadInt64();
        }

        return values;
    }

    private float[] ReadFloat32Array()
    {
        var values = new float[ReadCount(4)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadSingle();
        }

        return values;
    }

    private bool[] ReadBoolArray()
    {
        var values = new bool[ReadCount(1)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadBool();
        }

        return values;
    }

    private string?[] ReadStringArray()
    {
        var values = new string?[ReadCount(1)];
        for (var i = 0; i < values.Length; i++)
        {
            var countPlusOne = ReadVarUInt32();
            if (countPlusOne == 0)
            {
                continue;
            }

            var count = countPlusOne - 1;
            values[i] = count <= Remaining
                ? DecodeUtf8(Take((int)count))
                : throw new WireFormatException("The message ends early.");
        }

        return values;
    }

    private Vector2[] ReadVector2Array()
    {
        var values = new Vector2[ReadCount(8)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadVector2();
        }

        return values;
    }

    private Vector3[] ReadVector3Array()
    {
        var values = new Vector3[ReadCount(12)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = ReadVector3();
        }

        return values;
    }

    private Dictionary<int, int> ReadIntIntMap()
    {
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

    private void Enter()
    {
        if (++depth > WireLimits.MaxValueDepth)
        {
            throw new WireFormatException($"Values are nested deeper than {WireLimits.MaxValueDepth} levels.");
        }
    }
}
