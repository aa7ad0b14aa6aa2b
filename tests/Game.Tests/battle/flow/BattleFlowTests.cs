/*
 * Drives the booted game through its battle states and checks how it fills, ends and cleans up a
 * battle. The constructor puts the shared in-process room service in place and boots to the main
 * scene; adding a QuickBattle component then starts a battle, and RunUntil steps frames until the
 * wanted state is reached. Most tests need only this one client. The last one adds a second host
 * on the same service to act as a player that joins but never loads.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Content;
using Gridblast.Core;
using Gridblast.Engine;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>The battle states of the real game, on a room service inside the test shared with any other clients.</summary>
public sealed class BattleFlowTests : IDisposable
{
    private readonly InProcessRoomService rooms = new(new SilentLog());
    private readonly TestWorld world = new();
    private readonly GameManager manager;

    public BattleFlowTests()
    {
        // The service has to be set before the boot, so that the room service made by the scene
        // connects to the one inside the test.
        BattleContent.RoomSetup.Set(world.World, service => service.InProcessService = rooms);
        manager = world.BootToMainScene();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ASoloNormalBattleIsFilledWithNinetyNineComputerPlayersNamedInListOrder()
    {
        var quick = world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.COUNTDOWN, 20, "the count-down");

        var computers = manager.players.Where(character => character.isAI).ToList();
        // One human and 99 computer players make a hundred, and the names are compared in order,
        // so a shuffled list would fail.
        Assert.Equal(GameManager.SampleNames.Take(99), computers.Select(character => character.playerName));
        Assert.All(computers, character => Assert.Contains(character.CreationValues.AvatarId, manager.sampleChara));
        // Computer players belong to no room player, which the game shows as a null Owner.
        Assert.All(computers, character => Assert.Null(character.Owner));
        Assert.Equal("Player", manager.player!.playerName);
        Assert.False(quick.Finished);
    }

    [Fact]
    public void ABattleThatStartsWithOnePlayerLeftEndsEvenWhenTheLastBattleEndedWithOne()
    {
        world.Run(() =>
        {
            manager.IsFriendBattle = true;
            // This is the count a previous battle would have left behind. The new battle also has
            // one player, so a check that waits for the count to change would never end it.
            manager.playerAlive = 1;
            new GameObject("QuickBattle").AddComponent<QuickBattle>();
        });

        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.WAIT, 30, "the lone player's battle to end");

        // A friend battle is not filled with computer players, so the lone player is the whole
        // list and ranks first.
        Assert.Single(manager.players);
        Assert.Equal(1, manager.LastBattleRanking);
        Assert.Equal(1, Assert.Single(manager.rankingList).ranking);
    }

    [Fact]
    public void TheFinishTakesEveryPopupOffAtOnceBeforeTheResult()
    {
        world.Run(() =>
        {
            manager.IsFriendBattle = true;
            manager.playerAlive = 1;
            new GameObject("QuickBattle").AddComponent<QuickBattle>();
        });
        // The popups are opened in FINISH, after play is over but before the result, which is the
        // moment they could be left lying over it.
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.FINISH, 30, "the battle to finish");
        var modal = world.Run(() => Gridblast.Core.Util.Singleton<Gridblast.Core.Ui.ModalManager>.Instance!);
        var opened = world.Run(() => new[]
        {
            modal.GenericPopupOneButton("t", "m", "Popup_Key_CLOSE", Gridblast.Core.Ui.BUTTON_ACTION.NONE)!.GameObject,
            modal.ExecuteButton(Gridblast.Core.Ui.BUTTON_ACTION.RANKING)!.GameObject,
        });
        Assert.Null(world.Run(() => opened[0].GetComponent<Gridblast.Core.Ui.ModalWindow>()!.Backdrop));

        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.WAIT, 10, "the result");

        // Only the result is open: the popups of play went at once.
        Assert.Equal(1, modal.GetWindowsCount());
        Assert.NotNull(world.Run(() => world.World.FindFirstActive<PopupBattleFinish>()));
        // The count above already excludes the old popups; one step later the objects themselves
        // must be gone too.
        world.Step();
        Assert.All(opened, window => Assert.False(EngineObject.IsAlive(window)));
    }

    [Fact]
    public void TheMasterDropsAClientThatNeverLoadsTheBattleFiveSecondsIntoTheWait()
    {
        using var late = new HeadlessHost();
        var client = late.Run(() =>
        {
            var holder = new GameObject("RoomService");
            // The holder is inactive while the component is added, so the shared service can be
            // set before the component wakes up.
            holder.SetActive(false);
            var service = holder.AddComponent<RoomService>();
            service.InProcessService = rooms;
            holder.SetActive(true);
            return service.Client;
        });
        world.Run(() =>
        {
            // Real time runs with the frames here, as in a window.
            manager.networkClock = new FrameTimeClock(world.World.Time);
            // A wait of 60 seconds for others leaves the second client time to connect and join
            // before the battle starts.
            new GameObject("QuickBattle").AddComponent<QuickBattle>().waitForOthersSeconds = 60f;
        });
        world.RunUntil(() => world.Run(() => RoomService.For(world.World)!.Client.InRoom), 10, "the master's room");
        late.Run(() =>
        {
            client.NickName = "Late";
            client.Connect(GameVersion.GetRoomServiceVersion);
        });
        // Both worlds are stepped in turn, since the client needs the service's answers and the
        // master must keep running. The limit of 30 keeps a failed connection from hanging the
        // test.
        for (var i = 0; i < 30 && client.State != ClientState.ConnectedToMaster; i++)
        {
            late.Step();
            world.Step();
        }
        late.Run(() => client.JoinRandomRoom());
        for (var i = 0; i < 30 && !client.InRoom; i++)
        {
            late.Step();
            world.Step();
        }
        // The client takes an avatar like a real player, but its host holds only the room service,
        // so it never loads a battle.
        late.Run(() => client.SetPlayerProperties(client.LocalPlayer!, new Dictionary<string, object?> { [PlayerRoomProperties.AVATAR_ID] = 101 }));

        // -1 marks a state not seen yet. Both times come from the master's own frame time, and the
        // loop stops as soon as the wait has been left.
        var entered = -1.0;
        var left = -1.0;
        for (var frame = 0; frame < 60 * 20 && left < 0; frame++)
        {
            late.Step();
            world.Step();
            var state = manager.CurrentState;
            if (entered < 0 && state == GameManager.GAME_STATE.WAIT_INIT_GAME)
            {
                entered = world.World.Time.Time;
            }
            if (entered >= 0 && state == GameManager.GAME_STATE.READY_CHECK)
            {
                left = world.World.Time.Time;
            }
        }

        Assert.True(entered >= 0 && left >= 0, $"the master waited in {manager.CurrentState}");
        // The lower bound proves the master waited the full time; 0.1 seconds above it allows for
        // the frames in which the change is noticed.
        Assert.InRange(left - entered, GameManager.MASTER_WAIT_INIT_DURATION, GameManager.MASTER_WAIT_INIT_DURATION + 0.1);
        // The client learns that it was removed only when its own world steps.
        late.Step();
        Assert.False(client.InRoom);
        Assert.Single(world.Run(() => RoomService.For(world.World)!.Client.PlayerList));
    }

    /// <summary>
    /// Gives the manager a real-time clock that follows the world's frames. The timestamp is
    /// counted in ticks and the frequency says so: 2.5 seconds become 25,000,000 ticks at
    /// 10,000,000 a second, which TimeProvider turns back into 2.5 seconds.
    /// </summary>
    private sealed class FrameTimeClock(Clock clock) : TimeProvider
    {
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => (long)(clock.RealtimeSinceStartup * TimeSpan.TicksPerSecond);
    }

    private sealed class SilentLog : IPlatformLog
    {
        public void Info(string message)
        {
        }

        public void Warning(string message)
        {
        }

        public void Error(string message)
        {
        }
    }
}
