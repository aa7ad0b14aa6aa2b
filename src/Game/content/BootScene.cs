/*
 * Registers a builder for the start scene, which makes a camera with a plain background, a canvas
 * with title and progress bar, and the StartCheckManager. The manager gets the bar's slider as its
 * last step, so progress is shown through that one reference.
 */
using System.Numerics;
using Gridblast.App;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>The boot scene: a dark screen with the game's name and the loading slider of the start check.</summary>
public static class BootScene
{
    public const string Name = "StartCheck";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("BootCamera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.16f);

        var canvas = UiBuilder.Canvas("BootCanvas", 0);
        var title = UiBuilder.Element(canvas.Transform, "Title", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(0, 120), position: new Vector2(0, 60));
        UiBuilder.Label(title, "Text", "Gridblast", 72, Color.White);

        var track = UiBuilder.Element(canvas.Transform, "ProgressSlider", new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f),
            new Vector2(640, 16));
        UiBuilder.Image(track, new Color(0.2f, 0.24f, 0.32f));
        // Both x anchors are 0 and the size is zero, so the fill has full height but no width: the
        // bar looks empty until the slider stretches it.
        var fill = UiBuilder.Element(track, "Fill", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, pivot: Vector2.Zero);
        UiBuilder.Image(fill, new Color(0.98f, 0.72f, 0.2f), raycastTarget: false);
        var slider = track.GameObject.AddComponent<Slider>();
        // The bar only displays progress; the player can't drag it.
        slider.Interactable = false;
        slider.FillRect = fill;

        var manager = new GameObject("StartCheckManager").AddComponent<StartCheckManager>();
        manager.progressSlider = slider;
    }
}
