using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The scene the window shows until the game's own scenes arrive: a camera looking down at a lit floor of 400
/// cubes in two colours (two renderer groups, so two instanced draws), a red pillar at +x and a blue one at −x (on
/// the right and the left of the yaw-0 camera), a directional light at Euler (50, −30, 0) and the title as a
/// label on an overlay canvas.
/// </summary>
public static class DevelopmentScene
{
    public const string Name = "SampleScene";

    /// <summary>The floor is Size × Size cubes, centred on the origin, tops at y = 0.</summary>
    public const int Size = 20;

    public static readonly Color BackgroundColor = new(0.08f, 0.1f, 0.16f);
    public static readonly Color SandColor = new(0.86f, 0.78f, 0.56f);
    public static readonly Color GrassColor = new(0.42f, 0.62f, 0.36f);
    public static readonly Color RightPillarColor = new(0.85f, 0.15f, 0.12f);
    public static readonly Color LeftPillarColor = new(0.15f, 0.3f, 0.85f);

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = BackgroundColor;
        camera.Transform.Position = new Vector3(0, 13, -15);
        camera.Transform.EulerAngles = new Vector3(45, 0, 0);

        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, -30, 0);
        light.Intensity = 0.8f;
        light.AmbientColor = new Color(0.2f, 0.2f, 0.2f);

        var sand = new Material { Name = "Sand", Color = SandColor };
        var grass = new Material { Name = "Grass", Color = GrassColor };
        var floor = new GameObject("Floor");
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                var cell = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, $"Cell {x},{z}");
                cell.Transform.SetParent(floor.Transform);
                cell.Transform.LocalPosition = new Vector3(x - (Size - 1) / 2f, -0.5f, z - (Size - 1) / 2f);
                cell.Transform.LocalScale = new Vector3(0.95f, 1f, 0.95f);
                cell.GetComponent<MeshRenderer>()!.SharedMaterial = (x + z) % 2 == 0 ? sand : grass;
            }
        }

        Pillar("Right Pillar", 7f, RightPillarColor);
        Pillar("Left Pillar", -7f, LeftPillarColor);

        var canvas = GameObject.CreateUi("Canvas").AddComponent<Canvas>();
        var title = GameObject.CreateUi("Title");
        title.Transform.SetParent(canvas.Transform, false);
        var rect = title.RectTransform!;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(40, -30);
        rect.SizeDelta = new Vector2(600, 80);
        var label = title.AddComponent<Label>();
        label.Text = "Gridblast";
        label.FontSize = 64;
        label.Color = Color.White;
    }

    private static void Pillar(string name, float x, Color color)
    {
        var pillar = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name);
        pillar.Transform.Position = new Vector3(x, 1.5f, 2f);
        pillar.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        pillar.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Name = name, Color = color };
    }
}
