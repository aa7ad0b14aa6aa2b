/*
 * Checks the life of network objects and scene views: who creates them, who controls them, what
 * reaches the other clients and when a view is dead. An object is built on its creator's client
 * inside the call, and the others build their copies when the bed is pumped. Assertions before a
 * pump therefore concern the caller alone. ObjectOf finds one client's copy of a view held by
 * another, so both ends can be compared. Scene views are registered separately on each client
 * under the same id.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class NetworkViewTests
{
    /// <summary>
    /// Strings and ints, one of them negative and one string in mixed case, so that a change of
    /// type, sign or case on the way would show.
    /// </summary>
    private static readonly object?[] CreationValues = ["Ken", 42, -1, "0xAbCd", 0, 101, "https://example.invalid/42.png"];

    private readonly RoomTestBed bed = new();

    [Fact]
    public void ACreationRunsInsideTheCreateCallAndReachesEveryClientWithTheSameViewId()
    {
        var (creator, other) = Pair();
        var position = new Vector3(3, 0, -5);
        var rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0);

        var view = creator.Client.Instantiate("Characters/Chara_101", position, rotation, CreationValues)!;

        // Nothing has been pumped yet, so this entry was written inside Instantiate, while the
        // other client still knows nothing.
        Assert.Equal([$"created Characters/Chara_101#{view.ViewId}"], creator.Journal);
        Assert.True(view.IsMine);
        Assert.Equal(creator.Local, view.Owner);
        Assert.Empty(other.Journal);

        bed.Pump();
        var copy = other.ObjectOf(view).View!;
        Assert.Equal(view.ViewId, copy.ViewId);
        Assert.Equal((position, rotation, "Characters/Chara_101"), (copy.Position, copy.Rotation, copy.TemplatePath));
        // Each client has its own players, so the copy's owner is compared with Ken as Mary's
        // client knows him.
        Assert.Equal(other.PlayerOf(creator), copy.Owner);
        Assert.False(copy.IsMine);
        WireValues.AssertSame(CreationValues, copy.CreationValues, "creation values");
        WireValues.AssertSame(CreationValues, view.CreationValues, "creator's creation values");
    }

    /// <summary>
    /// The accepted numbers have at least three digits, with leading zeros only to fill up to
    /// three: 1 is "001" and 1234 is "1234", while "01" and "0001" are refused. The whole path must
    /// match, so text after a valid name is refused too.
    /// </summary>
    [Theory]
    [InlineData("Characters/Chara_001", true)]
    [InlineData("Characters/Chara_102", true)]
    [InlineData("Characters/Chara_1234", true)]
    [InlineData("VoiceChatObject/VoiceChatObject", true)]
    [InlineData("Characters/Chara_01", false)]
    [InlineData("Characters/Chara_0001", false)]
    [InlineData("Characters/Chara_-01", false)]
    [InlineData("Characters/Chara_001/../../Ui", false)]
    [InlineData("Ui/Popup/Popup_Common", false)]
    public void PeersMayHaveOnlyCharactersAndTheVoiceObjectCreated(string templatePath, bool allowed)
    {
        var (creator, other) = Pair();

        // The creator gets its object in every row, because the check is made by the client that
        // receives the creation.
        Assert.NotNull(creator.Client.Instantiate(templatePath, Vector3.Zero, Quaternion.Identity));
        bed.Pump();

        // A refused path must not even reach the receiver's factory; the creation is dropped
        // before that, with a warning.
        Assert.Equal(allowed, other.Factory.RequestedPaths.Contains(templatePath));
        Assert.Equal(!allowed, bed.Log.Has("W", $"dropped the creation of \"{templatePath}\""));
    }

    [Fact]
    public void ANewcomerGetsTheRoomsObjectsButNotThoseOfPlayersWhoLeft()
    {
        var clients = bed.InRoom("Ken", "Mary");
        var kept = clients[0].Client.Instantiate("Characters/Chara_101", Vector3.One, Quaternion.Identity, CreationValues)!;
        var roomObject = clients[0].Client.InstantiateRoomObject("Characters/Chara_102", Vector3.Zero, Quaternion.Identity)!;
        clients[1].Client.Instantiate("Characters/Chara_003", Vector3.Zero, Quaternion.Identity);
        bed.Pump();
        // Mary's object has to be gone before Anna joins, since her list below has no entry for
        // it.
        clients[1].Client.LeaveRoom();
        bed.Pump();

        var newcomer = bed.Connected("Anna");
        newcomer.Journal.Clear();
        newcomer.Client.JoinRoom("arena");
        bed.PumpUntil(() => newcomer.Client.InRoom, "the newcomer to join");

        // The join is reported first, and the objects already in the room follow in the order of
        // their creation.
        Assert.Equal(["joined room", $"created Characters/Chara_101#{kept.ViewId}", $"created Characters/Chara_102#{roomObject.ViewId}"], newcomer.Journal);
        WireValues.AssertSame(CreationValues, newcomer.ObjectOf(kept).View!.CreationValues, "creation values");
        Assert.True(newcomer.ObjectOf(roomObject).View!.IsRoomOwned);
    }

    [Fact]
    public void OnlyTheControllerDestroysAnObjectAndEveryClientSeesIt()
    {
        var (creator, other) = Pair();
        var view = creator.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();

        // Mary holds a copy without controlling it, so her request is refused and the object lives
        // on.
        Assert.False(other.Client.Destroy(other.ObjectOf(view).View!));
        Assert.True(creator.Client.Destroy(view));
        // On the controller's client the object is destroyed inside the call; the other copy
        // follows with the pump.
        Assert.True(creator.ObjectOf(view).Destroyed);
        Assert.False(view.IsAlive);
        bed.Pump();

        Assert.True(other.ObjectOf(view).Destroyed);
        Assert.False(view.Call("Die", CallTarget.All));
    }

    // The owner controls its objects on every client, whoever is the master; a destroyed object is nobody's.
    [Fact]
    public void AnObjectIsMineOnlyOnItsOwnersClientAndOnlyWhileItLives()
    {
        var (master, other) = Pair();
        var view = other.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;
        var roomObject = master.Client.InstantiateRoomObject("Characters/Chara_102", Vector3.Zero, Quaternion.Identity)!;
        bed.Pump();

        Assert.True(view.IsMine);
        // Being the master gives no control over an object that another player owns.
        Assert.False(master.ObjectOf(view).View!.IsMine);
        Assert.Null(roomObject.Owner);
        Assert.True(other.Client.Destroy(view));
        Assert.False(view.IsMine);
    }

    // The creator builds its object inside the call; when it cannot, no other client keeps one.
    [Theory]
    [InlineData("no factory", false)]
    [InlineData("a factory that makes nothing", true)]
    public void AnObjectTheCreatorCannotBuildLivesOnNoOtherClient(string creatorFactory, bool creationSent)
    {
        var (creator, other) = Pair();
        // Without a factory the call fails before anything is sent. With one that returns null,
        // the creation has already gone out, so the other client builds a copy that must then be
        // destroyed.
        creator.Client.ObjectFactory = creatorFactory == "no factory" ? null : new NothingFactory();

        Assert.Null(creator.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity));
        bed.Pump();

        Assert.Equal(creationSent, other.Factory.RequestedPaths.Contains("Characters/Chara_101"));
        // Assert.All accepts an empty collection, so the row in which nothing was sent passes here
        // as well.
        Assert.All(other.Factory.Objects.Values, copy => Assert.True(copy.Destroyed));
    }

    [Fact]
    public void AnUnregisteredSceneViewIsDeadAndFreesItsIdWhileUnregisteringAnObjectDoesNothing()
    {
        var (master, _) = Pair();
        var scene = master.Client.RegisterSceneView(1, new TestViewTarget("game", master.Journal));
        var own = master.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity)!;

        master.Client.UnregisterSceneView(scene);
        // An instantiated object is not a scene view, so this call changes nothing and the object
        // can still be called below.
        master.Client.UnregisterSceneView(own);

        Assert.False(scene.IsAlive);
        Assert.False(scene.Call("Die", CallTarget.All));
        Assert.True(own.IsAlive);
        Assert.True(own.Call("Die", CallTarget.Others));
        // Registering an id that is still in use throws, so this succeeds only because the first
        // view gave its id back.
        Assert.True(master.Client.RegisterSceneView(1, new TestViewTarget("game again", master.Journal)).IsAlive);
    }

    [Fact]
    public void AnUnknownTemplateGivesNoObjectAndALogLine()
    {
        var (creator, _) = Pair();

        Assert.Null(creator.Client.Instantiate("Missing/Nothing", Vector3.Zero, Quaternion.Identity));

        Assert.True(bed.Log.Has("E", "no object was made"), bed.Log.ToString());
    }

    [Fact]
    public void SceneViewsAreRoomOwnedAndControlledByTheMaster()
    {
        var (master, other) = Pair();
        var masterView = master.Client.RegisterSceneView(1, new TestViewTarget("game", master.Journal));
        // The same id on two clients names one shared view; only a repeat on the same client is an
        // error.
        var otherView = other.Client.RegisterSceneView(1, new TestViewTarget("game", other.Journal));

        Assert.True(masterView.IsMine);
        Assert.False(otherView.IsMine);
        Assert.Null(otherView.Owner);
        Assert.Throws<InvalidOperationException>(() => other.Client.RegisterSceneView(1, new TestViewTarget("again", other.Journal)));
        // PerActor itself is already out of range, so a scene id has to be smaller.
        Assert.Throws<ArgumentOutOfRangeException>(() => other.Client.RegisterSceneView(ViewIds.PerActor, new TestViewTarget("too big", other.Journal)));
    }

    private (TestClient Creator, TestClient Other) Pair()
    {
        var clients = bed.InRoom("Ken", "Mary");
        return (clients[0], clients[1]);
    }

    /// <summary>
    /// Stands for a creator whose factory is asked but makes no object.
    /// </summary>
    private sealed class NothingFactory : INetworkObjectFactory
    {
        public INetworkViewTarget? Create(NetworkView view) => null;
    }
}
