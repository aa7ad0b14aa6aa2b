/*
 * Checks who runs a remote call, with which sender, and when it is dropped. The constructor joins
 * three clients, and most tests call methods on the shared scene object, where Probe records calls
 * and senders and Listener counts starts. The sender's own run happens inside the call and can be
 * checked at once; for the other clients a test has to step the room until the call arrives.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Tests.Support;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class RemoteCallDeliveryTests : IDisposable
{
    private readonly SceneRoom room = new("Ken", "Mary", "Anna");
    private readonly ClientWorld ken;
    private readonly ClientWorld mary;
    private readonly ClientWorld anna;

    public RemoteCallDeliveryTests()
    {
        room.JoinAll();
        (ken, mary, anna) = (room[0], room[1], room[2]);
    }

    /// <summary>
    /// Each row is a method name with arguments that must not be accepted. InitMap takes an array
    /// of Vector2 and a string, so its rows have too few arguments, a number for the string, and an
    /// array of the wrong element type. StartGame takes none, so the 1 is too many.
    /// </summary>
    public static TheoryData<string, object?[]> MismatchedCalls => new()
    {
        { "InitMap", [new[] { Vector2.One }] },
        { "InitMap", [new[] { Vector2.One }, 5] },
        { "InitMap", [new[] { Vector3.One }, "cross"] },
        { "SyncShrink", [new Dictionary<int, int> { [0] = 1 }] },
        { "CheckDraw", [30] },
        { "StartGame", [1] },
        { "NoSuchMethod", [] },
    };

    public void Dispose() => room.Dispose();

    [Fact]
    public void ACallToAllRunsOnTheSenderInsideTheCallAndOnTheOthersWithTheSender()
    {
        Assert.True(ken.Run(() => ken.Scene.Call("InitMap", CallTarget.All, new[] { new Vector2(3, 5), new Vector2(7, 9) }, "cross")));

        // No frame has run yet, so this entry can only come from inside the call.
        Assert.Equal(["InitMap 2 cross"], ken.Probe.Calls);
        // The sender's own run carries sequence 0, while the copies that went through the room
        // have a positive number, the same on both receivers.
        Assert.Equal((ken.Client.LocalPlayer, 0L), (ken.Probe.Senders[0].Sender, ken.Probe.Senders[0].Sequence));
        room.StepUntil(() => mary.Probe.Calls.Count == 1 && anna.Probe.Calls.Count == 1, "the call to reach the others");
        foreach (var client in new[] { mary, anna })
        {
            Assert.Equal(["InitMap 2 cross"], client.Probe.Calls);
            Assert.Same(client.PlayerOf(ken), client.Probe.Senders[0].Sender);
        }

        Assert.True(mary.Probe.Senders[0].Sequence > 0);
        Assert.Equal(mary.Probe.Senders[0].Sequence, anna.Probe.Senders[0].Sequence);
    }

    [Fact]
    public void ACallToOthersSkipsTheSenderAndReachesEveryComponentWithTheMethod()
    {
        Assert.True(mary.Run(() => mary.Scene.Call("StartGame", CallTarget.Others)));
        // Probe and Listener both have a StartGame method on the same object, and one call has to
        // reach both.
        room.StepUntil(() => ken.Listener.Starts == 1 && anna.Listener.Starts == 1, "the call to reach the others");

        Assert.Empty(mary.Probe.Calls);
        Assert.Equal(0, mary.Listener.Starts);
        Assert.All(new[] { ken, anna }, client => Assert.Equal(["StartGame"], client.Probe.Calls));
    }

    [Theory]
    [MemberData(nameof(MismatchedCalls))]
    public void ACallWhoseArgumentsFitNoMethodIsDroppedWithAWarning(string method, object?[] args)
    {
        // The call still returns true: the arguments are matched where the call runs, so Ken's own
        // run drops it just as the receivers do.
        Assert.True(ken.Run(() => ken.Scene.Call(method, CallTarget.All, args)));
        room.StepUntil(() => mary.Warnings.Any(line => line.Contains($"dropped the call \"{method}\"", StringComparison.Ordinal)), "Mary to drop the call");

        Assert.Contains(ken.Warnings, line => line.Contains($"dropped the call \"{method}\" from Ken #1 on 'GameManager'", StringComparison.Ordinal));
        Assert.All(new[] { ken, mary, anna }, client =>
        {
            Assert.Empty(client.Probe.Calls);
            Assert.Equal(0, client.Listener.Starts);
            // A mismatch must end in the warning and not in an exception from the attempt to
            // invoke.
            Assert.Empty(client.Lines(LogType.Exception));
        });
    }

    [Fact]
    public void CallsToAnInactiveOrDestroyedCopyAreDropped()
    {
        var own = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity)!.GetComponent<CharacterProbe>()!);
        room.StepUntil(() => mary.Characters.Count == 1 && anna.Characters.Count == 1, "the copies");
        var maryCopy = mary.Characters[0];
        var annaCopy = anna.Characters[0];
        // Mary's copy stays but is inactive, and Anna's is destroyed, so one call meets both
        // cases.
        mary.Run(() => maryCopy.GameObject.SetActive(false));
        anna.Run(() => EngineObject.Destroy(annaCopy.GameObject));

        ken.Run(() => own.CreatedWith!.Call("Hit", CallTarget.All, 3));
        room.StepUntil(() => anna.Lines(LogType.Log).Any(line => line.Contains("dropped the call \"Hit\"", StringComparison.Ordinal)), "Anna to drop the call");

        // Ken's object is untouched and still runs the call, so the drop concerns only the copies.
        Assert.Contains("hit 3 by Ken", own.Events);
        Assert.DoesNotContain(maryCopy.Events, entry => entry.StartsWith("hit", StringComparison.Ordinal));
        Assert.DoesNotContain(annaCopy.Events, entry => entry.StartsWith("hit", StringComparison.Ordinal));
        // These drops are looked for among the plain log lines, unlike the warnings for calls that
        // fit no method.
        Assert.Contains(mary.Lines(LogType.Log), line => line.Contains("its object is inactive", StringComparison.Ordinal));
        Assert.All(new[] { ken, mary, anna }, client => Assert.Empty(client.Lines(LogType.Exception)));
    }
}
