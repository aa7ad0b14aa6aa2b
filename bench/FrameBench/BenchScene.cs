/*
 * Builds one fixed drawing load in the world current on the calling thread, so the headless and
 * the windowed run measure the same scene. Build runs once per world; after it only the Mover
 * behaviours change anything, each setting its own position in Update.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Bench.Frames;

/// <summary>
/// 10,000 static cubes on a 100 × 100 grid in two materials and 100 cubes circling above them, seen by one camera
/// from above, lit by one light.
/// </summary>
internal static class BenchScene
{
    public const int StaticSide = 100;
    public const int MovingCount = 100;

    public static void Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0, 70, -75);
        camera.Transform.EulerAngles = new Vector3(45, 0, 0);
        var light = new GameObject("Light").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, -30, 0);

        var materials = new[] { new Material { Color = Color.Gray }, new Material { Color = Color.White } };
        for (var z = 0; z < StaticSide; z++)
        {
            for (var x = 0; x < StaticSide; x++)
            {
                var cell = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
                // Centres the grid near the origin, one unit between cells: x and z run from -50
                // to 49.
                cell.Transform.Position = new Vector3(x - StaticSide / 2f, -0.5f, z - StaticSide / 2f);
                // A checkerboard, 5,000 cubes per material: cell (3, 4) sums to 7 and takes the
                // second.
                cell.GetComponent<MeshRenderer>()!.SharedMaterial = materials[(x + z) % 2];
            }
        }
        var moving = new Material { Color = Color.Red };
        for (var i = 0; i < MovingCount; i++)
        {
            var mover = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere);
            mover.GetComponent<MeshRenderer>()!.SharedMaterial = moving;
            // Spaces the movers evenly round the circle, 3.6 degrees apart; number 25 starts a
            // quarter turn ahead of number 0.
            mover.AddComponent<Mover>().Phase = i * MathF.Tau / MovingCount;
        }
    }

    /// <summary>Circles the origin, each at its own phase.</summary>
    private sealed class Mover : Behaviour
    {
        public float Phase;

        protected override void Update()
        {
            // Taken from the clock rather than added up per frame, so the path doesn't depend on
            // the frame rate; a full circle takes about 6.28 units of world time.
            var angle = Phase + (float)Time.Time;
            Transform.LocalPosition = new Vector3(30f * MathF.Cos(angle), 2f, 30f * MathF.Sin(angle));
        }
    }
}
