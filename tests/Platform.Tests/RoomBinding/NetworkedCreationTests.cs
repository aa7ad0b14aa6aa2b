/*
 * Checks how networked objects come into being and go again across three clients in one room. The
 * constructor joins Ken, Mary and Anna before each test, with Ken as master. A test usually
 * creates on Ken inside his Run, waits with StepUntil for the copies on the others, and compares
 * them with Ken's object. Where nothing should happen there is no condition to wait for, so those
 * tests step a fixed number of frames and then look for traces.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Tests.Support;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class NetworkedCreationTests : IDisposable
{
    private readonly SceneRoom room = new("Ken", "Mary", "Anna");
    private readonly ClientWorld ken;
    private readonly ClientWorld mary;
    private readonly ClientWorld anna;

    public NetworkedCreationTests()
    {
        room.JoinAll();
        (ken, mary, anna) = (room[0], room[1], room[2]);
    }

    public void Dispose() => room.Dispose();

    [Fact]
    public void ACreationAppearsOnEveryClientWithTheSameViewIdPoseAndCreationValues()
    {
        var position = new Vector3(3, 0, 5);
        var rotation = Quaternion.CreateFromYawPitchRoll(1.25f, 0, 0);
        // The arguments after the rotation are the creation values; the mix of string, int, float
        // and array checks that each kind arrives with its type and content.
        var own = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, position, rotation, "Ken", 7, 1.5f, new[] { 4, 5 })!.GetComponent<NetworkObject>()!);

        room.StepUntil(() => mary.Characters.Count == 1 && anna.Characters.Count == 1, "the copies");

        Assert.True(own.IsMine);
        Assert.Same(ken.Client.LocalPlayer, own.Owner);
        foreach (var client in new[] { mary, anna })
        {
            var copy = client.CharacterOf(own);
            var networkObject = copy.CreatedWith!;
            Assert.Equal(own.ViewId, networkObject.ViewId);
            WireValues.AssertSame(own.CreationValues, networkObject.CreationValues);
            var (copyPosition, copyRotation) = client.Run(() => (copy.Transform.Position, copy.Transform.Rotation));
            Assert.Equal(position, copyPosition);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // compared with 1, to 5 decimals to allow for rounding.
            Assert.Equal(1f, Math.Abs(Quaternion.Dot(rotation, copyRotation)), 5);
            Assert.False(networkObject.IsMine);
            // The owner is the client's own player object for Ken, not the one from Ken's world.
            Assert.Same(client.PlayerOf(ken), networkObject.Owner);
            // The creation values arrive after awake and before start, so start can rely on them.
            // The array shows as its type name because the probe writes the values as text.
            Assert.Equal(["awake", "created Ken,7,1.5,System.Int32[]", "start"], copy.Events);
        }
    }

    [Fact]
    public void TheCreatorsCopyHearsOfItsCreationInsideTheCallBeforeItStarts()
    {
        var character = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity, "Ken")!.GetComponent<CharacterProbe>()!);

        // No frame has run since the call, so both events must have happened inside it; start
        // comes only with the step below.
        Assert.Equal(["awake", "created Ken"], character.Events);
        room.Step();
        Assert.Equal(["awake", "created Ken", "start"], character.Events);
    }

    [Fact]
    public void ATemplateWithoutANetworkObjectGetsOneAndARoomObjectHasNoOwner()
    {
        var own = ken.Run(() => ken.Service.InstantiateRoomObject(ClientWorld.ComputerPlayer, Vector3.Zero, Quaternion.Identity, "James", 1)!.GetComponent<NetworkObject>()!);

        room.StepUntil(() => mary.Characters.Count == 1 && anna.Characters.Count == 1, "the copies");

        // Ken controls the room object as master, although it has no owner on either client
        // checked below.
        Assert.Equal([true, false, false], new[] { own, mary.Characters[0].CreatedWith!, anna.Characters[0].CreatedWith! }.Select(copy => copy.IsMine));
        Assert.All(new[] { own, mary.Characters[0].CreatedWith! }, copy => Assert.Null(copy.Owner));
        // Mary is not the master, so her attempt to create a room object gives null.
        Assert.Null(mary.Run(() => mary.Service.InstantiateRoomObject(ClientWorld.ComputerPlayer, Vector3.Zero, Quaternion.Identity)));
    }

    [Fact]
    public void AnUnknownTemplateCreatesNothingAnywhere()
    {
        Assert.Null(ken.Run(() => ken.Service.Instantiate("Characters/Chara_999", Vector3.Zero, Quaternion.Identity)));
        // Five frames give a wrongly sent creation time to reach the others before the test looks
        // for it.
        room.Step(5);

        Assert.Contains("Resource not found: Characters/Chara_999", ken.Lines(LogType.Error));
        Assert.All(new[] { ken, mary, anna }, client => Assert.Empty(client.Characters));
        // The error is logged only where the call was made, which shows that the others were not
        // even asked to load the template.
        Assert.All(new[] { mary, anna }, client => Assert.Empty(client.Lines(LogType.Error)));
    }

    [Theory]
    [InlineData("through the service")]
    [InlineData("by a local destroy on the owner")]
    public void TheOwnerDestroysItsObjectOnEveryClient(string how)
    {
        var created = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity)!);
        room.StepUntil(() => mary.Characters.Count == 1 && anna.Characters.Count == 1, "the copies");

        ken.Run(() =>
        {
            // Both ways must have the same result: a plain local destroy by the owner has to reach
            // the other clients as well.
            if (how == "through the service")
            {
                ken.Service.Destroy(created);
            }
            else
            {
                EngineObject.Destroy(created);
            }
        });
        // Checked before any further step, as the owner's object is gone as soon as the call
        // returns.
        Assert.False(EngineObject.IsAlive(created));
        room.StepUntil(() => mary.Characters.Count == 0 && anna.Characters.Count == 0, "the copies to go");
        Assert.Empty(ken.Warnings);
    }

    [Fact]
    public void OnlyTheControllerDestroysANetworkedObject()
    {
        var created = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity)!);
        room.StepUntil(() => mary.Characters.Count == 1, "Mary's copy");

        // Mary holds only a copy, so her request is refused with a warning in her own log.
        mary.Run(() => mary.Service.Destroy(mary.Characters[0].GameObject));
        room.Step(5);

        Assert.Contains(mary.Warnings, line => line.Contains("only the controller", StringComparison.Ordinal));
        Assert.True(EngineObject.IsAlive(created));
        // Mary's copy must survive as well; if it went, her world would differ from the others.
        Assert.All(new[] { mary, anna }, client => Assert.Single(client.Characters));
    }
}
