/*
 * Checks the stream that carries an object's observed value from its owner to the copies: its
 * direction, and how often it is sent. Each test joins the room itself, creates a character on Ken
 * and reads the probe's Speed and StreamReads on the clients.
 */
using System.Numerics;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Tests.Support;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class ObservedStreamTests : IDisposable
{
    private readonly SceneRoom room = new("Ken", "Mary", "Anna");

    public void Dispose() => room.Dispose();

    [Fact]
    public void TheOwnersStreamMovesTheValueOnEveryCopy()
    {
        room.JoinAll();
        var (ken, mary, anna) = (room[0], room[1], room[2]);
        var own = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity)!.GetComponent<CharacterProbe>()!);
        room.StepUntil(() => mary.Characters.Count == 1 && anna.Characters.Count == 1, "the copies");

        own.Speed = 0.75f;
        room.StepUntil(() => mary.Characters[0].Speed == 0.75f && anna.Characters[0].Speed == 0.75f, "the value to reach the copies");

        // A change made on a copy does not travel back. Ken's value stays at 0.75, and his next
        // update replaces the 9.
        mary.Characters[0].Speed = 9f;
        room.StepUntil(() => mary.Characters[0].Speed == 0.75f, "the next update to overwrite the copy");
        Assert.Equal(0, own.StreamReads);
        Assert.Equal(0.75f, own.Speed);
    }

    [Fact]
    public void UpdatesGoOutAtTheSendRateOnTheWorldsClock()
    {
        room.JoinAll();
        var (ken, mary) = (room[0], room[1]);
        var own = ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity)!.GetComponent<CharacterProbe>()!);
        // Waiting for the first update keeps the time the creation takes out of the count.
        room.StepUntil(() => mary.Characters.Count == 1 && mary.Characters[0].StreamReads > 0, "the first update");
        var before = mary.Characters[0].StreamReads;

        room.Step(60);

        // The 60 frames stand for one second of the world's clock. One update more or less is
        // allowed, since the count can begin anywhere between two sends.
        Assert.InRange(mary.Characters[0].StreamReads - before, ken.Client.SendRate - 1, ken.Client.SendRate + 1);
        Assert.Equal(0, own.StreamReads);
    }
}
