/*
 * Checks who is credited when a flame knocks a character out. A victim with one life stands on a
 * burning cell that carries the owner's user id; the client that created the victim resolves the
 * hit, and further room steps spread the result. The tests then read attack count and points from
 * the player properties as each client sees them, and the killer's name from the recorded Die
 * call. Two tests let clients write to the same player before they have heard of each other, and
 * one lets the killer leave first.
 */
using Gridblast.Battle;
using Gridblast.Platform.Rooms;
using static Gridblast.Battle.MapManager;
using static Gridblast.Battle.PlayerRoomProperties;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>Ann is the master (she runs the computer players), Ben and Cal are two other humans.</summary>
public sealed class KillCreditTests : IDisposable
{
    private readonly BattleRoom room = new("Ann", "Ben", "Cal");

    public enum Victim
    {
        ComputerPlayer,
        Ben,
    }

    public void Dispose() => room.Dispose();

    /// <summary>
    /// Ann is credited for the computer player although her own client runs it, while Ben gets
    /// nothing for his own flame. An empty owner credits nobody.
    /// </summary>
    [Theory]
    [InlineData(Victim.ComputerPlayer, "Cal", "Cal")]
    [InlineData(Victim.ComputerPlayer, "Ann", "Ann")]
    [InlineData(Victim.ComputerPlayer, "", "")]
    [InlineData(Victim.Ben, "Cal", "Cal")]
    [InlineData(Victim.Ben, "Ben", "")]
    [InlineData(Victim.Ben, "", "")]
    public void TheFlameOwnerIsCreditedUnlessItIsAComputerOrTheVictimItself(Victim victim, string flameOwner, string credited)
    {
        // The victim must be created on the client that runs it: the master for a computer player,
        // Ben's own client for Ben.
        var owner = victim == Victim.ComputerPlayer ? room[0] : room[1];
        var character = owner.Spawn(victim == Victim.ComputerPlayer ? PlayerController.CONTROL_TYPE.AI : PlayerController.CONTROL_TYPE.USER,
            "Victim", 3, 3);
        // A computer player that may not bomb yet cannot cover its burning cell with a bomb of its own.
        owner.World.Run(() => (character.life, character.locked) = (1, true));
        owner.SetCell(3, 3, BLOCK_STATE.EXPLOSION, owner: UserIdOf(flameOwner));

        room.Step(10);

        // Exactly one Die call may arrive, so a knocked out character that goes on standing in the
        // flame is not reported again.
        var die = Assert.Single(BattleClient.Calls(character).Dies);
        Assert.Equal(credited, die.Killer);
        foreach (var name in new[] { "Ann", "Ben", "Cal" })
        {
            // A credit is worth one attack and 100 points. When nobody is credited no name
            // matches, and all three players must stay at 0.
            var expected = name == credited ? 1 : 0;
            Assert.All(Clients(), client => Assert.Equal(expected, ScoreOf(client, name, ATTACK_COUNT)));
            Assert.All(Clients(), client => Assert.Equal(100 * expected, ScoreOf(client, name, POINT)));
        }
    }

