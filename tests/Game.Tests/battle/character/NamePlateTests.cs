/*
 * Checks the name plates above the characters in a battle started through the game's own main
 * scene. The constructor boots the scene, adds a QuickBattle and runs until the state is START, so
 * each test begins with play under way. The tests find plates by searching the world or through
 * the own player, then act on a plate or its character and read hearts, visibility, slots or the
 * speaker icon. Engine objects are created and changed inside world.Run.
 */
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
        // The tests read the plates and manager.player right away, so the constructor must not
        // return before play has begun.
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
        // If the last child of the HUD root is not a plate, the plates were not simply appended
        // after the HUD's own elements.
        Assert.True(world.Run(() => hud.GetChild(hud.ChildCount - 1).GetComponent<NamePlate>() is null),
            "the plates go behind the HUD's own elements");
    }

    [Fact]
    public void HeartsEmptyWithEachHitPulseOnTheLastAndThePlateGoesWithTheKnockOut()
    {
        var plate = world.Run(() => world.World.FindAllActive<NamePlate>().First(candidate => candidate.target!.isAI));
        var character = plate.target!;

        // The plate is told of the hits directly and the character keeps its lives, so this covers
        // the display alone. Two of three hearts go, which leaves the last-life state that starts
        // the pulse.
        world.Run(plate.DecrimentLife);
        world.Run(plate.DecrimentLife);
        var hearts = world.Run(() => plate.lifes.Select(heart => heart.ActiveSelf).ToArray());
        var empty = world.Run(() => plate.lifes_empty.Select(heart => heart.ActiveSelf).ToArray());
        // The hearts were read before this wait; the quarter second gives the pulse time to fade
        // them below full alpha.
        world.StepSeconds(0.25);

        Assert.Equal([true, false, false], hearts);
        Assert.Equal([false, true, true], empty);
        Assert.Equal(NamePlate.FLASH_ANIM_STATE.OFF, plate.flash_anim_state);
        Assert.True(plate.flashTarget.All(heart => heart.Color.A < 1f), "the pulse fades the last-life hearts");

        world.Run(() => character.dead = true);
        // The plate notices the knock-out by itself in the next step; nothing here removes it.
        world.Step();
        Assert.False(EngineObject.IsAlive(plate));
    }

    [Fact]
    public void OverridingTheLivesShowsFilledHeartsBelowTheCount()
    {
        var plate = world.Run(() => world.World.FindAllActive<NamePlate>()[3]);

        world.Run(() => plate.OverrideLife(2));

        Assert.Equal([true, true, false], world.Run(() => plate.lifes.Select(heart => heart.ActiveSelf).ToArray()));
        // With two lives shown there is no pulse, which belongs to the last life.
        Assert.Equal(NamePlate.FLASH_ANIM_STATE.NONE, plate.flash_anim_state);
    }

    [Fact]
    public void InABattleThePlatesThatShowNeitherOverlapNorReachTheTopLineAndTheOwnOneIsGold()
    {
        world.StepFrames(5);
        var plates = world.Run(() => world.World.FindAllActive<NamePlate>());
        var page = world.Run(() => (RectTransform)((GameDispController)manager.currentDispController!).GetGameUIRoot()!);
        // The top line is a band at the upper edge of the page, so a plate must end at or below
        // its lower edge.
        var topLine = page.Rect.YMax - NamePlateLayout.TOP_LINE_HEIGHT;
        // A plate counts as shown only if its slot is on screen and its alpha is above 0. A plate
        // that the crowd hides keeps its slot on screen, and the count further down relies on that
        // difference.
        var shown = plates.Where(plate => plate.Slot.OnScreen && plate.GetComponent<CanvasGroup>()!.Alpha > 0f).ToList();

        var own = Assert.Single(plates, plate => plate.target == manager.player);
        Assert.Contains(own, shown);
        Assert.Equal(own.ownColor, own.playerNameText!.Color);
        Assert.True(shown.Count > 1, "other characters near the own one show their plates");
        Assert.True(plates.Count(plate => plate.Slot.OnScreen) > shown.Count, "a crowd hides some plates");
        // The own plate is shown in any case and is left out of the top line check; the others
        // have to make room for it.
        var others = shown.Where(plate => plate != own).ToList();
        Assert.All(others, plate => Assert.True(plate.Slot.Area.YMax <= topLine, $"{plate.playerNameText!.Text} reaches the top line"));
        foreach (var plate in others)
        {
            // Arrange answers for each slot, in the given order, whether it may show. The own slot
            // goes first and its answer is skipped, so the single true means that the other plate
            // does not collide with it.
            Assert.Equal(new[] { true }, NamePlateLayout.Arrange([own.Slot, plate.Slot], topLine).Skip(1));
        }
        // Arranges each pair by itself; if both may show, the two do not overlap. A plate is not
        // compared with itself, since it would cover its own slot.
        Assert.All(others, plate => Assert.True(others.All(other => other == plate ||
            NamePlateLayout.Arrange([plate.Slot, other.Slot], topLine).All(show => show)), "two shown plates overlap"));
    }

    [Fact]
    public void TheSpeakerIconIsHiddenAtFirstAndShowsWithTheGivenPicture()
    {
        var plate = world.Run(() => manager.player!.namePlate!);
        var sprite = world.Run(() => Sprite.Create(new Texture(4, 4), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f)));
        var hiddenAtFirst = world.Run(() => !plate.speakerIcon!.ActiveSelf);

        world.Run(() => manager.player!.ShowSpeaker(true, sprite));

        Assert.True(hiddenAtFirst);
        Assert.True(plate.speakerIcon!.ActiveSelf);
        Assert.Same(sprite, plate.SpeakerIconImage!.Sprite);

        // Hiding passes no picture, and the image must keep the earlier sprite; only the icon's
        // active flag changes.
        world.Run(() => manager.player!.ShowSpeaker(false, null));
        Assert.False(plate.speakerIcon.ActiveSelf);
        Assert.Same(sprite, plate.SpeakerIconImage!.Sprite);
    }
}
