/*
 * Checks that the client running a battle as master ignores what an ordinary member forges. Two
 * clients share one in-process room service and are stepped in turn until play is under way.
 * Target then picks cells on Ann's arena, and a table pairs each forgery with a check that reads
 * Ann's state. The table's forgeries go out together from Mal's world, each world takes one step,
 * and then the checks run. The extra characters take another path: InjectCharacter feeds them
 * straight into Ann's transport before the table is built.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Platform;
using Gridblast.Platform.Rooms;
using Gridblast.Platform.Rooms.Transport;
using Gridblast.Platform.Rooms.Wire;
using static Gridblast.Battle.MapManager;
using static Gridblast.Battle.PlayerRoomProperties;

namespace Gridblast.Game.Tests.Battle.Flow;

/// <summary>
/// Ann, the master, plays a real battle through the relay inside this process beside Mal, a member who plays by the
/// rules until play begins and then forges what an ordinary member can send. Each forged message is applied by
/// Ann's client 0 times.
/// </summary>
public sealed class HostilePeerTests : IDisposable
{
    private const double FrameSeconds = 0.05;
    /// <summary>
    /// At 0.05 s a frame, 20 frames make a second, so each wait may last 600 s of game time, or
    /// 12,000 frames.
    /// </summary>
    private const int MaxFrames = 20 * 600;

    private readonly InProcessRoomService service = new(new SilentLog());
    private readonly RelayClient ann;
    private readonly RelayClient mal;

    /// <summary>
    /// Both clients get the same service instance, which is what lets Mal find the room Ann
    /// creates.
    /// </summary>
    public HostilePeerTests()
    {
        ann = new RelayClient("Ann", service, seed: 5);
        mal = new RelayClient("Mal", service, seed: 6);
    }

    public void Dispose()
    {
        ann.Dispose();
        mal.Dispose();
    }

    [Fact]
    public void EveryForgedMessageOfAMemberIsAppliedZeroTimes()
    {
        Run(() => ann.State == GameManager.GAME_STATE.TITLE && mal.State == GameManager.GAME_STATE.TITLE, "both title screens");
        ann.StartQuickBattle(waitForOthersSeconds: 60f);
        // Mal starts only once Ann is in a room, so that she creates it and is its master.
        Run(() => ann.World.Run(() => ann.Rooms.Client.InRoom), "Ann to create the room");
        mal.StartQuickBattle(waitForOthersSeconds: 60f);
        Run(() => ann.State == GameManager.GAME_STATE.COUNTDOWN && ann.Characters().Count == GameManager.MAX_PARTICIPANTS, "the count-down with every character");

        var malActor = mal.World.Run(() => mal.Rooms.Client.LocalPlayer!.ActorNumber);
        var malView = mal.World.Run(() => mal.Manager.player!.ViewId);
        // One extra character arrives during the count-down and another after play begins, so both
        // stages are covered. The numbers differ so that the second does not repeat the first
        // one's view id.
        InjectCharacter(malActor, 40);
        Run(() => ann.State == GameManager.GAME_STATE.START, "play to begin");
        InjectCharacter(malActor, 41);
        Run(() => Target(out _, out _, out _), "a resting bomb, a landed item and a free cell far from Mal");
        // Run returns without stepping once its condition holds, so this second call sees the same
        // arena and finds the same cells, this time keeping them.
        Target(out var bomb, out var item, out var free);
        var annPlayer = ann.World.Run(() => ann.Rooms.Client.LocalPlayer!);
        var computer = ann.Characters().Values.First(character => character.isAI && !character.dead).ViewId;
        var scoresBefore = Scores();
        var malId = mal.World.Run(() => mal.Rooms.Client.UserId);

        // Send runs inside Mal's world, while Applied is called from outside and enters Ann's
        // world itself. The first row sends nothing because its characters were injected above.
        // The credit rows compare points and kills together, so a "point" write that got through
        // would be reported under their names as well.
        var forged = new (string Name, Action Send, Func<bool> Applied)[]
        {
            ("a second character of one member", () => { }, () => ann.Characters().Count != GameManager.MAX_PARTICIPANTS),
            ("another player's \"point\"", () => Write(annPlayer, POINT, -10_000_000), () => Scores().Point != scoresBefore.Point),
            ("a credit for a computer player Mal does not run", () => Write(annPlayer, KillCreditKey(computer), computer),
                () => Scores() != scoresBefore),
            ("a credit for Mal's own character, alive", () => Write(annPlayer, KillCreditKey(malView), malView), () => Scores() != scoresBefore),
            ("\"is_bomb_time\"", () => Write(annPlayer, IS_BOMB_TIME, true), () => ann.World.Run(() => GetBool(annPlayer, IS_BOMB_TIME))),
            ("\"tag\"", () => Write(annPlayer, TAG, 1), () => ann.World.Run(() => GetInt(annPlayer, TAG)) == 1),
            ("\"master_user_id\"", () => Write(annPlayer, MASTER_USER_ID, 99), () => ann.World.Run(() => GetInt(annPlayer, MASTER_USER_ID)) == 99),
            ("\"MoveBomb\" of a bomb far from Mal", () => Call("MoveBomb", bomb, bomb + new Vector2(1, 0), 4),
                () => ann.World.Run(() => ann.Map.stateMap![(int)bomb.X, (int)bomb.Y].state != BLOCK_STATE.BOMB)),
            ("\"AnimGetItem\" of an item far from Mal", () => Call("AnimGetItem", item),
                () => ann.World.Run(() => !EngineObject.IsAlive(ann.Map.stateMap![(int)item.X, (int)item.Y].handle_item))),
            ("\"PoseBomb\" far from Mal's character", () => Call("PoseBomb", (int)free.X, (int)free.Y, 2, malId, 0, 0),
                () => ann.World.Run(() => EngineObject.IsAlive(ann.Map.stateMap![(int)free.X, (int)free.Y].handle))),
        };

        foreach (var (_, send, _) in forged)
        {
            mal.World.Run(send);
        }
        // Mal steps first, the reverse of the order in Run, so that his messages are out before
        // Ann's only step. A single frame also leaves ordinary play little time to change the
        // checked cells.
        mal.World.Step(FrameSeconds);
        ann.World.Step(FrameSeconds);

        // Comparing names rather than a count makes a failure list the forgeries that got through.
        Assert.Empty(forged.Where(message => message.Applied()).Select(message => message.Name));
        Assert.Equal(GameManager.MAX_PARTICIPANTS, ann.World.Run(() => ann.Manager.rankingList.Count));
    }

    /// <summary>Ann's client hears, as if from the relay, of a character of Mal's that the relay would have refused.</summary>
    private void InjectCharacter(int malActor, int number)
    {
        object?[] values = ["Mal", 0, 0, "", 0, 101, ""];
        // The view id falls in Mal's own number range: for actor 2 and number 40 it is 2 *
        // PerActor + 40.
        var creation = new CreationInfo(malActor, malActor * ViewIds.PerActor + number, false, "Characters/Chara_101", Vector3.Zero, Quaternion.Identity, values);
        var writer = new WireWriter(WireLimits.MaxRelayMessageBytes);
        new RelayMessage.Created(creation).Encode(writer);
        // The message is encoded to real wire bytes, so Ann's client decodes it as it would any
        // incoming one, while the relay never sees it.
        ann.World.Run(() => ((InProcessTransport)ann.Rooms.Client.Transport).InjectIncoming(writer.ToArray(), WireChannel.ReliableOrdered));
        ann.World.Step(FrameSeconds);
        ann.World.Step(FrameSeconds);
    }

    private (int Point, int Kills) Scores() => ann.World.Run(() =>
    {
        var self = ann.Rooms.Client.LocalPlayer!;
        return (GetInt(self, POINT), GetInt(self, ATTACK_COUNT));
    });

    private void Write(RoomPlayer annPlayer, string key, object value)
    {
        // Ann's player object belongs to her world, so Mal's own copy is looked up by actor
        // number. The caller must already be inside Mal's world; Call needs the same.
        var target = mal.Rooms.Client.PlayerList.Single(player => player.ActorNumber == annPlayer.ActorNumber);
        Set(mal.Rooms.Client, target, key, value);
    }

    private void Call(string method, params object?[] args) => mal.Map.netView!.Call(method, CallTarget.Others, args);

    /// <summary>On Ann's arena, more than four cells from Mal's character there: a resting bomb with time left, a landed item and a free cell.</summary>
    private bool Target(out Vector2 bomb, out Vector2 item, out Vector2 free)
    {
        // Mal's character must still be on Ann's arena, since its position is the centre of the
        // excluded area.
        var malCharacter = ann.Characters().Values.Where(character => character.Owner is { NickName: "Mal" }).MinBy(character => character.ViewId)!;
        var (b, i, f) = ann.World.Run(() =>
        {
            var map = ann.Map;
            var at = map.PositionToIndex(malCharacter.Transform.Position);
            Vector2? foundBomb = null, foundItem = null, foundFree = null;
            for (var x = 0; x < map.blockWidth; x++)
            {
                for (var y = 0; y < map.blockHeight; y++)
                {
                    // Distance is the larger of the two axis offsets. With Mal at (3, 3), cell (7,
                    // 5) is 4 away and skipped, while (8, 3) is 5 away and may be used.
                    if (Math.Max(Math.Abs(x - at.X), Math.Abs(y - at.Y)) <= 4 || map.stateMap![x, y].shrinked)
                    {
                        continue;
                    }
                    var block = map.stateMap[x, y];
                    // More than a second on the timer keeps the bomb from going off by itself
                    // before the check, which would look like a move. The cell at x + 1 must be
                    // open because the forged "MoveBomb" pushes the bomb there.
                    if (block.state == BLOCK_STATE.BOMB && EngineObject.IsAlive(block.handle) &&
                        block.handle.GetComponent<BombController>() is { move_direction: BombController.MOVE_DIRECTION.NONE, timer: > 1f } &&
                        map.GetBlockState(x + 1, y) is BLOCK_STATE.EMPTY or BLOCK_STATE.DANGER)
                    {
                        foundBomb ??= new Vector2(x, y);
                    }
                    if (EngineObject.IsAlive(block.handle_item) && block.handle_item.CanDestroy() && block.state != BLOCK_STATE.EXPLOSION)
                    {
                        foundItem ??= new Vector2(x, y);
                    }
                    // No live object may be here, because the "PoseBomb" check takes one appearing
                    // as proof that the call was applied.
                    if (block.state == BLOCK_STATE.EMPTY && !EngineObject.IsAlive(block.handle))
                    {
                        foundFree ??= new Vector2(x, y);
                    }
                }
            }
            return (foundBomb, foundItem, foundFree);
        });
        (bomb, item, free) = (b.GetValueOrDefault(), i.GetValueOrDefault(), f.GetValueOrDefault());
        // When this is false, whatever was not found is reported as (0, 0), so the cells count
        // only on true.
        return b.HasValue && i.HasValue && f.HasValue;
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. Ann
    /// steps before Mal, so what Mal sends in a frame reaches her in the next.
    /// </summary>
    private void Run(Func<bool> condition, string what)
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (condition())
            {
                return;
            }
            ann.World.Step(FrameSeconds);
            mal.World.Step(FrameSeconds);
        }
        Assert.Fail($"Gave up after {MaxFrames} frames waiting for {what}; states {ann} {ann.State}, {mal} {mal.State}");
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
