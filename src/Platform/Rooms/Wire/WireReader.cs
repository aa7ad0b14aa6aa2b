using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Gridblast.Platform.Rooms.Wire;

/// <summary>
/// Reads what <see cref="WireWriter"/> writes. Every inconsistency (truncation, an overlong or overflowing
/// varint, invalid UTF-8, a count larger than the bytes left, an unknown tag, a duplicate key, nesting past
/// the limit) raises <see cref="WireFormatException"/>; nothing is allocated for counts the input cannot hold.
/// </summary>
public ref partial struct WireReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data;
    private int position;
    private int depth;

    public WireReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
    }

    public readonly int Remaining => data.Length - position;

    /// <summary>Bytes read so far.</summary>
    public readonly int Position => position;

    public byte ReadByte()
    {
        if (position >= data.Length)
        {
            throw new WireFormatException("The message ends early.");
        }

        return data[position++];
    }

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var other => throw new WireFormatException($"{other} is not a boolean."),
    };

    public ulong ReadVarUInt()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var next = ReadByte();
            if (shift == 63 && next > 1)
            {
                throw new WireFormatException("A number overflows 64 bits.");
            }

            if (shift > 0 && next == 0)
            {
                throw new WireFormatException("A number is encoded with needless bytes.");
            }

            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw new WireFormatException("A number overflows 64 bits.");
    }

    public uint ReadVarUInt32()
    {
        var value = ReadVarUInt();
        return value <= uint.MaxValue ? (uint)value : throw new WireFormatException("A number overflows 32 bits.");
    }

    public int ReadInt32()
    {
        var raw = ReadVarUInt32();
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    public long ReadInt64()
    {
        var raw = ReadVarUInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public string ReadString() => DecodeUtf8(Take(ReadCount(1)));

    /// <summary>A string of at most <see cref="WireLimits.MaxNameBytes"/> bytes.</summary>
    public string ReadName()
    {
        var count = ReadCount(1);
        return count <= WireLimits.MaxNameBytes
            ? DecodeUtf8(Take(count))
            : throw new WireFormatException($"A name is longer than {WireLimits.MaxNameBytes} bytes.");
    }

    public Vector2 ReadVector2() => new(ReadSingle(), ReadSingle());

    public Vector3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());

    public Quaternion ReadQuaternion() => new(ReadSingle(), ReadSingle(), ReadSingle(), ReadSingle());

    /// <summary>Reads a count and checks that the bytes left can hold that many items of the given minimum size.</summary>
    public int ReadCount(int minItemBytes)
    {
        var count = ReadVarUInt32();
        return count <= (ulong)Remaining / (ulong)minItemBytes
            ? (int)count
            : throw new WireFormatException($"A count of {count} exceeds the {Remaining} bytes left.");
    }

    /// <summary>Fails unless every byte has been read.</summary>
    public readonly void EnsureEnd()
    {
        if (Remaining != 0)
        {
            throw new WireFormatException($"{Remaining} bytes follow the end of the message.");
        }
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
        {
            throw new WireFormatException("The message ends early.");
        }

        var span = data.Slice(position, count);
        position += count;
        return span;
    }

    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new WireFormatException("A string is not valid UTF-8.");
        }
    }
}
