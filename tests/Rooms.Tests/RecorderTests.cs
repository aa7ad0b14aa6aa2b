/*
 * Checks that each client's recording holds the room traffic in order, with kind, direction and
 * sender. Ken performs one action of each kind, the bed delivers them, and the recordings of both
 * clients are then compared with the same list of kinds.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Rooms.Tests.Support;

namespace Gridblast.Rooms.Tests;

public sealed class RecorderTests
{
    [Fact]
    public void EveryCreationCallPropertyWriteAndStreamValueIsRecordedWithItsSender()
    {
        var bed = new RoomTestBed();
        var clients = bed.InRoom("Ken", "Mary");
        var (ken, mary) = (clients[0], clients[1]);
        var kenActor = ken.Local.ActorNumber;

        var view = ken.Client.Instantiate("Characters/Chara_101", Vector3.Zero, Quaternion.Identity, ["Ken"])!;
        view.Call("CreateEff", CallTarget.All, 3);
        ken.Client.SetPlayerProperties(ken.Local, new Dictionary<string, object?> { ["point"] = 100 });
        ken.ObjectOf(view).StreamValues = [1f, 2f, 90f, 0f];
        // Stream values go out with SendOutgoing, so this has to follow the assignment and precede
        // the pump.
        ken.Client.SendOutgoing();
        bed.Pump();

        var expectedKinds = new[] { RoomRecordKind.Creation, RoomRecordKind.Call, RoomRecordKind.PropertyWrite, RoomRecordKind.StreamValue };
        // Only sent records are compared, because Ken's recording also holds his own property
        // write coming back, as the last assertion shows.
        Assert.Equal(expectedKinds, ken.Recording.Records.Where(r => r.Direction == RecordDirection.Sent).Select(r => r.Kind));
        // Mary sends nothing recorded here, so her list needs no filter and its positions can be
        // used as indexes below.
        Assert.Equal(expectedKinds, mary.Recording.Records.Select(r => r.Kind));
        Assert.All(mary.Recording.Records, record => Assert.Equal(kenActor, record.SenderActor));

        var call = mary.Recording.Records[1];
        Assert.Equal((view.ViewId, "CreateEff"), (call.ViewId, call.Name));
        WireValues.AssertSame(new object?[] { 3 }, call.Values, "call arguments");
        var write = mary.Recording.Records[2];
        Assert.Equal(kenActor, write.TargetActor);
        WireValues.AssertSame(new Dictionary<string, object?> { ["point"] = 100 }, write.Values[0], "written keys");
        Assert.Contains(ken.Recording.Records, record => record is { Kind: RoomRecordKind.PropertyWrite, Direction: RecordDirection.Received });
    }
}
