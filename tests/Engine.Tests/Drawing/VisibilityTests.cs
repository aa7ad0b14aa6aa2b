/*
 * Checks when MeshRenderer.IsVisible is true and from which moment its answer dates. Visibility is
 * worked out in host.Step from the cameras and renderers of that frame, and reads made between
 * steps answer for the last one. The tests therefore set a scene up in host.Run, step, and then
 * read; some change the scene after the step to show that the answer waits for the next.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class VisibilityTests
{
    /// <summary>
    /// One value for each scene; every value but InFront breaks a single condition for being seen.
    /// </summary>
    public enum Case
    {
        InFront,
        Behind,
        OutsideToTheSide,
        BeyondTheFarPlane,
        OnALayerTheCameraSkips,
        OnAnInactiveObject,
        DisabledRenderer,
        DisabledCamera,
        WithoutMesh,
    }

    [Theory]
    [InlineData(Case.InFront, true)]
    [InlineData(Case.Behind, false)]
    [InlineData(Case.OutsideToTheSide, false)]
    [InlineData(Case.BeyondTheFarPlane, false)]
    [InlineData(Case.OnALayerTheCameraSkips, false)]
    [InlineData(Case.OnAnInactiveObject, false)]
    [InlineData(Case.DisabledRenderer, false)]
    [InlineData(Case.DisabledCamera, false)]
    [InlineData(Case.WithoutMesh, false)]
    public void RendererVisibilityFollowsTheCamerasThatDrawIt(Case setup, bool visible)
    {
        var host = new HeadlessHost();
        var renderer = host.Run(() =>
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.FarClipPlane = 100f;
            // The mask leaves out layer 5 in every case, but only OnALayerTheCameraSkips puts the
            // cube there.
            camera.CullingMask = ~(1 << 5);
            var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
            // The default spot 10 units ahead is in view, so in the remaining cases only the later
            // switch can hide the cube. At depth 10 the view reaches about 10 units to the side,
            // so x = 40 is well outside, and z = 150 lies past the far plane at 100.
            cube.Transform.Position = setup switch
            {
                Case.Behind => new Vector3(0, 0, -10),
                Case.OutsideToTheSide => new Vector3(40, 0, 10),
                Case.BeyondTheFarPlane => new Vector3(0, 0, 150),
                _ => new Vector3(0, 0, 10),
            };
            var component = cube.GetComponent<MeshRenderer>()!;
            switch (setup)
            {
                case Case.OnALayerTheCameraSkips:
                    cube.Layer = 5;
                    break;
                case Case.OnAnInactiveObject:
                    cube.SetActive(false);
                    break;
                case Case.DisabledRenderer:
                    component.Enabled = false;
                    break;
                case Case.DisabledCamera:
                    camera.Enabled = false;
                    break;
                case Case.WithoutMesh:
                    component.Mesh = null;
                    break;
            }
            return component;
        });

        host.Step();

        Assert.Equal(visible, renderer.IsVisible);
    }

    [Fact]
    public void VisibilityIsComputedAtTheEndOfTheFrameAndReadInTheNext()
    {
        var host = new HeadlessHost();
        var seenDuringUpdate = new List<bool>();
        var renderer = host.Run(() =>
        {
            new GameObject("camera").AddComponent<Camera>();
            var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
            cube.Transform.Position = new Vector3(0, 0, 10);
            var watcher = cube.AddComponent<VisibilityWatcher>();
            watcher.Seen = seenDuringUpdate;
            return cube.GetComponent<MeshRenderer>()!;
        });

        host.Step();
        // The move comes after the first frame's result and before the second frame's Update,
        // which must still read the old result.
        host.Run(() => renderer.Transform.Position = new Vector3(0, 0, -10));
        host.Step();
        host.Step();

        // The first Update has no earlier frame to answer from and reads false. The second reads
        // the first frame's true although the cube is already behind the camera, and the third
        // reads the false worked out after the move.
        Assert.Equal([false, true, false], seenDuringUpdate);
    }

    [Fact]
    public void ABoxStraddlingTheEdgeOfTheViewCountsAsVisible()
    {
        var host = new HeadlessHost();
        var renderer = host.Run(() =>
        {
            new GameObject("camera").AddComponent<Camera>();
            var floor = PrimitiveMeshes.CreateObject(PrimitiveType.Plane);
            // The plane is 10 units long, so it runs from z = -9 to z = 1. Its centre is behind
            // the camera and only a strip in front is in view: at z = 1 the view reaches about
            // 0.58 down, past the floor at 0.2.
            floor.Transform.Position = new Vector3(0, -0.2f, -4);
            return floor.GetComponent<MeshRenderer>()!;
        });

        host.Step();

        Assert.True(renderer.IsVisible);
    }

    [Fact]
    public void AFirstReadAnswersForTheCamerasOfTheLastStep()
    {
        var host = new HeadlessHost();
        var (camera, renderer) = host.Run(() =>
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            // Turned by 180 degrees, the camera looks away from the cube for the first three
            // frames.
            camera.Transform.Rotation = Rotations.Euler(0, 180, 0);
            var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
            cube.Transform.Position = new Vector3(0, 0, 10);
            return (camera, cube.GetComponent<MeshRenderer>()!);
        });
        host.StepFrames(3);
        // The camera now faces the cube for exactly one frame, and nothing has read IsVisible so
        // far.
        host.Run(() => camera.Transform.Rotation = Quaternion.Identity);
        host.Step();

        // An empty mask would hide everything, but it is set after the step, so the first read
        // must still answer for the camera as it was during that step.
        host.Run(() => camera.CullingMask = 0);

        Assert.True(renderer.IsVisible);
        host.Step();
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void ARendererEnabledSinceTheLastStepIsUnseenUntilTheNext()
    {
        var host = new HeadlessHost();
        host.Run(() => new GameObject("camera").AddComponent<Camera>());
        host.Step();
        // The cube joins after the camera's first frame, so no result covers it yet and the first
        // read is false even though it stands in full view.
        var renderer = host.Run(() =>
        {
            var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
            cube.Transform.Position = new Vector3(0, 0, 10);
            return cube.GetComponent<MeshRenderer>()!;
        });

        Assert.False(renderer.IsVisible);
        host.Step();
        Assert.True(renderer.IsVisible);
    }

    [Fact]
    public void ABackendThatDrawsByTheMasksGetsEveryRendererTested()
    {
        var host = new HeadlessHost();
        var renderers = host.Run(() =>
        {
            // With this set, the masks are filled for all three cubes although the test does not
            // read IsVisible.
            host.World.Drawing.EveryRendererWatched = true;
            new GameObject("camera").AddComponent<Camera>();
            return Enumerable.Range(0, 3).Select(i =>
            {
                var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
                // The cubes stand at x = -40, 0 and 40, so only the middle one is in view.
                cube.Transform.Position = new Vector3(i * 40 - 40, 0, 10);
                return cube.GetComponent<MeshRenderer>()!;
            }).ToList();
        });

        host.Step();

        // The only camera has bit 0, so a cube it sees has mask 1 and the others 0.
        Assert.Equal([0UL, 1UL, 0UL], renderers.Select(renderer => renderer.VisibleMask));
    }

    /// <summary>
    /// Records what a script sees during its own Update, which the test cannot read from outside
    /// the step. It must sit on the same object as the renderer.
    /// </summary>
    private sealed class VisibilityWatcher : Behaviour
    {
        /// <summary>
        /// The test puts its own list here, so that it can read the entries after the frames have
        /// run.
        /// </summary>
        public List<bool> Seen = [];

        protected override void Update() => Seen.Add(GetComponent<MeshRenderer>()!.IsVisible);
    }
}
