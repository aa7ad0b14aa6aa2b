namespace Gridblast.Platform.Rooms;

/// <summary>Where a <see cref="RoomClient"/> stands with the service.</summary>
public enum ClientState
{
    Disconnected,

    /// <summary>Opening the connection and waiting for the relay's welcome.</summary>
    Connecting,

    /// <summary>Connected, in the lobby of its version, not in a room.</summary>
    ConnectedToMaster,

    /// <summary>A random join, a creation or a join by name is on its way.</summary>
    Joining,

    InRoom,

    /// <summary>The leave request is on its way.</summary>
    Leaving,
}
