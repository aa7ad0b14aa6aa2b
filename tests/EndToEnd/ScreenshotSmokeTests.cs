using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// Runs the desktop program in a window under a virtual X server, lets it boot to the title screen and take a
/// screenshot once the mask has faded off, and checks the menu stage in the picture: the clear colour above the
/// floor, the lit floor colours in the lower middle, the +x pillar on the right, and the title text.
/// </summary>
public sealed class ScreenshotSmokeTests : IDisposable
{
    // The menu stage's colours and the main scene's light (src/Game/content/MenuStage.cs and MainScene.cs); the
    // light's yaw does not change how lit the tops of the tiles are.
    private static readonly Color Background = new(0.08f, 0.1f, 0.16f);
    private static readonly Color Sand = new(0.86f, 0.78f, 0.56f);
    private static readonly Color Grass = new(0.42f, 0.62f, 0.36f);
    private static readonly Vector3 LightEuler = new(50, 155, 0);
    private static readonly Color LightColor = new(1f, 0.95f, 0.86f);
    private const float LightIntensity = 0.72f;
    private static readonly Color Ambient = new(0.42f, 0.46f, 0.56f);

    private readonly string folder = Directory.CreateTempSubdirectory("gridblast-screenshot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [RequiresVirtualDisplayFact]
    public void TheWindowShowsALitSceneOrientedLeftHandedWithItsTitle()
    {
        var picture = WindowScreenshot.Take(folder, "--frames", "240");

        Assert.True(picture.DistinctColours > 50, $"only {picture.DistinctColours} colours: the picture is blank");

        var background = (Color32)Background;
        Assert.Equal(1.0, picture.Share(560, 650, 720, 700, p => Near(p, background, 3)));

        var top = LightIntensity * MathF.Max(0f, Vector3.Dot(Vector3.UnitY, -Rotations.Forward(Rotations.Euler(LightEuler))));
        Color Lit(Color c) => new(c.R * (Ambient.R + LightColor.R * top), c.G * (Ambient.G + LightColor.G * top),
            c.B * (Ambient.B + LightColor.B * top));
        var litSand = (Color32)Lit(Sand);
        var litGrass = (Color32)Lit(Grass);
        var sand = picture.Share(580, 150, 700, 250, p => Near(p, litSand, 6));
        var grass = picture.Share(580, 150, 700, 250, p => Near(p, litGrass, 6));
        Assert.True(sand > 0.2 && grass > 0.2 && sand + grass > 0.7,
            $"lower middle: {sand:P0} lit sand {litSand}, {grass:P0} lit grass {litGrass}; around {picture.At(640, 200)}");

        static bool Red(Color32 p) => p.R > 100 && p.G < 60 && p.B < 60;
        static bool Blue(Color32 p) => p.B > 100 && p.R < 60 && p.G < 100;
        // Above the title's bottom row, whose blue buttons stand in both halves.
        const int aboveButtons = 100;
        Assert.True(picture.Count(640, aboveButtons, 1280, 720, Red) > 200, "the +x pillar should be on the right");
        Assert.Equal(0, picture.Count(0, aboveButtons, 640, 720, Red));
        Assert.True(picture.Count(0, aboveButtons, 640, 720, Blue) > 200, "the −x pillar should be on the left");
        Assert.Equal(0, picture.Count(640, aboveButtons, 1280, 720, Blue));

        static bool White(Color32 p) => p.R > 200 && p.G > 200 && p.B > 200;
        Assert.True(picture.Count(30, 600, 420, 700, White) > 300, "the title text should be in the top-left corner");
        Assert.Equal(0, picture.Count(860, 600, 1250, 700, White));
    }

    private static bool Near(Color32 pixel, Color32 expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance &&
        Math.Abs(pixel.B - expected.B) <= tolerance;
}
