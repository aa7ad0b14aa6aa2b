/*
 * Checks what GameManager and PlayerController answer about characters, in a room of two clients
 * where Ann has index 0 and Ben index 1. Characters are created through Ann's client; the target
 * player test then asks Ben's manager, so it also depends on the copies that reach his world. The
 * room is built anew for each test and disposed after it.
 */
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Battle.PlayerController;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>What the battle manager and the character answer to the screens, the sound and the voice chat.</summary>
public sealed class BattleAccessorTests : IDisposable
{
    private readonly BattleRoom room = new("Ann", "Ben");

    public void Dispose() => room.Dispose();

    [Fact]
    public void TheOwnPlayerIsAnsweredWithItsPositionAndWhetherItIsUp()
    {
        var ann = room[0];
        Assert.Equal((null, System.Numerics.Vector3.Zero, false),
            ann.World.Run(() => (ann.Manager.MyPlayer, ann.Manager.MyPlayerPos, ann.Manager.IsMyPlayerAlive)));
        var own = ann.Spawn(CONTROL_TYPE.USER, "", 3, 2);
        // Spawn adds the character to Manager.players but leaves Manager.player alone, so the own
        // player is assigned here.
        ann.World.Run(() => ann.Manager.player = own);

        Assert.Same(own, ann.Manager.MyPlayer);
        Assert.Equal(ann.Map.IndexToPosition(3, 2), ann.World.Run(() => ann.Manager.MyPlayerPos));
        Assert.True(ann.Manager.IsMyPlayerAlive);
        ann.World.Run(() => own.dead = true);
        Assert.False(ann.Manager.IsMyPlayerAlive);
        // Destroying the character must bring back the same null, zero position and false that
        // were answered before a player was assigned.
        ann.World.Run(() => EngineObject.Destroy(own.GameObject));
        Assert.Equal((null, System.Numerics.Vector3.Zero, false),
            ann.World.Run(() => (ann.Manager.MyPlayer, ann.Manager.MyPlayerPos, ann.Manager.IsMyPlayerAlive)));
    }

    [Fact]
    public void TheTargetPlayerIsThePlayersCharacterFromTheCountDownOnAndNeverAComputerPlayer()
    {
        var (ann, ben) = (room[0], room[1]);
        var annsCharacter = ann.Spawn(CONTROL_TYPE.USER, "", 3, 2);
        ann.Spawn(CONTROL_TYPE.AI, "James", 4, 2);
        // The steps carry Ann's characters over to Ben's world; CopyOf uses Single and throws
        // unless exactly one active character there has the view id.
        room.Step(2);
        var annId = ann.World.Run(() => ann.Client.UserId);
        var copy = BattleRoom.CopyOf(ben, annsCharacter);

        // The copy already exists on Ben's side, so this null comes from the game state and not
        // from a missing character.
        Assert.Null(ben.World.Run(() => ben.Manager.GetTargetPlayer(annId)));
        ben.World.Run(() => ben.Manager.SetState(GameManager.GAME_STATE.COUNTDOWN));
        ben.World.Step();

        Assert.Same(copy, ben.World.Run(() => ben.Manager.GetTargetPlayer(annId)));
        // James is a computer player in the same battle; neither this id nor an unknown one may
        // lead to him.
        Assert.Null(ben.World.Run(() => ben.Manager.GetTargetPlayer("")));
        Assert.Null(ben.World.Run(() => ben.Manager.GetTargetPlayer("nobody")));
        Assert.Equal(5f, ben.Manager.duration);
        Assert.Same(ben.Manager.rankingList, ben.Manager.GetRankingData());
    }

    [Fact]
    public void TheCharacterAnswersItsNameAndControlAndTheBuyPoseSetsTheGetFlag()
    {
        var ann = room[0];
        var james = ann.Spawn(CONTROL_TYPE.AI, "James", 4, 2);

        Assert.Equal(("James", CONTROL_TYPE.AI), ann.World.Run(() => (james.GetName(), james.GetControlType())));
        ann.World.Run(() => james.OperateBuyAnim(true));
        Assert.True(james.animator!.GetBool(CharacterAnimator.GET));
        ann.World.Run(() => james.OperateBuyAnim(false));
        Assert.False(james.animator!.GetBool(CharacterAnimator.GET));
    }
}
