/*
 * Checks several small UI components: aspect scaling, safe-area bounds and resizing, an
 * active-state callback, a coloured counter with a ring, and the opacity of a pulsing warning. The
 * aspect scale and the warning alpha are static functions and are called directly with numbers.
 * Components that need objects are built in a TestWorld which the test creates and disposes
 * itself. Work on those objects goes through world.Run, and what it returns is then compared with
 * the expected state.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Testing;
using static Gridblast.Core.Ui.AspectFitterScale.AspectMode;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class LayoutWidgetTests
{
    /// <summary>
    /// Each expected pair is the target size divided by the box's own size. Width 200 at aspect 4
    /// asks for height 50, and 50 / 100 gives 0.5; aspect 0 must give 0, not an infinite scale. In
    /// a 300 × 100 parent, aspect 2 fits as 200 × 100, so a 100 × 100 box scales by (2, 1); it
    /// envelops as 300 × 150, hence (3, 1.5). None returns the scale passed in.
    /// </summary>
    [Theory]
    [InlineData(WidthControlsHeight, 4f, 200f, 100f, 300f, 100f, 1f, 0.5f)]
    [InlineData(WidthControlsHeight, 0f, 200f, 100f, 300f, 100f, 1f, 0f)]
    [InlineData(HeightControlsWidth, 2f, 100f, 50f, 300f, 100f, 1f, 1f)]
    [InlineData(FitInParent, 2f, 100f, 100f, 300f, 100f, 2f, 1f)]
    [InlineData(EnvelopeParent, 2f, 100f, 100f, 300f, 100f, 3f, 1.5f)]
    [InlineData(None, 2f, 100f, 100f, 300f, 100f, 1f, 1f)]
    public void TheAspectFitterScalesByItsMode(AspectFitterScale.AspectMode mode, float aspect, float width, float height,
        float parentWidth, float parentHeight, float x, float y)
    {
        var scale = AspectFitterScale.Scale(mode, aspect, new Vector2(width, height), new Vector2(parentWidth, parentHeight),
            Vector2.One);

        Assert.Equal(new Vector2(x, y), scale);
    }

    [Fact]
    public void TheAspectFitterLeavesZAndNeedsAParentToFitIn()
    {
        using var world = new TestWorld();
        var rect = world.Run(() =>
        {
            var element = GameObject.CreateUi("Box");
            element.RectTransform!.SizeDelta = new Vector2(200, 100);
            // Z starts at 7, a value the fitter would not produce by itself, so a scale rebuilt
            // from X and Y alone would show up.
            element.RectTransform.LocalScale = new Vector3(1, 1, 7);
            var fitter = element.AddComponent<AspectFitterScale>();
            fitter.aspect_mode = WidthControlsHeight;
            fitter.aspect = 4f;
            fitter.RequestUpdate();
            return element.RectTransform;
        });

        Assert.Equal(new Vector3(1f, 0.5f, 7f), rect.LocalScale);
        // With a null parent there is nothing to fit in, so the current scale, passed last, comes
        // back unchanged.
        Assert.Equal(Vector2.One, AspectFitterScale.Scale(FitInParent, 2f, new Vector2(100, 100), null, Vector2.One));
    }

    [Fact]
    public void TheSafeAreaIsTheWholeScreenCachedPerScreenSize()
    {
        using var world = new TestWorld();
        // Tuple elements are evaluated left to right, so the flag is read once before and once
        // after GetSafeArea: it goes from true to false while the screen size stays the same.
        var (before, area, after) = world.Run(() =>
            (SafeAreaBounds.ExistSafeArea, SafeAreaBounds.GetSafeArea(), SafeAreaBounds.ExistSafeArea));

        Assert.True(before);
        Assert.Equal(new Rect(0, 0, world.World.Screen.Width, world.World.Screen.Height), area);
        Assert.False(after);
    }

    [Fact]
    public void TheResizerStretchesItsPanelOverTheWholeScreenKeepsTheChildrensScaleAndDisablesItself()
    {
        using var world = new TestWorld();
        var (resizer, child) = world.Run(() =>
        {
            var panel = GameObject.CreateUi("Panel");
            // An anchor away from zero makes the later check meaningful, since the resizer has to
            // move it.
            panel.RectTransform!.AnchorMin = new Vector2(0.2f, 0.2f);
            var inner = GameObject.CreateUi("Inner");
            inner.Transform.SetParent(panel.Transform, false);
            return (panel.AddComponent<SafeAreaResizer>(), inner.Transform);
        });
        // The resizer gets one frame to do its work before its result is read.
        world.Step();

        Assert.False(resizer.Enabled);
        Assert.Equal(Vector2.Zero, ((RectTransform)resizer.Transform).AnchorMin);
        Assert.Equal(Vector2.One, ((RectTransform)resizer.Transform).AnchorMax);
        Assert.Equal(Vector3.One, child.LocalScale);
    }

    [Fact]
    public void TheActiveSenderReportsEachEnableAndDisable()
    {
        using var world = new TestWorld();
        var reports = new List<bool>();
        var node = world.Run(() =>
        {
            var created = new GameObject("Watched");
            // Starting inactive makes SetActive(true) a real change, so the list must hold exactly
            // one true followed by one false.
            created.SetActive(false);
            created.AddComponent<GameObjectActiveSender>().onChangeActive = reports.Add;
            created.SetActive(true);
            created.SetActive(false);
            return created;
        });

        Assert.Equal([true, false], reports);
        Assert.False(node.ActiveSelf);
    }

    /// <summary>
    /// A count equal to a minimum already earns its colour, so 30 is red. The fill is count / max:
    /// 10 / 40 is 0.25, where integer division would give 0. It is held to 0..1, so 50 / 40 fills
    /// the ring and -3 empties it; -3 is below both minimums and still takes the lowest entry's
    /// green.
    /// </summary>
    [Theory]
    [InlineData(30, 40, "red", 0.75f)]
    [InlineData(10, 40, "green", 0.25f)]
    [InlineData(-3, 40, "green", 0f)]
    [InlineData(50, 40, "red", 1f)]
    public void TheCounterColoursByTheLargestMinimumNotAboveTheCountAndFillsTheRingInFloatingPoint(int count, int max,
        string colour, float fill)
    {
        using var world = new TestWorld();
        var (counter, text, ring) = world.Run(() =>
        {
            var node = GameObject.CreateUi("Counter");
            var component = node.AddComponent<StringCounter>();
            component.countText = GameObject.CreateUi("Number").AddComponent<Label>();
            component.radialImage = GameObject.CreateUi("Ring").AddComponent<Image>();
            component.colorList =
            [
                new StringCounter.CountColorData { innerMinCount = 30, graphColor = Color.Red, textColor = Color.Red },
                new StringCounter.CountColorData { innerMinCount = 0, graphColor = Color.Green, textColor = Color.Green },
            ];
            return (component, component.countText, component.radialImage);
        });

        world.Run(() => counter.SetCount(count, max));

        var expected = colour == "red" ? Color.Red : Color.Green;
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Assert.Equal(expected, text.Color);
        Assert.Equal(expected, ring.Color);
        Assert.Equal(fill, ring.FillAmount, 4);
    }

    /// <summary>
    /// The values lie on 0.5 × (1 − sin(π × t)), with t the fraction of the current second. 1.25
    /// seconds gives t = 0.25 and 0.5 × (1 − 0.70711) = 0.14645, where a straight ramp would give
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.5f)]
    [InlineData(0.5, 0f)]
    [InlineData(1.25, 0.14645f)]
    public void TheWarningPulsesFromHalfDownToZeroAndBackEachSecond(double seconds, float alpha) =>
        Assert.Equal(alpha, Warning.Alpha(seconds), 4);
}
