using Gridblast.App;
using Gridblast.Engine;
using Gridblast.Net;
using Gridblast.Platform;
using Gridblast.Platform.Rooms.Relay;
using Gridblast.Platform.Rooms.Transport;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Two game clients and the computer players in one whole battle through the relay inside this process, stepped
/// one after the other on 1/20 s frames: the master's events reach the other client within its frame, the other
/// client's reach the master a frame later. The other client's server clock runs ahead of the master's.
/// </summary>
public sealed class InProcessBattleTests : IDisposable
{
    private const double FrameSeconds = 0.05;
    private const int MaxFrames = 20 * 900;

    // Two devices' server clocks never agree exactly: Ben's border schedule comes due a second before Ann's.
    private const double BenClockAheadSeconds = 1.0;

    // The frames run far faster than real time, so the relay's per-second send budget would count a minute of play
    // as a few seconds; the budget is measured against the real program in the relay battle bench instead.
    private readonly InProcessRoomService service = new(new SilentLog(), limits: new RelayLimits().WithoutSendBudget());
    private readonly RelayClient ann;
    private readonly RelayClient ben;

    public InProcessBattleTests()
    {
        ann = new RelayClient("Ann", service, seed: 31);
        ben = new RelayClient("Ben", service, seed: 42);
    }

    public void Dispose()
    {
        ann.Dispose();
        ben.Dispose();
    }

    [Fact]
    public void BothArenasMatchCellForCellAtTheEndWithNoBombRefusedAndNoDestroyedObjectUsed()
    {
        Run(() => ann.State == GameManager.GAME_STATE.TITLE && ben.State == GameManager.GAME_STATE.TITLE, "both title screens");
        ann.StartQuickBattle(waitForOthersSeconds: 60f);
        Run(() => ann.World.Run(() => ann.Rooms.Client.InRoom), "Ann to create the room");
        ben.StartQuickBattle(waitForOthersSeconds: 60f);
        ben.World.Run(() => TimeManager.serverTime += BenClockAheadSeconds);
        Run(() => ann.Quick!.Finished && ben.Quick!.Finished, "both clients to know the final ranking");

        Assert.Equal(2, ann.World.Run(() => ann.Rooms.Client.PlayerList.Count));
        Assert.Equal(Cells(ann), Cells(ben));
        foreach (var client in new[] { ann, ben })
        {
            Assert.Empty(client.World.LogLines.Where(line => line.Text.Contains("destroyed but is still being used", StringComparison.Ordinal))
                .Select(line => line.Text).Distinct());
            Assert.DoesNotContain(client.World.Texts(LogType.Warning), text => text.Contains("PoseBomb refused", StringComparison.Ordinal));
        }
    }

    /// <summary>Every cell's state, whether the border closed it, and whether it holds a bomb and an item.</summary>
    private static List<string> Cells(RelayClient client) => client.World.Run(() =>
    {
        var map = client.Map;
        var cells = new List<string>();
        for (var x = 0; x < map.blockWidth; x++)
        {
            for (var y = 0; y < map.blockHeight; y++)
            {
                var block = map.stateMap![x, y];
                cells.Add($"({x}, {y}) {block.state} shrunk {block.shrinked} bomb {EngineObject.IsAlive(block.handle)} item {EngineObject.IsAlive(block.handle_item)}");
            }
        }
        return cells;
    });

    private void Run(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (condition())
            {
                return;
            }
            ann.World.Step(FrameSeconds);
            ben.World.Step(FrameSeconds);
        }
        Assert.Fail($"Gave up after {MaxFrames} frames waiting for {what}; states {ann} {ann.State}, {ben} {ben.State}");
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
