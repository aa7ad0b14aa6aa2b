/*
 * Builds the menu's scenery from cubes and returns the camera that looks at it. Tiles and pillars
 * are children of one stage object placed at Origin, so their positions are local to it. The
 * camera is not a child and adds Origin itself, so changing Origin moves both together.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The 3-D stage behind the title and menu screens: a chequered floor of tiles with two pillars, far from the
/// arena so that only the menu camera sees it. The menu camera looks at it from above and behind.
/// </summary>
internal static class MenuStage
{
    public static readonly Vector3 Origin = new(0, 0, -500);
    public const int Size = 20;

    public static readonly Color BackgroundColor = new(0.08f, 0.1f, 0.16f);
    public static readonly Color SandColor = new(0.86f, 0.78f, 0.56f);
    public static readonly Color GrassColor = new(0.42f, 0.62f, 0.36f);
    public static readonly Color RightPillarColor = new(0.85f, 0.15f, 0.12f);
    public static readonly Color LeftPillarColor = new(0.15f, 0.3f, 0.85f);

    public static Camera Build()
    {
        var stage = new GameObject("MenuStage");
        stage.Transform.Position = Origin;
        // All 400 tiles share these two materials, so a colour change on one affects half the
        // floor.
        var sand = new Material { Name = "StageSand", Color = SandColor };
        var grass = new Material { Name = "StageGrass", Color = GrassColor };
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                var tile = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, $"Tile {x},{z}");
                tile.Transform.SetParent(stage.Transform, false);
                // Subtracting 9.5 centres the grid: x runs from -9.5 to 9.5. Half a unit down puts
                // the tops of the one-unit cubes at height 0.
                tile.Transform.LocalPosition = new Vector3(x - (Size - 1) / 2f, -0.5f, z - (Size - 1) / 2f);
                // Tiles stand one unit apart, so 0.95 leaves a narrow gap between neighbours.
                tile.Transform.LocalScale = new Vector3(0.95f, 1f, 0.95f);
                tile.GetComponent<MeshRenderer>()!.SharedMaterial = (x + z) % 2 == 0 ? sand : grass;
            }
        }
        Pillar(stage, "RightPillar", 7f, RightPillarColor);
        Pillar(stage, "LeftPillar", -7f, LeftPillarColor);

        var camera = new GameObject("MenuCamera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = BackgroundColor;
        // From 13 up, a 45 degree pitch meets the floor 13 ahead, at local z = -2.
        camera.Transform.Position = Origin + new Vector3(0, 13, -15);
        camera.Transform.EulerAngles = new Vector3(45, 0, 0);
        return camera;
    }

    private static void Pillar(GameObject stage, string name, float x, Color color)
    {
        var pillar = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, name);
        pillar.Transform.SetParent(stage.Transform, false);
        // Half the height of 3, so the pillar's foot rests on the floor.
        pillar.Transform.LocalPosition = new Vector3(x, 1.5f, 2f);
        pillar.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        pillar.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Name = name, Color = color };
    }
}
