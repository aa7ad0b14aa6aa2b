/*
 * Holds the sample messages that the round-trip and truncation tests run over, in one dictionary
 * for each direction. Tests take the keys as case names and look the message up again by key.
 * Client and Relay build new dictionaries on each call, but the messages in them share Table, Args
 * and Creation, so a test must not modify those.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;

namespace Gridblast.Rooms.Tests.Wire;

/// <summary>One sample of every message kind of both directions, keyed by kind; every kind must have one.</summary>
internal static class MessageSamples
{
    /// <summary>
    /// Covers an int, a string and a null, since a property may be present and hold null.
    /// </summary>
    private static readonly Dictionary<string, object?> Table = new() { ["point"] = 100, ["nft_contract_address"] = "0xAbC", ["gone"] = null };
    /// <summary>
    /// One argument of each of several wire types, including an array and a map, so that the
    /// samples using it exercise nested values.
    /// </summary>
    public static readonly object?[] Args = ["Ken", 3, 2L, 1.5f, true, new Vector2(4, 5), new[] { new Vector2(1, 1) }, new Dictionary<int, long> { [1] = 9L }];
    /// <summary>
    /// Static fields are initialised in the order they are written, so Args has to stay above this
    /// line; below it, Creation would capture null.
    /// </summary>
    private static readonly CreationInfo Creation = new(3, 300_002, true, "Characters/Chara_102", new Vector3(1, 0, -1), new Quaternion(0, 0.7071f, 0, 0.7071f), Args);

    /// <summary>
    /// Several values sit at an edge: an empty room name, uint.MaxValue as the stream's first
    /// argument, and a stream entry without values. Completeness is checked by message type, not by
    /// key, so a misspelt key would go unnoticed.
    /// </summary>
    public static Dictionary<string, ClientMessage> Client() => new()
    {
        ["Hello"] = new ClientMessage.Hello(WireProtocol.Version, "1.7AB12C"),
        ["JoinRandom"] = new ClientMessage.JoinRandom("Ken"),
        ["CreateRoom"] = new ClientMessage.CreateRoom("Ken", "", 255, true, false),
        ["JoinRoom"] = new ClientMessage.JoinRoom("Ken", "room-1"),
        ["LeaveRoom"] = new ClientMessage.LeaveRoom(),
        ["SetRoomFlags"] = new ClientMessage.SetRoomFlags(false, true),
        ["SetProperties"] = new ClientMessage.SetProperties(4, Table),
        ["Call"] = new ClientMessage.Call(7, "InitMap", Args),
        ["Create"] = new ClientMessage.Create(200_001, false, "VoiceChatObject/VoiceChatObject", Vector3.Zero, Quaternion.Identity, []),
        ["Destroy"] = new ClientMessage.Destroy(200_001),
        ["Stream"] = new ClientMessage.Stream(uint.MaxValue, [new StreamEntry(200_001, [1f, 2f, 90f, 0.5f]), new StreamEntry(3, [])]),
        ["CloseConnection"] = new ClientMessage.CloseConnection(9),
        ["Goodbye"] = new ClientMessage.Goodbye(),
    };

    /// <summary>
    /// Includes long.MaxValue as a call sequence and a player with an empty name and no properties,
    /// next to one with both.
    /// </summary>
    public static Dictionary<string, RelayMessage> Relay() => new()
    {
        ["Welcome"] = new RelayMessage.Welcome("a1b2c3d4-1"),
        ["OperationFailed"] = new RelayMessage.OperationFailed(RoomOperation.JoinRandom, RoomErrorCode.NoMatchFound, "No open room has space."),
        ["Joined"] = new RelayMessage.Joined("arena", 100, true, true, 2, 1, [new PlayerInfo(1, "u-1", "Ken", Table), new PlayerInfo(2, "u-2", "", [])], [Creation]),
        ["PlayerEntered"] = new RelayMessage.PlayerEntered(new PlayerInfo(5, "u-5", "Mary", [])),
        ["PlayerLeft"] = new RelayMessage.PlayerLeft(1, 2),
        ["PropertiesChanged"] = new RelayMessage.PropertiesChanged(2, 1, Table),
        ["CallDelivered"] = new RelayMessage.CallDelivered(long.MaxValue, 1, 7, "Die", Args),
        ["Created"] = new RelayMessage.Created(Creation),
        ["Destroyed"] = new RelayMessage.Destroyed(300_002),
        ["StreamDelivered"] = new RelayMessage.StreamDelivered(3, 17, [new StreamEntry(300_002, [1f, -2f, 180f, 1f])]),
        ["RoomFlagsChanged"] = new RelayMessage.RoomFlagsChanged(false, false),
        ["LeftRoom"] = new RelayMessage.LeftRoom(),
    };
}