    [Fact]
    public void TwoClientsCreditingTheSamePlayerAtOnceLoseNeitherCredit()
    {
        var first = room[0].Spawn(PlayerController.CONTROL_TYPE.AI, "Bot", 3, 3);
        var second = room[1].Spawn(PlayerController.CONTROL_TYPE.USER, "Ben", 5, 5);
        var cal = UserIdOf("Cal");
        // Both victims are on their last life in flames of the same owner, but on different
        // clients, so each client writes its credit by itself. If one write replaced the other,
        // Cal would end with 1 and 100 instead of 2 and 200.
        room[0].World.Run(() => (first.life, first.locked) = (1, true));
        room[1].World.Run(() => second.life = 1);
        room[0].SetCell(3, 3, BLOCK_STATE.EXPLOSION, owner: cal);
        room[1].SetCell(5, 5, BLOCK_STATE.EXPLOSION, owner: cal);

        room.Step(10);

        Assert.True(first.dead && second.dead);
        Assert.All(Clients(), client => Assert.Equal(2, ScoreOf(client, "Cal", ATTACK_COUNT)));
        Assert.All(Clients(), client => Assert.Equal(200, ScoreOf(client, "Cal", POINT)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACreditCrossingTheFinishUndoesNeitherTheFinalRankNorTheBombTimeDoubling(bool killFirst)
    {
        var cal = room[2];
        cal.World.Run(() => Set(cal.Client, cal.Client.LocalPlayer!, (POINT, 150), (IS_BOMB_TIME, true)));
        // Cal's points and bomb time have to reach the other clients before the two writes cross.
        room.Step(3);
        var victim = room[1].Spawn(PlayerController.CONTROL_TYPE.USER, "Ben", 3, 3);
        room[1].World.Run(() => victim.life = 1);
        room[1].SetCell(3, 3, BLOCK_STATE.EXPLOSION, owner: UserIdOf("Cal"));
        void FinishCal() => cal.World.Run(() =>
        {
            // The value in playerAlive at the finish is the rank expected for Cal at the end.
            cal.Manager.playerAlive = 7;
            cal.Manager.Finish();
        });

        // Each side acts before it has heard of the other's write.
        if (!killFirst)
        {
            FinishCal();
        }
        // Steps Ben's world alone, so the knock-out happens there while Cal's world stands still.
        room[1].World.Step();
        if (killFirst)
        {
            FinishCal();
        }
        room.Step(10);

        Assert.True(victim.dead);
        // Only the 150 points held at the finish are doubled; the credit adds a plain 100, which
        // gives 400 in either order.
        Assert.All(Clients(), client => Assert.Equal(2 * 150 + 100, ScoreOf(client, "Cal", POINT)));
        Assert.All(Clients(), client => Assert.Equal(7, ScoreOf(client, "Cal", RANKING)));
        Assert.All(Clients(), client => Assert.Equal(1, ScoreOf(client, "Cal", ATTACK_COUNT)));
    }

    [Fact]
    public void AKillerWhoLeftIsNotCreditedAndNotNamed()
    {
        // The id has to be read while Cal is still in the room, because UserIdOf throws when no
        // listed player has the name.
        var cal = UserIdOf("Cal");
        room.Drop(2);
        // Lets the remaining clients hear that Cal has left before the flame strikes.
        room.Step(5);
        var victim = room[1].Spawn(PlayerController.CONTROL_TYPE.USER, "Ben", 3, 3);
        room[1].World.Run(() => victim.life = 1);
        room[1].SetCell(3, 3, BLOCK_STATE.EXPLOSION, owner: cal);

        room.Step(10);

        Assert.Equal("", Assert.Single(BattleClient.Calls(victim).Dies).Killer);
    }

    /// <summary>
    /// Yields the clients by index and stops at the first index past the end, so fewer than three
    /// clients are fine. The client is fetched inside the try and yielded after it because C# does
    /// not allow yield return in a try block with a catch.
    /// </summary>
    private IEnumerable<BattleClient> Clients()
    {
        for (var i = 0; i < 3; i++)
        {
            BattleClient? client;
            try
            {
                client = room[i];
            }
            catch (ArgumentOutOfRangeException)
            {
                yield break;
            }
            yield return client;
        }
    }

    /// <summary>
    /// Looks the name up in the player list of Ann's client; an empty name gives an empty id, and
    /// an unknown or duplicate one throws.
    /// </summary>
    private string UserIdOf(string name) =>
        name.Length == 0 ? "" : room[0].World.Run(() => room[0].Client.PlayerList.Single(player => player.NickName == name).UserId);

    /// <summary>
    /// Reads the value from the given client's own player list, so calling it for each client shows
    /// whether the properties agree everywhere.
    /// </summary>
    private static int ScoreOf(BattleClient client, string name, string key) => client.World.Run(() =>
        GetInt(client.Client.PlayerList.Single(player => player.NickName == name), key));
}
