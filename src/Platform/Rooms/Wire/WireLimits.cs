namespace Gridblast.Platform.Rooms.Wire;

/// <summary>Size limits of the wire format, enforced by both ends.</summary>
public static class WireLimits
{
    /// <summary>Largest message a client may send on the reliable channel.</summary>
    public const int MaxClientMessageBytes = 64 * 1024;

    /// <summary>Largest message the relay sends (a room snapshot can be large).</summary>
    public const int MaxRelayMessageBytes = 16 * 1024 * 1024;

    /// <summary>Stream messages fit one datagram: the sequenced channel does not fragment.</summary>
    public const int MaxStreamMessageBytes = 900;

    /// <summary>Names: game versions, nicknames, room names, template paths, method and property keys.</summary>
    public const int MaxNameBytes = 256;

    /// <summary>Nesting of arrays and tables inside one value.</summary>
    public const int MaxValueDepth = 16;
}
