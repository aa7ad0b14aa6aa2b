/*
 * Checks how a connection ends, by force, on request or after too long in the background, and that
 * a client can connect again. Each test acts on clients from the shared bed, pumps to carry
 * messages and callbacks, and then compares the journals of the leaving client and of those who
 * stay. Time passes through the bed's clock, so the background limits need no real waiting.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class ConnectionTests
{
    private readonly RoomTestBed bed = new();

    [Theory]
    [InlineData(DisconnectCause.ConnectionLost, "ConnectionLost")]
    [InlineData(DisconnectCause.ServerShutdown, "ServerShutdown")]
    [InlineData(DisconnectCause.ProtocolViolation, "ProtocolViolation")]
    public void AForcedDisconnectReportsItsCauseByNameAndTheOthersSeeThePlayerLeave(DisconnectCause cause, string printed)
    {
        var clients = bed.InRoom("Ken", "Mary");
        var view = clients[1].Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();
        // The exact comparison below needs the entry for the object's creation gone.
        clients[1].Journal.Clear();

        clients[1].Transport.ForceDisconnect(cause);
        bed.Pump();

        // Order counts: the client's own objects are destroyed before the disconnect is reported.
        Assert.Equal([$"destroyed Characters/Chara_101#{view.ViewId}", $"disconnected {printed}"], clients[1].Journal);
        Assert.Equal(ClientState.Disconnected, clients[1].Client.State);
        Assert.Contains("player left Mary", clients[0].Journal);
    }

    [Fact]
    public void DisconnectingDeliversWhatWasSentBeforeAndReportsTheClientsOwnCause()
    {
        var clients = bed.InRoom("Ken", "Mary");
        var leaver = clients[1];

        leaver.Client.SetPlayerProperties(leaver.Local, new Dictionary<string, object?> { ["avatar_id"] = 0 });
        // No pump lies between the write and the disconnect, so the write is still undelivered
        // here. It must reach Ken ahead of the leave.
        leaver.Client.Disconnect();
        Assert.False(leaver.Client.IsConnected);
        bed.Pump();

        Assert.Equal(["properties of Mary: avatar_id", "player left Mary"], clients[0].Journal);
        Assert.Equal(["disconnected ClientDisconnect"], leaver.Journal);
    }

    [Fact]
    public void AClientConnectsAgainAfterADisconnect()
    {
        var client = bed.Connected("Ken");
        // The user id belongs to one connection: it is empty after the disconnect and different
        // after the next connect.
        var firstUserId = client.Client.UserId;
        client.Client.Disconnect();
        bed.Pump();
        Assert.Equal("", client.Client.UserId);

        Assert.True(client.Client.Connect(RoomTestBed.Version));
        bed.PumpUntil(() => client.Client.State == ClientState.ConnectedToMaster, "the second connection");

        Assert.NotEqual(firstUserId, client.Client.UserId);
        Assert.Equal(["connected to master", "disconnected ClientDisconnect", "connected to master"], client.Journal);
    }

    [Fact]
    public void TheConnectionSurvivesTheBackgroundOnlyForTheKeepAlive()
    {
        var clients = bed.InRoom("Ken", "Mary");
        var client = clients[1].Client;
        client.KeepAliveInBackground = TimeSpan.FromSeconds(2);

        client.SetInBackground(true);
        bed.Time.Advance(TimeSpan.FromSeconds(1.9));
        bed.Pump();
        // 1.9 of the 2 seconds have passed, so the connection holds. Coming to the front ends the
        // count, and the 30 seconds that follow do not matter.
        client.SetInBackground(false);
        bed.Time.Advance(TimeSpan.FromSeconds(30));
        bed.Pump();
        Assert.True(client.InRoom);

        client.SetInBackground(true);
        bed.Time.Advance(TimeSpan.FromSeconds(1.5));
        bed.Pump();
        // Repeating the call must not restart the count: 1.5 + 0.6 = 2.1 seconds exceeds the 2
        // allowed, while counting from here would give only 0.6 and no timeout.
        client.SetInBackground(true);
        bed.Time.Advance(TimeSpan.FromSeconds(0.6));
        bed.Pump();

        Assert.Contains("disconnected BackgroundTimeout", clients[1].Journal);
        // One more round carries the leave that follows the timeout to Ken.
        bed.Pump();
        Assert.Contains("player left Mary", clients[0].Journal);
    }

    [Fact]
    public void RoomOperationsAreRefusedInTheWrongState()
    {
        var client = bed.AddClient("Ken");

        Assert.Equal("", client.Client.UserId);
        // Disconnecting before any connection must neither throw nor stop the Connect below from
        // being accepted.
        client.Client.Disconnect();
        Assert.False(client.Client.JoinRandomRoom());
        Assert.False(client.Client.LeaveRoom());
        Assert.Null(client.Client.Instantiate("Characters/Chara_001", Vector3.Zero, Quaternion.Identity));
        Assert.True(client.Client.Connect(RoomTestBed.Version));
        // The first attempt is still under way, as nothing has been pumped, and that already rules
        // out a second.
        Assert.False(client.Client.Connect(RoomTestBed.Version));
        Assert.Empty(client.Client.PlayerList);
    }
}
