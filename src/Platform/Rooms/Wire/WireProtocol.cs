namespace Gridblast.Platform.Rooms.Wire;

/// <summary>Identity of the wire protocol spoken between clients and the relay.</summary>
public static class WireProtocol
{
    /// <summary>Raised whenever a message layout changes; the relay refuses other versions.</summary>
    public const int Version = 1;

    /// <summary>Key a network client presents when it opens a connection to the relay.</summary>
    public const string ConnectionKey = "Gridblast.Rooms";
}
