/*
 * Builds a button that tests can press through the simulated pointer, with every outcome recorded
 * in the Journal of the receiver or in the Sounds list. Create assembles the objects inside
 * world.Run, applies the caller's changes, steps the world once and returns the fixture. A
 * SoundManager must already exist in the world, because Create subscribes to its requests. Tap and
 * Centre find the button by its object path, so the names given in Create and the two path
 * constants have to agree.
 */
using System.Numerics;
using Gridblast.Core.Sound;
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

/// <summary>
/// A button on its own canvas above every screen layer, its receiver, and the sound effects asked of the sound
/// manager. Optionally inside a scroll view.
/// </summary>
internal sealed class ButtonFixture
{
    public const string Path = "Buttons/Button";
    public const string ScrolledPath = "Buttons/Scroll/Viewport/Content/Button";

    private ButtonFixture(TestWorld world, GenericButton button, PressReceiver receiver, List<SoundManager.SE_IDS> sounds)
    {
        World = world;
        Button = button;
        Receiver = receiver;
        Sounds = sounds;
    }

    public TestWorld World { get; }

    public GenericButton Button { get; }

    public PressReceiver Receiver { get; }

    public List<SoundManager.SE_IDS> Sounds { get; }

    public static ButtonFixture Create(TestWorld world, bool inScrollView = false, Action<GenericButton>? configure = null)
    {
        var sounds = new List<SoundManager.SE_IDS>();
        var (button, receiver) = world.Run(() =>
        {
            var sound = Singleton<SoundManager>.Instance!;
            sound.SeRequested += (id, _, _) => sounds.Add(id);
            var root = GameObject.CreateUi("Buttons");
            root.AddComponent<Canvas>().SortOrder = 5000;
            var receiver = root.AddComponent<PressReceiver>();
            Transform parent = root.Transform;
            if (inScrollView)
            {
                var scroll = DefaultControls.CreateScrollView(root.Transform, "Scroll", new Vector2(400, 300));
                scroll.Content!.SizeDelta = new Vector2(0, 900);
                // Without inertia the content rests where a drag leaves it, so a position read
                // afterwards stays valid.
                scroll.Inertia = false;
                parent = scroll.Content;
            }
            var gameObject = GameObject.CreateUi("Button");
            gameObject.Transform.SetParent(parent, false);
            var rect = gameObject.RectTransform!;
            rect.SizeDelta = new Vector2(200, 60);
            if (inScrollView)
            {
                // Anchored to the top centre and 100 units down, the button starts inside the
                // 300-unit view, while content 900 units high leaves 600 to scroll.
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
                rect.AnchoredPosition = new Vector2(0, -100);
            }
            gameObject.AddComponent<Image>();
            var button = gameObject.AddComponent<GenericButton>();
            button.callbackTarget = root.Transform;
            button.action = BUTTON_ACTION.MENU;
            // Runs after the defaults are set, so a test can override any of them, including
            // clearing the callback target.
            configure?.Invoke(button);
            return (button, receiver);
        });
        world.Step();
        return new ButtonFixture(world, button, receiver, sounds);
    }

    public string PathOf => Button.Transform.Parent!.Name == "Buttons" ? Path : ScrolledPath;

    public void Tap() => World.Host.Press(PathOf);

    /// <summary>
    /// Computed anew on each read, so after a scroll it gives the new position; a value kept from
    /// before does not.
    /// </summary>
    public Vector2 Centre => World.Host.ScreenCenterOf(PathOf);
}
