using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Battle.Character;

/// <summary>The name plates of a solo battle of the real game, once play has begun.</summary>
public sealed class NamePlateTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameManager manager;

    public NamePlateTests()
    {
        manager = world.BootToMainScene();
        world.Run(() => new GameObject("QuickBattle").AddComponent<QuickBattle>());
        world.RunUntil(() => manager.CurrentState == GameManager.GAME_STATE.START, 20, "play to begin");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryCharacterHasAPlateBehindTheHudWithItsNameAndOnlyTheOwnOneIsMarked()
    {
        var plates = world.Run(() => world.World.FindAllActive<NamePlate>());
        var hud = world.Run(() => ((GameDispController)manager.currentDispController!).GetGameUIRoot()!);

        Assert.Equal(GameManager.MAX_PARTICIPANTS, plates.Count);
        Assert.All(plates, plate => Assert.Equal(hud, plate.Transform.Parent));
        Assert.All(plates, plate => Assert.Equal(plate.target!.playerName, plate.playerNameText!.Text));
        var marked = Assert.Single(plates, plate => plate.myPlayerMark!.GameObject.ActiveSelf);
        Assert.Same(manager.player, marked.target);
        Assert.True(world.Run(() => hud.GetChild(hud.ChildCount - 1).GetComponent<NamePlate>() is null),
            "the plates go behind the HUD's own elements");
    }

    [Fact]
    public void HeartsEmptyWithEachHitPulseOnTheLastAndThePlateGoesWithTheKnockOut()
    {
        var plate = world.Run(() => world.World.FindAllActive<NamePlate>().First(candidate => candidate.target!.isAI));
        var character = plate.target!;

        world.Run(plate.DecrimentLife);
        world.Run(plate.DecrimentLife);
        var hearts = world.Run(() => plate.lifes.Select(heart => heart.ActiveSelf).ToArray());
        var empty = world.Run(() => plate.lifes_empty.Select(heart => heart.ActiveSelf).ToArray());
        world.StepSeconds(0.25);

        Assert.Equal([true, false, false], hearts);
        Assert.Equal([false, true, true], empty);
        Assert.Equal(NamePlate.FLASH_ANIM_STATE.OFF, plate.flash_anim_state);
        Assert.True(plate.flashTarget.All(heart => heart.Color.A < 1f), "the pulse fades the last-life hearts");

        world.Run(() => character.dead = true);
        world.Step();
        Assert.False(EngineObject.IsAlive(plate));
    }

    [Fact]
    public void OverridingTheLivesShowsFilledHeartsBelowTheCount()
    {
        var plate = world.Run(() => world.World.FindAllActive<NamePlate>()[3]);

        world.Run(() => plate.OverrideLife(2));

        Assert.Equal([true, true, false], world.Run(() => plate.lifes.Select(heart => heart.ActiveSelf).ToArray()));
        Assert.Equal(NamePlate.FLASH_ANIM_STATE.NONE, plate.flash_anim_state);
    }
}
