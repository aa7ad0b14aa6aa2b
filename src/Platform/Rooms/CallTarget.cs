namespace Gridblast.Platform.Rooms;

/// <summary>Who runs a remote call.</summary>
public enum CallTarget
{
    /// <summary>Every client of the room; the sender runs its copy inside the call.</summary>
    All,

    /// <summary>Every client but the sender.</summary>
    Others,
}
