namespace Gridblast.Platform.Rooms.Wire;

/// <summary>
/// Raised by the codec for bytes that are not a well-formed message and for values it cannot encode.
/// The relay and the client catch it at their message boundary; it never leaves them.
/// </summary>
public sealed class WireFormatException : Exception
{
    public WireFormatException(string message)
        : base(message)
    {
    }
}
