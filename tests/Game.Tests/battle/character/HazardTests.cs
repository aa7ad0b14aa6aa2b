/*
 * Checks what a burning or closed cell costs the character standing on it. The theory spawns a
 * character on cell (3, 3), sets its lives, protection or stun, changes the cell with SetCell, and
 * compares the state and the recorded calls after a single step. The other test steps frame by
 * frame to measure how long a stun holds off a closed cell.
 */
using Gridblast.Battle;
using Gridblast.Content;
using static Gridblast.Battle.MapManager;

namespace Gridblast.Game.Tests.Battle.Character;

public sealed class HazardTests : IDisposable
{
    private readonly BattleRoom room = new("Ann");

    public enum Setup
    {
        FlameWithLivesLeft,
        FlameOnTheLastLife,
        FlameWhileInvincible,
        ClosedCellWhileInvincible,
        ClosedCellBehindAnActiveShield,
        FlameAgainstAnActiveShield,
        FlameAgainstAShieldCoolingDown,
        FlameWhileHoldingSpeedUp,
        ClosedCellWhileStunned,
    }

    /// <summary>
    /// Seconds counted for one step when the number of steps is turned into time.
    /// </summary>
    private const float TestingFrame = 1f / 60f;

    public void Dispose() => room.Dispose();

    /// <summary>
    /// A character starts with 3 lives, so a plain flame leaves 2 and a blocked one 3. A closed
    /// cell takes all lives at once, through invincibility and an active shield alike; of these
    /// setups only the stun holds it off. The calls are compared in order: "DestroyEff Die" means
    /// that the held item goes first.
    /// </summary>
    [Theory]
    [InlineData(Setup.FlameWithLivesLeft, 2, false, "Damage")]
    [InlineData(Setup.FlameOnTheLastLife, 0, true, "Die")]
    [InlineData(Setup.FlameWhileInvincible, 3, false, "")]
    [InlineData(Setup.ClosedCellWhileInvincible, 0, true, "Die")]
    [InlineData(Setup.ClosedCellBehindAnActiveShield, 0, true, "DestroyEff Die")]
    [InlineData(Setup.FlameAgainstAnActiveShield, 3, false, "")]
    [InlineData(Setup.FlameAgainstAShieldCoolingDown, 2, false, "DestroyEff Damage")]
    [InlineData(Setup.FlameWhileHoldingSpeedUp, 2, false, "DestroyEff Damage")]
    [InlineData(Setup.ClosedCellWhileStunned, 2, false, "")]
    public void TheCellUnderTheCharacterCostsWhatItsProtectionAllows(Setup setup, int lives, bool knockedOut, string calls)
    {
        var client = room[0];
        var character = client.Spawn(PlayerController.CONTROL_TYPE.USER, "Ann", 3, 3);
        client.World.Run(() =>
        {
            switch (setup)
            {
                case Setup.FlameOnTheLastLife:
                    character.life = 1;
                    break;
                case Setup.FlameWhileInvincible or Setup.ClosedCellWhileInvincible:
                    character.invincible_timer = PlayerController.INVINCIBLE_DURATION;
                    break;
                case Setup.ClosedCellBehindAnActiveShield or Setup.FlameAgainstAnActiveShield:
                    Hold(character, ItemController.ITEM_TYPE.SHIELD);
                    break;
                case Setup.FlameAgainstAShieldCoolingDown:
                    // A shield that is cooling down protects no more than a speed item does: the
                    // flame takes a life and the item.
                    Hold(character, ItemController.ITEM_TYPE.SHIELD).SetCoolDown();
                    break;
                case Setup.FlameWhileHoldingSpeedUp:
                    Hold(character, ItemController.ITEM_TYPE.SPEED_UP);
                    break;
                case Setup.ClosedCellWhileStunned:
                    character.damaged = true;
                    // The stun is set up as if one hit had landed, so an unchanged 2 means that
                    // the closed cell did nothing.
                    character.life = 2;
                    break;
            }
        });
        // A closed cell is a ROCK block with the shrunk flag; the other setups burn.
        var closed = setup is Setup.ClosedCellWhileInvincible or Setup.ClosedCellBehindAnActiveShield or Setup.ClosedCellWhileStunned;
        client.SetCell(3, 3, closed ? BLOCK_STATE.ROCK : BLOCK_STATE.EXPLOSION, shrunk: closed);

        client.World.Step();

        Assert.Equal(lives, character.life);
        Assert.Equal(knockedOut, character.dead);
        Assert.Equal(calls, string.Join(" ", BattleClient.Calls(character).Calls));
        // For the speed item this shows that losing it also leaves the normal top speed.
        Assert.Equal(PlayerController.MAX_SPEED, character.maxSpeed);
        if (setup == Setup.FlameAgainstAnActiveShield)
        {
            // The flame that a shield blocks starts the shield's effect timer instead of removing
            // the shield.
            Assert.True(character.itemEffInfo!.IsSetEffTimer());
        }
    }

    [Fact]
    public void AStunnedCharacterMeetsTheClosedBorderInTheFirstFrameAfterItsStun()
    {
        var client = room[0];
        var character = client.Spawn(PlayerController.CONTROL_TYPE.USER, "Ann", 3, 3);
        client.SetCell(3, 3, BLOCK_STATE.EXPLOSION);
        // The flame has to land before the cell closes, so that the stun is already running when
        // the closed cell is met.
        client.World.Step();
        client.SetCell(3, 3, BLOCK_STATE.ROCK, shrunk: true);

        var frames = 0;
        // The limit of 300 frames, 5 seconds, ends the loop if the knock-out never comes; the
        // assertion on dead then fails.
        while (!character.dead && frames < 300)
        {
            // Only the first pass demands a running stun; on later passes the stun may have ended.
            Assert.True(character.damaged || frames > 0, "knocked out while still stunned");
            client.World.Step();
            frames++;
        }

        Assert.True(character.dead);
        Assert.InRange(frames * TestingFrame, PlayerController.DAMAGE_STUN_DURATION - TestingFrame,
            PlayerController.DAMAGE_STUN_DURATION + 2 * TestingFrame);
    }

    /// <summary>
    /// Puts an arena item straight into the character's hands, without a pick-up, and applies its
    /// effect. Single throws unless exactly one arena item has the type. The held item is returned
    /// so that the caller can go on to change its timers.
    /// </summary>
    private static PlayerController.ItemEffInfo Hold(PlayerController character, ItemController.ITEM_TYPE type)
    {
        var info = ArenaContent.Items.Single(item => item.Info.item_type == type).Info;
        character.itemEffInfo = new PlayerController.ItemEffInfo(info);
        character.SetEffParam(false);
        return character.itemEffInfo;
    }
}
