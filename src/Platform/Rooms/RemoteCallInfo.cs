namespace Gridblast.Platform.Rooms;

/// <summary>
/// What a receiver learns about a remote call: the sending player, the view it was made on and its place in
/// the room's order (relay-assigned, counting up from 1; 0 for the sender's own copy, which runs before the
/// relay has placed it).
/// </summary>
public readonly record struct RemoteCallInfo(RoomPlayer Sender, NetworkView View, long Sequence);
