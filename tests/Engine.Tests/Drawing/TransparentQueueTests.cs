/*
 * Checks the order in which see-through renderers and world canvases are queued for one camera.
 * The single test sets up cubes and plates at different depths through the two helpers, runs a
 * frame, builds the queue from the registry's groups and the canvas lists, and compares the
 * resulting names.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class TransparentQueueTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each has its own
    /// host, and Dispose releases it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SeeThroughRenderersAndWorldCanvasesComeBackToFrontWithinEachRenderQueueAndOpaqueOnesAreLeftOut()
    {
        var order = host.Run(() =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            // From z = -10, depth is z + 10: Far 30, Plate 22, Middle 18, Near 10 and Flash 5.
            camera.Transform.Position = new Vector3(0, 0, -10);
            var glass = new Material { Name = "Glass", Blend = MaterialBlend.Transparent, RenderQueue = Material.TransparentQueue };
            var glow = new Material { Name = "Glow", Blend = MaterialBlend.Additive, RenderQueue = Material.TransparentQueue + 100 };
            Cube("Near", 0, glass);
            Cube("Far", 20, glass);
            Cube("Middle", 8, glass);
            Cube("Solid", 30, new Material { Name = "Solid" });
            Cube("Flash", -5, glow);
            Plate("Plate", 12, layer: 0);
            Plate("Hidden plate", 14, layer: 5);
            // Clears bit 5 only, so the plate on layer 5 is skipped while layer 0 is still seen.
            camera.CullingMask = ~(1 << 5);
            host.Step();

            var queue = new TransparentQueue();
            queue.Build(camera, host.World.Drawing.Groups, host.World.Ui.CameraLists, _ => true);
            // An entry without a renderer is a canvas and is labelled by its depth, so "canvas at
            // 22" identifies the plate at z = 12.
            return Enumerable.Range(0, queue.Count)
                .Select(i => queue[i].Renderer is { } renderer ? renderer.Name : "canvas at " + queue[i].Depth)
                .ToArray();
        });

        Assert.Equal(["Far", "canvas at 22", "Middle", "Near", "Flash"], order);
    }

    private static void Cube(string name, float z, Material material)
    {
        var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
        cube.Name = name;
        cube.Transform.Position = new Vector3(0, 0, z);
        cube.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    private static void Plate(string name, float z, int layer)
    {
        var plate = GameObject.CreateUi(name);
        plate.Layer = layer;
        var canvas = plate.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        plate.Transform.Position = new Vector3(0, 0, z);
        plate.Transform.LocalScale = new Vector3(0.01f);
    }
}
