namespace Gridblast.Platform.Rooms.Wire;

/// <summary>The two delivery channels every transport offers.</summary>
public enum WireChannel : byte
{
    /// <summary>Reliable and ordered: calls, properties, creations and room events.</summary>
    ReliableOrdered = 0,

    /// <summary>Unreliable, newest wins: observed streams.</summary>
    Sequenced = 1,
}
