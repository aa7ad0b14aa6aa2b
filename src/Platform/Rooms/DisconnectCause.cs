namespace Gridblast.Platform.Rooms;

/// <summary>Why a connection to the multiplayer service ended. The member names are the printable names.</summary>
public enum DisconnectCause : byte
{
    /// <summary>This client called <see cref="RoomClient.Disconnect"/>.</summary>
    ClientDisconnect = 1,

    /// <summary>The relay could not be reached or refused the connection.</summary>
    ConnectFailed = 2,

    /// <summary>The relay stopped answering.</summary>
    ConnectionLost = 3,

    /// <summary>The room's master client closed this player's connection.</summary>
    ClosedByMaster = 4,

    /// <summary>The relay closed the connection after repeated bad messages.</summary>
    ProtocolViolation = 5,

    /// <summary>The relay speaks another protocol version.</summary>
    IncompatibleProtocol = 6,

    /// <summary>The relay is shutting down.</summary>
    ServerShutdown = 7,

    /// <summary>The application stayed in the background longer than the keep-alive allows.</summary>
    BackgroundTimeout = 8,
}
