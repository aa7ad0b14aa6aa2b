/*
 * Plays two worlds, Ken's and Mary's, against one relay process and checks what an action in one
 * becomes in the other. Each test first calls InOneRoom, which leaves Ken as master because he
 * creates the room. It then acts in one world and steps both with RelayWorld.StepUntil until the
 * effect shows.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Servers.Tests.Support;

namespace Gridblast.Servers.Tests.RoomServer;

/// <summary>Two headless game worlds whose room services play through the real relay process over UDP on loopback.</summary>
public sealed class RoomServiceEndToEndTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the relay is listening and its
    /// address is known when the worlds are built.
    /// </summary>
    private readonly RelayProcess relay = RelayProcess.Start();
    private readonly RelayWorld ken;
    private readonly RelayWorld mary;
    private readonly RelayWorld[] worlds;

    public RoomServiceEndToEndTests()
    {
        ken = new RelayWorld("Ken", relay.Address);
        mary = new RelayWorld("Mary", relay.Address);
        worlds = [ken, mary];
    }

    public void Dispose()
    {
        // The worlds go first, so that they shut down while the relay is still running.
        ken.Dispose();
        mary.Dispose();
        relay.Dispose();
    }

    [Fact]
    public void CallsPropertiesCreationsAndStreamsTravelBetweenTwoWorlds()
    {
        InOneRoom();
        // This is Ken as Mary's client sees him, needed to compare with the senders and owners
        // reported on her side.
        var kenOnMary = mary.Client.CurrentRoom!.GetPlayer(ken.Client.LocalPlayer!.ActorNumber)!;
        Assert.Equal((true, false), (ken.Scene.IsMine, mary.Scene.IsMine));

        var crates = new[] { new Vector2(3, 5), new Vector2(-7, 9) };
        var schedule = new Dictionary<int, long> { [0] = 1_735_689_600_000L, [1] = 1_735_689_618_000L };
        Assert.True(ken.Host.Run(() => ken.Scene.Call("InitMap", CallTarget.All, crates, schedule, "ボム")));
        // CallTarget.All runs the call on the caller at once, before any step; Mary's copy of it
        // needs stepping.
        Assert.Single(ken.Manager.InitMaps);
        RelayWorld.StepUntil(worlds, () => mary.Manager.InitMaps.Count == 1, "the call to reach Mary");
        var call = mary.Manager.InitMaps[0];
        Assert.Equal(crates, call.Crates);
        Assert.Equal(schedule, call.Schedule);
        Assert.Equal(("ボム", kenOnMary), (call.Text, call.Info.Sender));

        mary.Client.SetPlayerProperties(kenOnMary, new Dictionary<string, object?> { ["point"] = 100 });
        RelayWorld.StepUntil(worlds, () => ken.Client.LocalPlayer!.CustomProperties.ContainsKey("point"), "Mary's write to reach Ken");
        Assert.Equal(100, ken.Client.LocalPlayer!.CustomProperties["point"]);

        var own = ken.Host.Run(() => ken.Service.Instantiate(RelayWorld.Character, new Vector3(1, 0, 2), Quaternion.Identity, "Ken", 0, 0, "", 0, 101, "")!.GetComponent<SyncedCharacter>()!);
        // Start has not run yet because no frame has passed since the creation; "start" joins the
        // list once the worlds step.
        Assert.Equal(["created"], own.Events);
        own.Pose = [1f, 2f, 90f, 0.5f];
        // A count of one is not enough: the copy's pose starts as four zeros, so 0.5 in the last
        // place shows that the new pose has been read.
        RelayWorld.StepUntil(worlds, () => mary.Characters.Count == 1 && mary.Characters[0].Pose[3] == 0.5f, "the stream to reach Mary's copy");
        var copy = mary.Characters[0];
        Assert.Equal([1f, 2f, 90f, 0.5f], copy.Pose);
        Assert.Equal(["created", "start"], copy.Events);
        Assert.Equal((own.Network!.ViewId, kenOnMary, false), (copy.Network!.ViewId, copy.Network.Owner, copy.Network.IsMine));
        // The seven values passed after the rotation arrive in the same order.
        Assert.Equal(["Ken", 0, 0, "", 0, 101, ""], copy.Network.CreationValues);

        ken.Host.Run(() => own.Network.Call("Die", CallTarget.Others, "Ken", false));
        RelayWorld.StepUntil(worlds, () => copy.Events.Count == 3, "the call to reach the copy");
        Assert.Equal("Die Ken False from Ken", copy.Events[2]);
        // CallTarget.Others leaves out the caller, so no "Die" entry appears on Ken's own
        // character.
        Assert.Equal(["created", "start"], own.Events);
    }

    [Fact]
    public void WhenTheMasterLeavesItsObjectsGoAndTheSceneViewPasses()
    {
        InOneRoom();
        var own = ken.Host.Run(() => ken.Service.Instantiate(RelayWorld.Character, Vector3.Zero, Quaternion.Identity)!);
        RelayWorld.StepUntil(worlds, () => mary.Characters.Count == 1, "the copy to reach Mary");
        var copy = mary.Characters[0];

        ken.Client.LeaveRoom();
        RelayWorld.StepUntil(worlds, () => mary.Client.IsMasterClient && ken.Client.State == ClientState.ConnectedToMaster, "Ken to leave and Mary to become master");

        Assert.False(EngineObject.IsAlive(copy));
        Assert.False(EngineObject.IsAlive(own));
        Assert.True(mary.Scene.IsMine);
        Assert.False(ken.Scene.IsMine);
    }

    private void InOneRoom()
    {
        ken.Client.Connect("1.7");
        mary.Client.Connect("1.7");
        RelayWorld.StepUntil(worlds, () => worlds.All(world => world.Client.State == ClientState.ConnectedToMaster), "both worlds to connect");
        ken.Client.CreateRoom(null, new RoomOptions { MaxPlayers = 4 });
        // JoinRandomRoom needs a room to find, so Mary waits until Ken is in his.
        RelayWorld.StepUntil(worlds, () => ken.Client.InRoom, "Ken to create a room");
        mary.Client.JoinRandomRoom();
        // Ken's client must list both players as well, or a test could act before he knows of
        // Mary.
        RelayWorld.StepUntil(worlds, () => mary.Client.InRoom && ken.Client.PlayerList.Count == 2, "Mary to join Ken's room");
    }
}
