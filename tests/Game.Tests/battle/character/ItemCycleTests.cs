/*
 * Checks over several seconds of game time how a held item switches between working and cooling
 * down. Both tests assign an ItemEffInfo that counts from the moment it is held, call SetEffParam
 * to apply it, and then step the world, reading either the recorded visibility calls or maxSpeed.
 */
using Gridblast.Battle;
using static Gridblast.Battle.ItemController;

namespace Gridblast.Game.Tests.Battle.Character;

public sealed class ItemCycleTests : IDisposable
{
    private readonly BattleRoom room = new("Ann");

    public void Dispose() => room.Dispose();

    /// <summary>
    /// With 1 s of effect and 1 s of cool-down, the hides fall near seconds 1, 3, 5 and 7 and the
    /// shows near 2, 4, 6 and 8, which makes four of each. Without a cool-down neither call is
    /// sent, even when the effect lasts 0 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4, 4)]
    [InlineData(1f, 0f, 0, 0)]
    [InlineData(0f, 0f, 0, 0)]
    public void AHeldItemAlternatesEffectAndCoolDownAndWithoutACoolDownSendsNothing(float duration, float cooldown,
        int hides, int shows)
    {
        var client = room[0];
        var character = client.Spawn(PlayerController.CONTROL_TYPE.USER, "Ann", 3, 3);
        client.World.Run(() =>
        {
            character.itemEffInfo = new PlayerController.ItemEffInfo(new ItemInfo
            {
                item_type = ITEM_TYPE.SPEED_UP, eff_val = 2f, eff_duration = duration, cooldown_duration = cooldown,
                trigger = ITEM_TRIGGER_TYPE.GET_ITEM, start_cooldown_type = START_COOLDOWN_TYPE.DURATION,
            });
            character.SetEffParam(false);
        });

        // The extra half second keeps the change near second 8 inside the measured time.
        client.World.StepSeconds(8.5);

        var calls = BattleClient.Calls(character);
        Assert.Equal(hides, calls.Count("ChangeEffVisiblity0"));
        Assert.Equal(shows, calls.Count("ChangeEffVisiblity1"));
    }

    [Fact]
    public void ASpeedItemSetsTheTopSpeedWhileItWorksAndTheNormalSpeedWhileItCoolsDown()
    {
        var client = room[0];
        var character = client.Spawn(PlayerController.CONTROL_TYPE.USER, "Ann", 3, 3);
        client.World.Run(() =>
        {
            character.itemEffInfo = new PlayerController.ItemEffInfo(new ItemInfo
            {
                item_type = ITEM_TYPE.SPEED_UP, eff_val = 1.5f, eff_duration = 1f, cooldown_duration = 1f,
                trigger = ITEM_TRIGGER_TYPE.GET_ITEM, start_cooldown_type = START_COOLDOWN_TYPE.DURATION,
            });
            character.SetEffParam(false);
        });
        var speeds = new List<float>();

        for (var second = 0; second < 4; second++)
        {
            // Reading at 0.5, 1.5, 2.5 and 3.5 s stays clear of the switches near the whole
            // seconds.
            client.World.StepSeconds(0.5);
            speeds.Add(character.maxSpeed);
            client.World.StepSeconds(0.5);
        }

        Assert.Equal([4.5f, 3f, 4.5f, 3f], speeds);
    }
}
