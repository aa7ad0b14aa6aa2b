/*
 * Checks how a camera turns world points into screen points: X and Y in pixels from the bottom
 * left, Z as depth along the view. CameraAt builds a fresh host with one posed camera, and each
 * test projects points through it and compares them with values worked out by hand. Unless a
 * target texture is set, the expected values assume a screen of 1280 by 720, whose centre is (640,
 * 360).
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Drawing;

public sealed class CameraProjectionTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Objects are created inside host.Run, and the host is returned with the camera because later
    /// calls on the camera go through the same host.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) CameraAt(Vector3 position, Vector3 euler, bool orthographic = false)
    {
        var host = new HeadlessHost();
        var camera = host.Run(() =>
        {
            var gameObject = new GameObject("camera");
            gameObject.Transform.Position = position;
            gameObject.Transform.EulerAngles = euler;
            var component = gameObject.AddComponent<Camera>();
            component.Orthographic = orthographic;
            return component;
        });
        return (host, camera);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void AYawZeroCameraSeesPlusXOnTheRightAndPlusYAtTheTop(float x, float y, float z, int side, int height)
    {
        var (host, camera) = CameraAt(Vector3.Zero, Vector3.Zero);
        var screen = host.Run(() => camera.WorldToScreenPoint(new Vector3(x, y, z)));

        // Rounding to two decimals before taking the sign turns float noise around the centre into
        // 0, which the rows with side or height 0 rely on.
        Assert.Equal(side, Math.Sign(MathF.Round(screen.X - 640f, 2)));
        Assert.Equal(height, Math.Sign(MathF.Round(screen.Y - 360f, 2)));
        Assert.Equal(z, screen.Z, Tolerance);
    }

    /// <summary>
    /// At yaw 90 the camera faces +X and its right is -Z, so the point (10, 0, 4) appears left of
    /// the centre and gives -1. At yaw 270 it faces -X with +Z on its right, so the same z of 4
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(90f, 10f, 0f, 0)]
    [InlineData(90f, 10f, 4f, -1)]
    [InlineData(90f, 10f, -4f, 1)]
    [InlineData(270f, -10f, 4f, 1)]
    [InlineData(180f, 3f, -10f, -1)]
    public void TurnedCamerasFollowTheLeftHandedYaw(float yaw, float x, float z, int side)
    {
        var (host, camera) = CameraAt(Vector3.Zero, new Vector3(0, yaw, 0));

        var screen = host.Run(() => camera.WorldToScreenPoint(new Vector3(x, 0f, z)));

        Assert.Equal(side, Math.Sign(MathF.Round(screen.X - 640f, 2)));
        Assert.True(screen.Z > 0, $"the point should be in front, z = {screen.Z}");
    }

    [Fact]
    public void APointBehindTheCameraHasNegativeDepthEqualToItsDistance()
    {
        // Yaw 90 looks along +X from x = 1, so the point at x = -4 on the same line is 5 units
        // behind.
        var (host, camera) = CameraAt(new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        var screen = host.Run(() => camera.WorldToScreenPoint(new Vector3(-4, 2, 3)));

        Assert.Equal(-5f, screen.Z, Tolerance);
    }

    [Fact]
    public void PositivePitchLooksDownSoTheGroundAheadIsInTheMiddle()
    {
        // Looking 45 degrees down from a height of 10, the view axis meets the ground 10 units
        // ahead, at a distance of sqrt(10² + 10²) = sqrt(200).
        var (host, camera) = CameraAt(new Vector3(0, 10, 0), new Vector3(45, 0, 0));

        var screen = host.Run(() => camera.WorldToScreenPoint(new Vector3(0, 0, 10)));

        Assert.Equal(640f, screen.X, Tolerance);
        Assert.Equal(360f, screen.Y, Tolerance);
        Assert.Equal(MathF.Sqrt(200f), screen.Z, Tolerance);
    }

    [Fact]
    public void APointOnTheEdgeOfTheFieldOfViewMapsToTheScreenEdge()
    {
        var (host, camera) = CameraAt(Vector3.Zero, Vector3.Zero);
        // Half of a 60 degree vertical field of view is 30 degrees, so at depth 10 the view
        // reaches 10 * tan 30 = 5.77 up and, at 16:9, 10.26 to the side.
        var halfHeight = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        var halfWidth = halfHeight * 1280f / 720f;

        var corner = host.Run(() => camera.WorldToScreenPoint(new Vector3(halfWidth, halfHeight, 10f)));

        Assert.Equal(1280f, corner.X, 0.1f);
        Assert.Equal(720f, corner.Y, 0.1f);
    }

    [Fact]
    public void AnOrthographicCameraMapsItsSizeToTheScreenHeightAtAnyDistance()
    {
        var (host, camera) = CameraAt(Vector3.Zero, Vector3.Zero, orthographic: true);

        // The camera's size is left at its default, and a height of 5 must reach the top edge at
        // depth 2 just as -5 reaches the bottom edge at depth 50.
        var near = host.Run(() => camera.WorldToScreenPoint(new Vector3(0, 5, 2)));
        var far = host.Run(() => camera.WorldToScreenPoint(new Vector3(0, -5, 50)));

        Assert.Equal(720f, near.Y, Tolerance);
        Assert.Equal(0f, far.Y, Tolerance);
        Assert.Equal(50f, far.Z, Tolerance);
    }

    [Fact]
    public void ATargetTextureGivesThePixelSizeAndAspect()
    {
        var (host, camera) = CameraAt(Vector3.Zero, Vector3.Zero);
        host.Run(() => camera.TargetTexture = new RenderTexture(200, 100));

        var centre = host.Run(() => camera.WorldToScreenPoint(new Vector3(0, 0, 5)));

        // The centre is now half of 200 by 100, and the aspect is 200 / 100 = 2 instead of the
        // screen's 16:9.
        Assert.Equal(new Vector2(100, 50), new Vector2(centre.X, centre.Y));
        Assert.Equal(2f, camera.Aspect);
    }
}
