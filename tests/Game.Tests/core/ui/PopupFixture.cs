/*
 * Boots a test world to the title screen and exposes its ModalManager and BackButtonController to
 * popup tests. The helpers open a window, wait for transitions, and send key or button presses.
 * The owner must dispose the fixture, which disposes the world.
 */
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

/// <summary>The game booted to its title screen, with its popup manager and back-key stack at hand.</summary>
public sealed class PopupFixture : IDisposable
{
    public const string Area = "ModalCanvas/ModalCanvasArea/";
    public const string PlainPath = "Test/Plain";

    public PopupFixture()
    {
        // Booting comes first, because the two singletons are fetched from the running game right
        // after it.
        World.BootToTitle();
        Modal = World.Run(() => Singleton<ModalManager>.Instance!);
        Back = World.Run(() => Singleton<BackButtonController>.Instance!);
        // Registers a bare window with only a ModalWindow component, for tests that open one by
        // path.
        World.Run(() => World.World.Resources.RegisterTemplate(PlainPath, () =>
        {
            var root = GameObject.CreateUi("Plain");
            root.AddComponent<ModalWindow>();
            return root;
        }));
    }

    public TestWorld World { get; } = new();

    public ModalManager Modal { get; }

    public BackButtonController Back { get; }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// The window is taken in the same Run as the action, then returned once its opening has ended.
    /// </summary>
    public ModalWindow Open(BUTTON_ACTION action)
    {
        var opened = World.Run(() =>
        {
            Modal.ExecuteButton(action);
            return Modal.window!;
        });
        Idle();
        return opened;
    }

    /// <summary>Runs frames until no window opens or closes.</summary>
    public void Idle() => World.RunUntil(() => !Modal.transition, 1, "the popups to come to rest");

    public void BackKey()
    {
        // The key press is followed by one frame in which the game can handle it.
        World.Input.KeyPress(Key.Escape);
        World.Step();
    }

    public void Press(string pathUnderArea) => World.Host.Press(Area + pathUnderArea);
}
