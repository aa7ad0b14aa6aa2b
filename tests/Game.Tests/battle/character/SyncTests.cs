/*
 * Checks what travels between two clients in one battle room: creation values, streamed positions,
 * remote calls and the change of master. A test usually spawns a character in Ann's world, steps
 * the room so that messages arrive, and then examines the copy in Ben's world through
 * BattleRoom.CopyOf. Stepping the whole room moves both sides on, while stepping one world alone
 * holds the other still, and several tests depend on that difference. World state is mostly
 * changed inside World.Run of the world it belongs to.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core.Storage;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;
using static Gridblast.Battle.PlayerController;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>Ann is the master; Ben sees copies of her characters.</summary>
public sealed class SyncTests : IDisposable
{
    /// <summary>
    /// The last letters are in mixed case, so the cache file in the picture address test, whose
    /// folder is all lower case, is found only if the contract is lower-cased first.
    /// </summary>
    private const string Contract = "0x00000000000000000000000000000000000000Ab";

    /// <summary>
    /// Index 0 is Ann, the master, and index 1 is Ben, until a client is dropped.
    /// </summary>
    private readonly BattleRoom room = new("Ann", "Ben");

    public void Dispose() => room.Dispose();

    [Fact]
    public void CopiesTakeTheCreationValuesAndFollowTheStreamFivefoldSmoothedWithoutOvershooting()
    {
        var original = room[0].Spawn(CONTROL_TYPE.USER, "Ann", 3, 3, avatar: 102);
        room.Step(2);
        var copy = BattleRoom.CopyOf(room[1], original);
        Assert.Equal((CONTROL_TYPE.NETWORK, "Ann", false, 102), (copy.controlType, copy.playerName, copy.isAI, copy.CreationValues.AvatarId));

        var target = room[0].Map.IndexToPosition(8, 3);
        room[0].World.Run(() => original.Transform.Position = target);
        // These steps let the new position reach Ben before measuring starts; the copy is still on
        // its way to it afterwards.
        room.Step(20);
        var distances = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // Only Ben's world advances here, so the five distances show the copy's own smoothing
            // towards a target that no longer changes.
            room[1].World.Step();
            distances.Add(Vector3.Distance(copy.Transform.Position, target));
        }

        // Each frame must close at least a fifth of the remaining distance: from 1.0 the next may
        // be at most 0.8. The 1e-4 allows for rounding when the distance is almost zero.
        Assert.All(distances.Zip(distances.Skip(1)), pair => Assert.True(pair.Second <= pair.First * 0.8f + 1e-4f));
        // Start and target differ only in the first cell index, so an X beyond the target's would
        // mean the copy had overshot.
        Assert.All(distances, distance => Assert.True(copy.Transform.Position.X <= target.X + 1e-4f));
        room.Step(60);
        Assert.True(Vector3.Distance(copy.Transform.Position, target) < 0.01f);
    }

    [Fact]
    public void ACopyTakesTheAvatarFromItsTemplateWhateverAvatarIdItWasSent()
    {
        // The template is for avatar 101 while the values claim 999, so the two sources disagree
        // and the copy shows which one wins.
        var original = room[0].World.Run(() => room[0].Service.Instantiate(PlayerCreationValues.TemplatePath(101),
            Vector3.Zero, Quaternion.Identity, new PlayerCreationValues("Ann", 0, 0, "", 0, 999, "").ToArray())!.GetComponent<PlayerController>()!);
        room.Step(2);

        Assert.Equal(101, BattleRoom.CopyOf(room[1], original).CreationValues.AvatarId);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ACopyKnowsAProvidersNftByTheMasterDatabasesProviderTable(int provider, bool nft)
    {
        var ben = room[1];
        // The provider table is added to Ben's world alone, before the character is created,
        // because it is Ben's copy that has to look the provider up.
        ben.World.Run(() => NftProviderTable.AddTo(new GameObject("NetManager").AddComponent<Gridblast.Net.NetManager>().World));
        var original = room[0].World.Run(() => room[0].Service.Instantiate(PlayerCreationValues.TemplatePath(101),
            Vector3.Zero, Quaternion.Identity, new PlayerCreationValues("Ann", 12, provider, "", 0, 101, "").ToArray())!
            .GetComponent<PlayerController>()!);
        room.Step(2);

        var values = BattleRoom.CopyOf(ben, original).CreationValues;

        // An unknown provider resets both token and provider to 0. The known provider is also
        // number 0, so the token, 12 or 0, is what tells the two rows apart.
        Assert.Equal((nft ? 12 : 0, 0), (values.NftTokenId, values.NftProviderId));
    }

    [Theory]
    [InlineData("https://pictures.example/12.png", true, "https://pictures.example/12.png")]
    [InlineData("http://pictures.example/12.png", true, "http://pictures.example/12.png")]
    [InlineData("file:///etc/passwd", true, "https://old.example/12.png")]
    [InlineData("/home/ben/.ssh/id_rsa", true, "https://old.example/12.png")]
    [InlineData("https://pictures.example/12.png", false, null)]
    public void ACreatorsPictureAddressReplacesTheCachedOneOnlyWhenItIsAWebAddressAndTheFileExists(string address, bool cached,
        string? expected)
    {
        var ben = room[1];
        const string name = "nft/0x00000000000000000000000000000000000000ab/12.url";
        ben.World.Run(() =>
        {
            // The folder is made even when no file is cached, so a null result in the last row
            // means the file was not created, and not that its folder was lacking.
            Directory.CreateDirectory(Path.Combine(LocalSaveData.CacheDataPath, "nft/0x00000000000000000000000000000000000000ab"));
            if (cached)
            {
                LocalSaveData.WriteFile(name, "https://old.example/12.png", LocalSaveData.CacheDataPath);
            }
        });

        room[0].World.Run(() => room[0].Service.Instantiate(PlayerCreationValues.TemplatePath(7), Vector3.Zero, Quaternion.Identity,
            new PlayerCreationValues("Ann", 12, -1, Contract, 0, 7, address).ToArray()));
        room.Step(2);

        Assert.Equal(expected, ben.World.Run(() => LocalSaveData.ReadFile(name, LocalSaveData.CacheDataPath)));
    }

    [Fact]
    public void AStreamValueThatArrivesBeforeTheCopyStartsPlacesItThere()
    {
        var ann = room[0];
        var original = ann.Spawn(CONTROL_TYPE.USER, "Ann", 3, 3);
        var target = ann.Map.IndexToPosition(9, 6);
        ann.World.Run(() => original.Transform.Position = target);
        // Ann runs half a second alone, so the creation and the later position are both waiting
        // when Ben takes his single step. The copy must then start at cell 9, 6 and not glide
        // there from 3, 3.
        ann.World.StepSeconds(0.5);

        room[1].World.Step();

        var copy = BattleRoom.CopyOf(room[1], original);
        Assert.True(copy.isSetNetworkPositionOnStart);
        Assert.Equal(target.X, copy.Transform.Position.X, 3);
        Assert.Equal(target.Z, copy.Transform.Position.Z, 3);
    }

    [Fact]
    public void ACallFromAPlayerWhoDoesNotControlTheCharacterIsDroppedEverywhere()
    {
        var bot = room[0].Spawn(CONTROL_TYPE.AI, "James", 3, 3);
        room.Step(2);
        var copyOnBen = BattleRoom.CopyOf(room[1], bot);

        // Ben sends the calls through his own copy of a character that Ann controls.
        // CallTarget.All covers his own client too, so the checks below look at both sides.
        room[1].World.Run(() => copyOnBen.GetComponent<NetworkObject>()!.Call("Die", CallTarget.All, "James", "Ben", 5, "2025-01-01 00:00:00", 0, true));
        room[1].World.Run(() => copyOnBen.GetComponent<NetworkObject>()!.Call("Damage", CallTarget.All));
        room.Step(3);

        Assert.False(bot.dead);
        Assert.False(copyOnBen.dead);
        Assert.Equal(MAX_LIFE, bot.life);
        Assert.Equal(MAX_LIFE, copyOnBen.life);
        // The refusal is read from Ben's log, which shows that his own client also turned the call
        // down.
        Assert.Contains(room[1].World.Texts(LogType.Warning), line => line.Contains("does not control", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("StartGame")]
    [InlineData("Draw")]
    public void TheBattleFlowObeysOnlyTheMaster(string method)
    {
        room[1].World.Run(() => room[1].Manager.NetView!.Call(method, CallTarget.All));
        room[1].World.Run(() => room[1].Manager.NetView!.Call("CheckDraw", CallTarget.All, 3f));
        // The three calls carry values that would leave a trace if obeyed: a changed state or
        // is_draw, a timer of 3 in place of -1, and a ranking with one entry.
        room[1].World.Run(() => room[1].Manager.NetView!.Call("SyncLastUserRanking", CallTarget.All, (object)new Dictionary<int, int> { [1] = 1 }));
        room.Step(3);

        for (var i = 0; i < 2; i++)
        {
            var manager = room[i].Manager;
            Assert.Equal(GameManager.GAME_STATE.NONE, room[i].World.Run(() => manager.CurrentState));
            Assert.False(manager.is_draw);
            Assert.Equal(-1f, manager.check_draw_timer);
            Assert.Empty(manager.lastUserRanking);
        }
    }

    [Fact]
    public void WhenTheMasterLeavesTheNewMasterRunsTheLivingComputerPlayersAndTheKnockedOutStayCopies()
    {
        var alive = room[0].Spawn(CONTROL_TYPE.AI, "James", 3, 3);
        var gone = room[0].Spawn(CONTROL_TYPE.AI, "John", 9, 5);
        // With one life left, the explosion put on its cell 9, 5 below knocks this computer player
        // out, while James at 3, 3 stays alive.
        room[0].World.Run(() => (gone.life, gone.locked) = (1, true));
        room[0].SetCell(9, 5, MapManager.BLOCK_STATE.EXPLOSION);
        room.Step(3);
        // Both copies are fetched before the master leaves, and the later checks read these same
        // objects: a living copy is turned into an AI character in place and not replaced by a new
        // one.
        var aliveOnBen = BattleRoom.CopyOf(room[1], alive);
        var goneOnBen = BattleRoom.CopyOf(room[1], gone);
        Assert.True(goneOnBen.dead);
        Assert.Equal((CONTROL_TYPE.NETWORK, true), (aliveOnBen.controlType, aliveOnBen.isAI));

        room.Drop(0);
        room.Step(5);

        // After the drop, index 0 is asked for the client that has taken over as master.
        Assert.True(room[0].World.Run(() => room[0].Client.IsMasterClient));
        Assert.Equal(CONTROL_TYPE.AI, aliveOnBen.controlType);
        Assert.InRange(aliveOnBen.ai_perceptionTimer, 0f, AI_UPDATE_MAX);
        Assert.Equal(CONTROL_TYPE.NETWORK, goneOnBen.controlType);
        var before = aliveOnBen.Transform.Position;
        room.Step(240);
        Assert.NotEqual(AI_GOAL.NONE, aliveOnBen.ai_currentGoal);
        // Having a goal is not enough: the computer player must also have actions planned or have
        // moved since the takeover.
        Assert.True(aliveOnBen.ai_actions.Count > 0 || before != aliveOnBen.Transform.Position);
    }
}
