using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Wire;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests.Wire;

public sealed class MessageRoundTripTests
{
    private static readonly Dictionary<string, object?> Table = new() { ["point"] = 100, ["nft_contract_address"] = "0xAbC", ["gone"] = null };
    private static readonly object?[] Args = ["Ken", 3, 2L, 1.5f, true, new Vector2(4, 5), new[] { new Vector2(1, 1) }, new Dictionary<int, long> { [1] = 9L }];
    private static readonly CreationInfo Creation = new(3, 300_002, true, "Characters/Chara_102", new Vector3(1, 0, -1), new Quaternion(0, 0.7071f, 0, 0.7071f), Args);

    public static TheoryData<string> ClientMessages => [.. SampleClientMessages().Keys];

    public static TheoryData<string> RelayMessages => [.. SampleRelayMessages().Keys];

    [Theory]
    [MemberData(nameof(ClientMessages))]
    public void EveryClientMessageDecodesToWhatWasEncoded(string name)
    {
        var message = SampleClientMessages()[name];
        var writer = new WireWriter();
        message.Encode(writer);
        var encoded = writer.ToArray();

        var decoded = ClientMessage.Decode(encoded);
        decoded.Encode(writer);

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(encoded, writer.ToArray());
    }

    [Theory]
    [MemberData(nameof(RelayMessages))]
    public void EveryRelayMessageDecodesToWhatWasEncoded(string name)
    {
        var message = SampleRelayMessages()[name];
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        message.Encode(writer);
        var encoded = writer.ToArray();

        var decoded = RelayMessage.Decode(encoded);
        decoded.Encode(writer);

        Assert.Equal(message.GetType(), decoded.GetType());
        Assert.Equal(encoded, writer.ToArray());
    }

    [Fact]
    public void ACallKeepsItsArgumentsExactly()
    {
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        new RelayMessage.CallDelivered(41, 2, 1, "PoseItem", Args).Encode(writer);

        var decoded = (RelayMessage.CallDelivered)RelayMessage.Decode(writer.WrittenSpan);

        Assert.Equal((41L, 2, 1, "PoseItem"), (decoded.Sequence, decoded.SenderActor, decoded.ViewId, decoded.Method));
        WireValues.AssertSame(Args, decoded.Args, "args");
    }

    private static Dictionary<string, ClientMessage> SampleClientMessages() => new()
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

    private static Dictionary<string, RelayMessage> SampleRelayMessages() => new()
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
