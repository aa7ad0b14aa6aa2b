/*
 * Exercises network objects that sit in the scene under a fixed view id instead of being created
 * through the room. Apart from one test with a single-client room of its own, they drive the three
 * clients of the room field, which xUnit builds anew for each test. They check that the view
 * exists only inside a room, that control follows the master, and that a taken id is refused.
 */
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Tests.Support;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class SceneViewTests : IDisposable
{
    private readonly SceneRoom room = new("Ken", "Mary", "Anna");

    public void Dispose() => room.Dispose();

    [Fact]
    public void ASceneViewHasItsFixedIdOnEveryClientAndIsMineOnlyOnTheMaster()
    {
        var clients = new[] { room[0], room[1], room[2] };

        room.JoinAll();

        // A scene view has no owning player, so control comes from being master, which here is the
        // client that created the room.
        Assert.All(clients, client => Assert.Equal((1, null), (client.Scene.ViewId, client.Scene.Owner)));
        Assert.Equal([true, false, false], clients.Select(client => client.Scene.IsMine));

        room[0].Client.LeaveRoom();
        // Mastership passes to Mary, who joined next, and not to Anna, while Ken's object falls
        // back to id 0.
        room.StepUntil(() => room[1].Scene.IsMine && !room[0].Client.InRoom, "Mary to become master");
        Assert.False(room[2].Scene.IsMine);
        Assert.Equal((0, false), (room[0].Scene.ViewId, room[0].Scene.IsMine));
    }

    [Fact]
    public void OutsideARoomASceneObjectHasNoViewAndItsCallsFail()
    {
        var ken = room[0];

        Assert.Equal((null, 0, false), (ken.Scene.View, ken.Scene.ViewId, ken.Scene.IsMine));
        Assert.Empty(ken.Scene.CreationValues);
        Assert.False(ken.Run(() => ken.Scene.Call("StartGame", CallTarget.All)));
        Assert.Contains(ken.Warnings, line => line.Contains("needs a networked view and a room", StringComparison.Ordinal));
        Assert.Empty(ken.Probe.Calls);
    }

    [Fact]
    public void ASceneObjectBuiltJustBeforeTheJoinHasItsViewWhenTheRoomIsAnnounced()
    {
        using var solo = new SceneRoom("Ken");
        var ken = solo[0];
        ken.Client.Connect("1.7");
        solo.StepUntil(() => ken.Client.State == ClientState.ConnectedToMaster, "the lobby");
        var arena = ken.Run(() =>
        {
            var networkObject = new GameObject("Arena").AddComponent<NetworkObject>();
            networkObject.SceneViewId = 2;
            return networkObject;
        });
        var seen = new JoinWatcher(arena);
        ken.Client.AddCallbackTarget(seen);

        ken.Client.CreateRoom("arena");
        // No frame runs between building the object and asking for the room, so its view must be
        // in place within this one step.
        solo.Step();

        Assert.Equal([(2, true)], seen.ViewsWhenJoined);
    }

    [Fact]
    public void ASecondSceneObjectWithATakenIdGetsNoViewAndAnError()
    {
        var ken = room[0];
        var second = ken.Run(() =>
        {
            // Ken's "GameManager" was built earlier with id 1 and keeps it.
            var networkObject = new GameObject("Arena").AddComponent<NetworkObject>();
            networkObject.SceneViewId = 1;
            return networkObject;
        });

        room.JoinAll();

        Assert.Contains(ken.Lines(LogType.Error), line => line.Contains("'Arena' cannot take scene view 1", StringComparison.Ordinal));
        Assert.Null(second.View);
        Assert.Equal(1, ken.Scene.ViewId);
    }

    /// <summary>
    /// Reads id and control inside the callback, because a look after the step would not show
    /// whether they were ready at the announcement.
    /// </summary>
    private sealed class JoinWatcher(NetworkObject watched) : IRoomCallbacks
    {
        public List<(int ViewId, bool IsMine)> ViewsWhenJoined { get; } = [];

        public void OnJoinedRoom() => ViewsWhenJoined.Add((watched.ViewId, watched.IsMine));
    }
}
