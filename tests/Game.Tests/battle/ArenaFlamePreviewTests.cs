/*
 * Checks the flame used as a preview on the menu, which must only animate and leave the arena
 * alone. The test makes the flame by hand, steps 240 frames while recording its scale, then
 * compares chosen frames with the full scale measured before the first step.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using State = Gridblast.Battle.MapManager.BLOCK_STATE;

namespace Gridblast.Game.Tests.Battle;

public sealed class ArenaFlamePreviewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APreviewFlameLivesOnTheMenuTouchesNoCellAndReplaysEveryOneAndAHalfSecondsOnlyWhileRepeating(bool repeat)
    {
        using var arena = new ArenaWorld();
        var flame = arena.Run(map =>
        {
            var game = new GameObject("GameManager").AddComponent<GameManager>();
            game.SetState(GameManager.GAME_STATE.MENU);
            // The cell is set burning by hand, so a preview that cleared its cell on going out
            // would show up in the state check below.
            map.stateMap![5, 4].state = State.EXPLOSION;
            var preview = EngineObject.Instantiate(map.explosions[0], map.IndexToPosition(5, 4), Quaternion.Identity)
                .GetComponent<ExplosionController>()!;
            preview.index = new Vector2(5, 4);
            preview.ChangeToSettingMode(3);
            preview.SetRepeat(repeat);
            return preview;
        });
        var full = arena.Run(_ => flame.Transform.LocalScale.X);

        var scales = new List<float>();
        for (var frame = 1; frame <= 240; frame++)
        {
            arena.Step();
            scales.Add(arena.Run(_ => flame.Transform.LocalScale.X));
        }

        Assert.Equal(GameManager.GAME_STATE.MENU, arena.Run(map => map.World.FindFirstActive<GameManager>()!.CurrentState));
        Assert.True(EngineObject.IsAlive(flame));
        Assert.Equal(State.EXPLOSION, arena.State(5, 4));
        // Index i holds the scale after frame i + 1. The flame is full at frame 61 and shrinking
        // at 81; frames 96 and 186 come just after 90 and 180, where a repeating flame has started
        // again and a single one stays at zero.
        Assert.Equal(full, scales[60]);
        Assert.InRange(scales[80], 0.01f * full, 0.99f * full);
        Assert.Equal(repeat ? full : 0f, scales[95]);
        Assert.Equal(repeat ? full : 0f, scales[185]);
    }
}
