/*
 * Checks that a canvas measures the screen size divided by its scale factor, and that a stretched
 * child still covers the whole screen in pixels. Each case builds one canvas, with or without a
 * scaler, in a host of the given screen size.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// The match blends the width and height ratios as powers, not as a plain average. A 1000 by
    /// 1000 reference on 1280 by 720 gives ratios 1.28 and 0.72, and at 0.5 the scale is the root
    /// of their product, 0.96, where an average would give 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 720f, 0f, 1f)]
    [InlineData(1280, 720, 640f, 360f, 0.7f, 2f)]
    [InlineData(1280, 720, 1920f, 1080f, 0f, 2f / 3f)]
    [InlineData(1280, 720, 1280f, 1440f, 0f, 1f)]
    [InlineData(1280, 720, 1280f, 1440f, 1f, 0.5f)]
    [InlineData(1280, 720, 640f, 1440f, 0.5f, 1f)]
    [InlineData(1280, 720, 1000f, 1000f, 0.5f, 0.96f)]
    [InlineData(720, 1280, 1280f, 720f, 1f, 1280f / 720f)]
    [InlineData(1280, 720, 0f, 0f, 0f, 1f)]
    public void CanvasSizeIsTheScreenDividedByTheScaleFactor(int screenWidth, int screenHeight, float referenceWidth,
        float referenceHeight, float match, float expectedScale)
    {
        var host = new HeadlessHost(new WorldOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Canvas canvas = null!;
        RectTransform stretched = null!;
        host.Run(() =>
        {
            canvas = UiScene.Canvas();
            // A reference width of zero stands for a canvas without a scaler, whose scale stays 1.
            if (referenceWidth > 0f)
            {
                var scaler = UiScene.Add<CanvasScaler>(canvas);
                scaler.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
                scaler.MatchWidthOrHeight = match;
            }
            stretched = UiScene.Stretched(canvas, "Full");
        });

        host.Run(() =>
        {
            Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
            Assert.Equal(screenWidth / expectedScale, canvas.Size.X, 2);
            Assert.Equal(screenHeight / expectedScale, canvas.Size.Y, 2);
            var screen = stretched.ScreenRect;
            Assert.Equal(new Vector4(0, 0, screenWidth, screenHeight),
                new Vector4(MathF.Round(screen.X, 3), MathF.Round(screen.Y, 3), MathF.Round(screen.Width, 3),
                    MathF.Round(screen.Height, 3)));
        });
    }
}
