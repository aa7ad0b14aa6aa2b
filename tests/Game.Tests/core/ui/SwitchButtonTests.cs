/*
 * Tests a two-state switch whose images cross-fade while a knob slides, along with its sounds and
 * change event. The constructor builds the switch in the off state and hooks up a list of
 * requested sounds and a counter of changes. The tests switch inside Run, which leaves the
 * animation where it is, and then step exact amounts of time to read it partway and at its end.
 */
using System.Numerics;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class SwitchButtonTests : IDisposable
{
    // A 120 wide switch with a 40 wide knob: the on position is 80.
    private readonly TestWorld world = new();
    private readonly List<SoundManager.SE_IDS> sounds = [];
    private SwitchButton button = null!;
    private int changes;

    public SwitchButtonTests()
    {
        world.Build(_ =>
        {
            // The sound manager only reports requests here, so the tests can check the chosen
            // sound and its order without playing anything.
            new GameObject("Sound").AddComponent<SoundManager>().SeRequested += (id, _, _) => sounds.Add(id);
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var root = DefaultControls.Text(canvas.Transform, "Switch", "", Color.White, TextAlignment.MiddleLeft);
            var rect = root.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(120, 40);
            button = root.GameObject.AddComponent<SwitchButton>();
            button.OnImage = DefaultControls.Text(rect, "On", "", Color.White, TextAlignment.MiddleLeft).GameObject
                .AddComponent<Image>();
            // Only the on image gets a colour, which lets a test see that the switch brings both
            // images to the same one.
            button.OnImage.Color = new Color(0.2f, 0.8f, 0.3f);
            button.OffImage = DefaultControls.Text(rect, "Off", "", Color.White, TextAlignment.MiddleLeft).GameObject
                .AddComponent<Image>();
            var knob = DefaultControls.Text(rect, "Knob", "", Color.White, TextAlignment.MiddleLeft).RectTransform;
            // With its right anchor and its pivot on the left edge, the knob's X is the distance
            // from the left side: 0 when off, 120 - 40 = 80 when on.
            knob.AnchorMax = new Vector2(0, 1);
            knob.Pivot = Vector2.Zero;
            knob.SizeDelta = new Vector2(40, 0);
            button.handle = knob;
            button.onChange.AddListener(() => changes++);
            // Sets a known off state; it adds no sound or change, so the list and the counter
            // still start empty.
            button.SwitchImmidiate(false);
        });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void SwitchingOnFadesTheImagesAndSlidesTheKnobOverATenthOfASecondWithTheSoundOfTheNewState()
    {
        world.Run(button.Switch);
        // Half of the 0.1 second animation, so both alphas are 0.5 and the knob is halfway to 80.
        world.Step(0.05);

        world.Run(() =>
        {
            Assert.Equal(0.5f, button.OnImage!.Color.A, 3);
            Assert.Equal(0.5f, button.OffImage!.Color.A, 3);
            Assert.Equal(40f, button.handle!.AnchoredPosition.X, 3);
            // Alpha is zeroed on both sides so that only red, green and blue are compared.
            Assert.Equal(button.OnImage.Color with { A = 0 }, button.OffImage.Color with { A = 0 });
        });
        // The total of 0.11 seconds passes the end, so the values must stop exactly at 1, 0 and 80
        // and not overshoot.
        world.Step(0.06);
        world.Run(() =>
        {
            Assert.True(button.IsOn);
            Assert.Equal((1f, 0f, 80f), (button.OnImage!.Color.A, button.OffImage!.Color.A, button.handle!.AnchoredPosition.X));
        });
        world.Run(button.Switch);
        // Switching on asks for VALIDATE and switching off for POPUP_CLOSE; the second is recorded
        // before any further step, so the sound does not wait for the animation.
        Assert.Equal([SoundManager.SE_IDS.VALIDATE, SoundManager.SE_IDS.POPUP_CLOSE], sounds);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void ASecondSwitchWithinTheAnimationRestartsFromTheFullStartOfTheNewDirection()
    {
        world.Run(button.Switch);
        world.Step(0.05);
        world.Run(button.Switch);

        // The first animation was at 0.5 and 40, yet the second starts from the full on state and
        // not from where the first stood.
        world.Run(() => Assert.Equal((1f, 0f, 80f),
            (button.OnImage!.Color.A, button.OffImage!.Color.A, button.handle!.AnchoredPosition.X)));
        // A quarter of the way through the fade out leaves 1 - 0.025 / 0.1 = 0.75.
        world.Step(0.025);
        world.Run(() => Assert.Equal(0.75f, button.OnImage!.Color.A, 3));
        // At 0.125 seconds in all the restarted animation is over, and nothing of the interrupted
        // one may pull the values back.
        world.Step(0.1);
        world.Run(() => Assert.Equal((0f, 1f, 0f),
            (button.OnImage!.Color.A, button.OffImage!.Color.A, button.handle!.AnchoredPosition.X)));
    }

    [Fact]
    public void SwitchImmediateShowsTheEndStateAtOnceWithoutSoundOrEvent()
    {
        world.Run(() => button.SwitchImmidiate(true));

        // Read without any step in between, so the end state must be set by the call itself.
        world.Run(() => Assert.Equal((true, 1f, 0f, 80f),
            (button.IsOn, button.OnImage!.Color.A, button.OffImage!.Color.A, button.handle!.AnchoredPosition.X)));
        Assert.Empty(sounds);
        Assert.Equal(0, changes);
    }
}
