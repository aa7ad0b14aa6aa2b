/*
 * Checks what the remaining clients see when the master leaves a room of three. xUnit builds a new
 * instance for each test, so the constructor joins a fresh room every time and Dispose ends it.
 * Ken starts as master and Mary takes over from him. One test uses LeaveJournal to pin the order
 * of the callbacks; the other follows a room object to its new master.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Tests.Support;

namespace Gridblast.Platform.Tests.RoomBinding;

public sealed class LeaverAndMasterTests : IDisposable
{
    private readonly SceneRoom room = new("Ken", "Mary", "Anna");
    private readonly ClientWorld ken;
    private readonly ClientWorld mary;
    private readonly ClientWorld anna;

    public LeaverAndMasterTests()
    {
        room.JoinAll();
        (ken, mary, anna) = (room[0], room[1], room[2]);
    }

    public void Dispose() => room.Dispose();

    [Fact]
    public void ALeaversObjectsGoOnEveryClientBeforePlayerLeftAndMasterSwitched()
    {
        ken.Run(() => ken.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity, "Ken"));
        mary.Run(() => mary.Service.Instantiate(ClientWorld.Character, Vector3.Zero, Quaternion.Identity, "Mary"));
        room.StepUntil(() => new[] { ken, mary, anna }.All(client => client.Characters.Count == 2), "both characters everywhere");
        // The journals are added before the leave, so they hear all of it. ToArray is needed: a
        // lazy query would build and register new, empty journals each time the wait below looks
        // at them.
        var journals = new[] { mary, anna }.Select(client => new LeaveJournal(client)).ToArray();

        ken.Client.LeaveRoom();
        room.StepUntil(() => journals.All(journal => journal.Entries.Count == 2), "the leave to reach Mary and Anna");

        foreach (var journal in journals)
        {
            // The 0 was counted inside the callback, which shows that Ken's objects were gone
            // before the player was reported as left.
            Assert.Equal(["player left Ken with 0 of their objects alive", "master switched to Mary"], journal.Entries);
        }

        Assert.Equal(["Mary"], mary.Characters.Select(character => character.CreatedWith!.Owner!.NickName));
        Assert.Equal(["Mary"], anna.Characters.Select(character => character.CreatedWith!.Owner!.NickName));
        // The leaver's own world is emptied too, of his character as well as of his copy of
        // Mary's.
        Assert.Empty(ken.Characters);
    }

    [Fact]
    public void ARoomObjectPassesToTheNewMasterWhenTheMasterLeaves()
    {
        ken.Run(() => ken.Service.InstantiateRoomObject(ClientWorld.ComputerPlayer, Vector3.Zero, Quaternion.Identity, "James"));
        room.StepUntil(() => mary.Characters.Count == 1 && anna.Characters.Count == 1, "the copies");
        // The copies are fetched before the leave, so the checks below prove that these same
        // objects live on and were not created anew.
        var (onMary, onAnna) = (mary.Characters[0], anna.Characters[0]);

        ken.Client.LeaveRoom();
        room.StepUntil(() => mary.Client.IsMasterClient && anna.Client.CurrentRoom!.MasterClient.NickName == "Mary", "Mary to become master");

        Assert.True(EngineObject.IsAlive(onMary) && EngineObject.IsAlive(onAnna));
        // Control moves to Mary alone, yet the object still has no owning player.
        Assert.Equal((true, false), (onMary.CreatedWith!.IsMine, onAnna.CreatedWith!.IsMine));
        Assert.Null(onMary.CreatedWith.Owner);

        // Anna sees 2.5 only if Mary now sends the object's stream, so this tests the takeover in
        // use and not just the flag.
        onMary.Speed = 2.5f;
        room.StepUntil(() => onAnna.Speed == 2.5f, "the new master's stream to reach Anna");
    }

    /// <summary>Records the leave callbacks, counting the leaver's objects still alive when it is told the player left.</summary>
    private sealed class LeaveJournal : IRoomCallbacks
    {
        private readonly ClientWorld client;

        public LeaveJournal(ClientWorld client)
        {
            this.client = client;
            client.Client.AddCallbackTarget(this);
        }

        public List<string> Entries { get; } = [];

        public void OnPlayerLeftRoom(RoomPlayer player)
        {
            // Counting here fixes the moment; a count taken after the test's wait could not tell
            // whether the objects went before or after the callback.
            var alive = client.World.FindAllActive<NetworkObject>().Count(networkObject => networkObject.Owner == player);
            Entries.Add($"player left {player.NickName} with {alive} of their objects alive");
        }

        public void OnMasterClientSwitched(RoomPlayer newMaster) => Entries.Add($"master switched to {newMaster.NickName}");
    }
}
