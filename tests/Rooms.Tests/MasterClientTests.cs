/*
 * Follows the master role as players leave, and checks what only its holder may do. Trio seats
 * Ken, Mary and Anna in that order, so Ken is the master and Mary is next in line. Objects made by
 * a player go when that player goes, while room objects stay and come under the new master's
 * control. The tests change one client, pump, and then look at the journals and object copies of
 * the others.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class MasterClientTests
{
    private readonly RoomTestBed bed = new();

    [Theory]
    [InlineData("leaves the room")]
    [InlineData("disconnects")]
    [InlineData("loses the connection")]
    public void WhenTheMasterGoesRoomObjectsPassToTheEarliestJoinedAndCallbacksComeInOrder(string how)
    {
        var (master, next, last) = Trio();
        var masterObject = master.Client.Instantiate("Characters/Chara_001", Vector3.Zero, Quaternion.Identity)!;
        var roomObject = master.Client.InstantiateRoomObject("Characters/Chara_101", Vector3.Zero, Quaternion.Identity, ["James", 0, 0, "", 1, 101, ""])!;
        var nextObject = next.Client.Instantiate("Characters/Chara_002", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();
        // Pumping first matters, since creations still in transit would otherwise be written after
        // the clear.
        ClearJournals(master, next, last);

        Leave(master, how);
        bed.Pump();

        foreach (var client in new[] { next, last })
        {
            // Both remaining clients see the same three entries in this order, however Ken went.
            // By the time the switch is reported, his object and his place in the room are gone.
            Assert.Equal([$"destroyed Characters/Chara_001#{masterObject.ViewId}", "player left Ken", "master switched to Mary"], client.Journal);
            Assert.False(client.ObjectOf(roomObject).Destroyed);
        }

        Assert.True(next.Client.IsMasterClient);
        // Control follows the role, so IsMine is true on Mary's client and false on Anna's. The
        // owner stays null, because a room object belongs to no player, the new master included.
        Assert.True(next.ObjectOf(roomObject).View!.IsMine);
        Assert.False(last.ObjectOf(roomObject).View!.IsMine);
        Assert.Null(next.ObjectOf(roomObject).View!.Owner);
        Assert.False(last.ObjectOf(nextObject).Destroyed);
    }

    [Fact]
    public void TheNewMasterStreamsTheRoomObjectsItTookOver()
    {
        var (master, next, last) = Trio();
        var roomObject = master.Client.InstantiateRoomObject("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();
        master.Client.LeaveRoom();
        bed.Pump();

        // The values are set on Mary's copy of the object, which she did not create. They go out
        // because she now controls it.
        next.ObjectOf(roomObject).StreamValues = [1f, 2f, 90f, 0.5f];
        next.Client.SendOutgoing();
        bed.Pump();

        // Exactly one update may arrive. Its sender is compared with Mary as Anna's client knows
        // her.
        var update = Assert.Single(last.ObjectOf(roomObject).StreamUpdates);
        Assert.Equal(last.PlayerOf(next), update.Sender);
    }

    [Fact]
    public void APlayerOtherThanTheMasterLeavingSwitchesNothing()
    {
        var (master, next, last) = Trio();

        next.Client.LeaveRoom();
        bed.Pump();

        Assert.Equal(["player left Mary"], last.Journal);
        // The list keeps the order of joining and closes the gap.
        Assert.Equal(["Ken", "Anna"], last.Client.PlayerList.Select(player => player.NickName));
        Assert.True(master.Client.IsMasterClient);

        master.Client.LeaveRoom();
        bed.Pump();
        // Mary would have been next but has already left, so the role passes to Anna.
        Assert.Contains("master switched to Anna", last.Journal);
    }

    [Fact]
    public void TheMasterClosesAnotherPlayersConnection()
    {
        var (master, next, last) = Trio();

        // The target is looked up among the master's own players, not taken from Mary's client.
        Assert.True(master.Client.CloseConnection(master.PlayerOf(next)));
        bed.Pump();

        Assert.Contains("disconnected ClosedByMaster", next.Journal);
        // The closed client loses its whole connection; it does not fall back to the lobby as
        // after a leave.
        Assert.Equal(ClientState.Disconnected, next.Client.State);
        Assert.Contains("player left Mary", master.Journal);
        Assert.Contains("player left Mary", last.Journal);
    }

    [Fact]
    public void OnlyTheMasterClosesConnectionsOrCreatesRoomObjects()
    {
        var (master, _, last) = Trio();

        Assert.False(last.Client.CloseConnection(last.PlayerOf(master)));
        Assert.Null(last.Client.InstantiateRoomObject("Characters/Chara_101", Vector3.Zero, Quaternion.Identity));
        bed.Pump();

        // The pump would have carried a request to remove Ken, so a count of three shows that the
        // refusal held.
        Assert.Equal(3, master.Client.PlayerList.Count);
        Assert.True(bed.Log.Has("W", "master client only"), bed.Log.ToString());
    }

    private (TestClient Master, TestClient Next, TestClient Last) Trio()
    {
        var clients = bed.InRoom("Ken", "Mary", "Anna");
        return (clients[0], clients[1], clients[2]);
    }

    /// <summary>
    /// Any string but the two named cuts the transport, which serves "loses the connection". A
    /// further way of leaving needs its own case above the default.
    /// </summary>
    private static void Leave(TestClient client, string how)
    {
        switch (how)
        {
            case "leaves the room":
                client.Client.LeaveRoom();
                break;
            case "disconnects":
                client.Client.Disconnect();
                break;
            default:
                client.Transport.ForceDisconnect(DisconnectCause.ConnectionLost);
                break;
        }
    }

    private static void ClearJournals(params TestClient[] clients)
    {
        foreach (var client in clients)
        {
            client.Journal.Clear();
        }
    }
}
