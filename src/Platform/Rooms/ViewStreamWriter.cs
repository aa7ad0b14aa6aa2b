using System.Numerics;
using System.Runtime.CompilerServices;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// Collects the stream values one view writes on one send tick, encoded as they are written. A value that cannot
/// be encoded (or more than one message holds) spoils the update: it is not sent, and the error says why.
/// </summary>
public sealed class ViewStreamWriter
{
    private readonly WireWriter values = new(WireLimits.MaxStreamMessageBytes);

    internal ViewStreamWriter()
    {
    }

    public NetworkView View { get; private set; } = null!;

    /// <summary>The send tick being written; receivers see it as <see cref="ViewStreamReader.Tick"/>.</summary>
    public uint Tick { get; private set; }

    public int Count { get; private set; }

    /// <summary>Why the values written cannot be sent; null while they can.</summary>
    internal string? Error { get; private set; }

    /// <summary>The tagged values written, without their count.</summary>
    internal ReadOnlySpan<byte> Encoded => values.WrittenSpan;

    /// <summary>
    /// Appends a value of any type the wire carries, as its exact type: the common value types are encoded
    /// without being boxed, the rest as the boxed value.
    /// </summary>
    public void Write<T>(T value)
    {
        Count++;
        if (Error is not null)
        {
            return;
        }

        try
        {
            Encode(value);
        }
        catch (WireFormatException exception)
        {
            Error = exception.Message;
        }
    }

    internal void Begin(NetworkView view, uint tick)
    {
        View = view;
        Tick = tick;
        Count = 0;
        Error = null;
        values.BeginValueList();
    }

    private void Encode<T>(T value)
    {
        if (typeof(T) == typeof(float))
        {
            values.WriteSingleValue(Unsafe.As<T, float>(ref value));
        }
        else if (typeof(T) == typeof(int))
        {
            values.WriteInt32Value(Unsafe.As<T, int>(ref value));
        }
        else if (typeof(T) == typeof(long))
        {
            values.WriteInt64Value(Unsafe.As<T, long>(ref value));
        }
        else if (typeof(T) == typeof(bool))
        {
            values.WriteBoolValue(Unsafe.As<T, bool>(ref value));
        }
        else if (typeof(T) == typeof(Vector2))
        {
            values.WriteVector2Value(Unsafe.As<T, Vector2>(ref value));
        }
        else if (typeof(T) == typeof(Vector3))
        {
            values.WriteVector3Value(Unsafe.As<T, Vector3>(ref value));
        }
        else
        {
            values.WriteValue((object?)value);
        }
    }
}
