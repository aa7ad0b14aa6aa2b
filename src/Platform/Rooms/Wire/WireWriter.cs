/*
 * Builds one message at a time in an array that grows on demand; WrittenSpan and ToArray expose
 * the first Length bytes. All output passes through Reserve, which enforces MaxBytes, enlarges the
 * array and advances Length. A write that throws can leave part of its output behind, so call
 * Clear before reusing the writer; it keeps the array.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Gridblast.Platform.Rooms.Wire;

/// <summary>
/// Appends primitives and values to a growable buffer. Integers are zigzag varints, floats are 4 bytes
/// little-endian (bit-exact, NaN payloads included), strings are UTF-8 with a byte count. Writing past
/// <see cref="MaxBytes"/> or an unsupported value raises <see cref="WireFormatException"/>.
/// </summary>
public sealed partial class WireWriter
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] buffer = new byte[256];
    /// <summary>
    /// Raised by Enter and lowered on normal exit from a nested list or table.
    /// </summary>
    private int depth;

    public WireWriter(int maxBytes = WireLimits.MaxClientMessageBytes)
    {
        MaxBytes = maxBytes;
    }

    public int MaxBytes { get; }

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live array: writes after Clear overwrite what it shows.
    /// </summary>
    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, Length);

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void Clear()
    {
        Length = 0;
        // An exception inside nested values skips their decrements, so the count must restart
        // here.
        depth = 0;
    }

    public void WriteByte(byte value) => Reserve(1)[0] = value;

    /// <summary>Bytes already encoded, appended as they are.</summary>
    internal void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteVarUInt(ulong value)
    {
        // Low seven bits go first, with the high bit set while more follow: 300 becomes 0xAC,
        // 0x02.
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        WriteByte((byte)value);
    }

    /// <summary>
    /// Zigzag maps 0, -1, 1, -2 to 0, 1, 2, 3. The uint cast prevents sign extension to 64 bits,
    /// keeping the result within five bytes.
    /// </summary>
    public void WriteInt32(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    public void WriteInt64(long value) => WriteVarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    public void WriteString(string value) => WriteUtf8(value, countOffset: 0);

    /// <summary>A name: a string of at most <see cref="WireLimits.MaxNameBytes"/> UTF-8 bytes.</summary>
    public void WriteName(string value)
    {
        // This encoding counts an unpaired surrogate as its replacement instead of throwing;
        // WriteString then rejects it.
        if (Encoding.UTF8.GetByteCount(value) > WireLimits.MaxNameBytes)
        {
            throw new WireFormatException($"A name is longer than {WireLimits.MaxNameBytes} bytes.");
        }

        WriteString(value);
    }

    public void WriteVector2(Vector2 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
    }

    public void WriteVector3(Vector3 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
        WriteSingle(value.W);
    }

    private void WriteUtf8(string value, uint countOffset)
    {
        int count;
        try
        {
            count = StrictUtf8.GetByteCount(value);
        }
        catch (EncoderFallbackException)
        {
            throw new WireFormatException("A string holds an unpaired surrogate and cannot be encoded exactly.");
        }

        // With an offset of 1, "abc" is prefixed by 4, leaving 0 free for null.
        WriteVarUInt((ulong)count + countOffset);
        StrictUtf8.GetBytes(value, Reserve(count));
    }

    private Span<byte> Reserve(int count)
    {
        var end = Length + count;
        if (end > MaxBytes)
        {
            throw new WireFormatException($"The message is larger than the limit of {MaxBytes} bytes.");
        }

        if (end > buffer.Length)
        {
            // At least doubles until capped at MaxBytes, which end has already been checked
            // against.
            Array.Resize(ref buffer, Math.Min(Math.Max(end, buffer.Length * 2), MaxBytes));
        }

        var span = buffer.AsSpan(Length, count);
        // The caller must fill the whole span, as it may still hold bytes from an earlier message.
        Length = end;
        return span;
    }
}
