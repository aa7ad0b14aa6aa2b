/*
 * Exercises the world's drawing registry: which renderers it holds, how it groups them by mesh and
 * material, which camera and light count as the main ones, and which destroyed resources it
 * reports. The tests change objects inside host.Run and then read the registry from outside, in
 * some cases after a host.Step that completes a frame. Each test has a host of its own, so counts
 * start from an empty world.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class DrawingRegistryTests
{
    /// <summary>
    /// Ways in which a renderer can stop drawing. A new value needs both an InlineData row and a
    /// case in the switch, since a value without a case would change nothing and leave the count at
    /// 2.
    /// </summary>
    public enum Change
    {
        Deactivate,
        DeactivateParent,
        Disable,
        Destroy,
        DestroyImmediate,
        DestroyRenderer,
    }

    [Theory]
    [InlineData(Change.Deactivate)]
    [InlineData(Change.DeactivateParent)]
    [InlineData(Change.Disable)]
    [InlineData(Change.Destroy)]
    [InlineData(Change.DestroyImmediate)]
    [InlineData(Change.DestroyRenderer)]
    public void RenderersLeaveTheRegistryWhenTheyStopDrawing(Change change)
    {
        var host = new HeadlessHost();
        var drawing = host.World.Drawing;
        var (parent, cube) = host.Run(() =>
        {
            var root = new GameObject("root");
            var child = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
            child.Transform.SetParent(root.Transform);
            // This second cube stays outside root and is left alone, so the count must fall from 2
            // to exactly 1, and deactivating the parent must not touch it.
            PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
            return (root, child);
        });
        Assert.Equal(2, drawing.RendererCount);

        host.Run(() =>
        {
            var renderer = cube.GetComponent<MeshRenderer>()!;
            switch (change)
            {
                case Change.Deactivate:
                    cube.SetActive(false);
                    break;
                case Change.DeactivateParent:
                    parent.SetActive(false);
                    break;
                case Change.Disable:
                    renderer.Enabled = false;
                    break;
                case Change.Destroy:
                    EngineObject.Destroy(cube);
                    break;
                case Change.DestroyImmediate:
                    EngineObject.DestroyImmediate(cube);
                    break;
                case Change.DestroyRenderer:
                    EngineObject.Destroy(renderer);
                    break;
            }
        });
        // The registry is read after a whole frame, so the test holds for changes that act at once
        // and for those that wait until the frame runs.
        host.Step();

        Assert.Equal(1, drawing.RendererCount);
        // Both cubes had the same mesh and material and so shared one group, which must now hold
        // only the untouched cube.
        Assert.Equal([1], drawing.Groups.Select(g => g.Count));
    }

    [Fact]
    public void ReactivatedRenderersJoinAgainAndInactiveOnesNeverJoin()
    {
        var host = new HeadlessHost();
        var drawing = host.World.Drawing;
        var markers = host.Run(() => Enumerable.Range(0, 10_000).Select(i =>
        {
            var marker = PrimitiveMeshes.CreateObject(PrimitiveType.Quad, $"marker {i}");
            // Each marker is switched off in the same host.Run that creates it, before any frame
            // has run.
            marker.SetActive(false);
            return marker;
        }).ToArray());
        host.Step();
        Assert.Equal(0, drawing.RendererCount);
        // No empty group may be left behind either, as the ten thousand markers would have shared
        // one.
        Assert.Empty(drawing.Groups);

        host.Run(() => markers[42].SetActive(true));
        host.Step();

        Assert.Equal(1, drawing.RendererCount);
        // Comparing the reference shows that marker 42 itself joined, not just some renderer.
        Assert.Same(markers[42].GetComponent<MeshRenderer>(), drawing.Groups[0][0]);
    }

    [Fact]
    public void RenderersGroupByMeshAndMaterialAndMoveWhenEitherChanges()
    {
        var host = new HeadlessHost();
        var drawing = host.World.Drawing;
        var red = new Material { Color = Color.Red };
        var renderers = host.Run(() => Enumerable.Range(0, 4)
            .Select(_ => PrimitiveMeshes.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!)
            .ToArray());

        host.Run(() =>
        {
            // All four cubes start in one group. Cubes 0 and 1 move to the red material and cube 2
            // to the sphere mesh, which leaves cube 3 alone in the first group.
            renderers[0].SharedMaterial = red;
            renderers[1].SharedMaterial = red;
            renderers[2].Mesh = drawing.GetPrimitiveMesh(PrimitiveType.Sphere);
        });

        var shapes = drawing.Groups.Select(g => (g.Mesh.Name, g.Material == red, g.Count)).ToList();
        // The comparison is ordered, so it also fixes the sequence of groups: the original one
        // stays first and the new ones follow in the order in which the changes made them.
        Assert.Equal([("Cube", false, 1), ("Cube", true, 2), ("Sphere", false, 1)], shapes);
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledMainCameraOnAnActiveObjectInCreationOrder()
    {
        var host = new HeadlessHost();
        var cameras = host.Run(() => Enumerable.Range(0, 4).Select(i =>
        {
            var camera = new GameObject($"camera {i}").AddComponent<Camera>();
            // Camera 0 is the oldest but not marked as main, so the search has to pass over it to
            // camera 1.
            camera.IsMain = i != 0;
            return camera;
        }).ToArray());
        // Asks again on each call, so every assertion sees the effect of the change just before
        // it.
        Camera? Main() => host.Run(() => Camera.Main);

        Assert.Same(cameras[1], Main());
        host.Run(() => cameras[1].Enabled = false);
        Assert.Same(cameras[2], Main());
        host.Run(() => cameras[2].GameObject.SetActive(false));
        Assert.Same(cameras[3], Main());
        // Camera 1 takes over from camera 3 again, which shows that creation order decides and not
        // the order of enabling.
        host.Run(() => cameras[1].Enabled = true);
        Assert.Same(cameras[1], Main());
        host.Run(() =>
        {
            foreach (var camera in cameras)
            {
                camera.IsMain = false;
            }
        });
        Assert.Null(Main());
    }

    [Fact]
    public void TheSceneLightIsTheFirstEnabledLightAndShinesAlongItsForward()
    {
        var host = new HeadlessHost();
        var (first, second) = host.Run(() =>
        {
            var a = new GameObject("sun").AddComponent<Light>();
            // A pitch of 90 degrees turns the forward axis from +Z to straight down, hence the
            // direction with Y = -1 below.
            a.Transform.EulerAngles = new Vector3(90, 0, 0);
            var b = new GameObject("moon").AddComponent<Light>();
            return (a, b);
        });

        Assert.Same(first, host.World.Drawing.MainLight);
        Assert.Equal(-1f, first.Direction.Y, 0.0001f);
        // No frame is run after this, so the second light must take over as soon as the first is
        // gone.
        host.Run(() => EngineObject.DestroyImmediate(first.GameObject));
        Assert.Same(second, host.World.Drawing.MainLight);
    }

    [Fact]
    public void DestroyingAMeshReportsItForRelease()
    {
        var host = new HeadlessHost();
        var released = new List<EngineObject>();
        // The handler has to be attached before the destruction, because it only collects what is
        // reported from then on.
        host.World.Drawing.Released += released.Add;
        var (mesh, target) = host.Run(() => (new Mesh(), new RenderTexture(8, 8)));

        host.Run(() =>
        {
            EngineObject.Destroy(mesh);
            EngineObject.Destroy(target);
        });

        // Matches by reference and in order of destruction, so an equal but different object would
        // not pass.
        Assert.Equal([mesh, target], released.Cast<object>().ToArray(), ReferenceEqualityComparer.Instance);
    }

    [Fact]
    public void HeadlessCapturesAreSolidMidGrey()
    {
        var host = new HeadlessHost();
        var picture = host.Run(() =>
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            var target = new RenderTexture(16, 8);
            camera.RenderInto(target);
            var texture = new Texture(16, 8, TextureFormat.RGB24);
            target.ReadPixels(texture);
            // The second picture takes the other route, a capture with a list of cameras, and
            // overwrites the first in the same texture, so the colour check below sees only this
            // one.
            target.Capture([camera], overlaysBelowSortOrder: 100);
            target.ReadPixels(texture);
            return texture;
        });

        Assert.All(picture.GetPixels32(), pixel => Assert.Equal(new Color32(128, 128, 128, 255), pixel));
        // Each of the two ReadPixels calls counts as a change of the texture.
        Assert.Equal(2, picture.Version);
    }
}
