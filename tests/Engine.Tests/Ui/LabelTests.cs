using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

/// <summary>Labels of font size 10 in a 100 × 60 rectangle at the screen's lower-left, with the headless metric.</summary>
public sealed class LabelTests
{
    private const int FontSize = 10;
    private static readonly Vector2 Box = new(100, 60);
    private static readonly HeadlessTextMeasurer Metric = new();

    private readonly HeadlessHost host = new();

    /// <summary>
    /// The 26 letters have no space to break at, so they split after the 20th. The Chinese
    /// characters are twice as wide, so 10 fill a line. "\r\n" counts as one break, and the space
    /// at a wrap is dropped.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc dddd eeee", HorizontalWrapMode.Wrap, new[] { "aaaa bbbb cccc dddd", "eeee" })]
    [InlineData("aaaa bbbb cccc dddd eeee", HorizontalWrapMode.Overflow, new[] { "aaaa bbbb cccc dddd eeee" })]
    [InlineData("abcdefghijklmnopqrstuvwxyz", HorizontalWrapMode.Wrap, new[] { "abcdefghijklmnopqrst", "uvwxyz" })]
    [InlineData("short\r\nnext\n\nlast", HorizontalWrapMode.Wrap, new[] { "short", "next", "", "last" })]
    [InlineData("一二三四五六七八九十一二", HorizontalWrapMode.Wrap, new[] { "一二三四五六七八九十", "一二" })]
    public void LinesBreakAtNewlinesAndWrapToTheWidth(string text, HorizontalWrapMode wrap, string[] expectedLines)
    {
        var items = Draw(text, label => label.HorizontalOverflow = wrap);

        var lineHeight = Metric.LineHeight(FontSize);
        var lines = new string[expectedLines.Length];
        // An empty line produces no draw item, so its slot has to hold "" from the start to match
        // the expected "".
        Array.Fill(lines, "");
        foreach (var item in items)
        {
            // Y grows upwards, so the distance from the box's top to the item's top, divided by
            // the line height, gives the line index. Items on one line are joined, and a line
            // beyond the expected count fails as an index out of range.
            var line = (int)MathF.Round((Box.Y - item.ScreenRect.YMax) / lineHeight);
            lines[line] += item.Text;
        }
        Assert.Equal(expectedLines, lines);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAlignment.UpperRight, 1f, 0f)]
    [InlineData(TextAlignment.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 1f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAlignment alignment, float across, float down)
    {
        var items = Draw("ab\nabcd", label => label.Alignment = alignment);

        var lineHeight = Metric.LineHeight(FontSize);
        // Two lines are 24 high, leaving 36 of the 60 units free. The block's top is then at 60
        // for upper, 42 for middle and 24 for lower alignment.
        var blockTop = Box.Y - (Box.Y - 2 * lineHeight) * down;
        for (var line = 0; line < 2; line++)
        {
            var width = Metric.Measure(items[line].Text!, FontSize, false).X;
            // Each line is aligned by its own width: right-aligned, "ab" (10 wide) starts at 90
            // and "abcd" (20 wide) at 80. Indexing by line works because plain text gives one item
            // per line.
            Assert.Equal((Box.X - width) * across, items[line].ScreenRect.X, 3);
            Assert.Equal(blockTop - line * lineHeight, items[line].ScreenRect.YMax, 3);
        }
    }

    /// <summary>
    /// At spacing 1 five lines of 12 fill the 60 units, so the sixth is cut. At spacing 2 a line
    /// takes 24, and a third would need 72, so two remain.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 1f, 5)]
    [InlineData(VerticalWrapMode.Overflow, 1f, 6)]
    [InlineData(VerticalWrapMode.Truncate, 2f, 2)]
    public void TruncationKeepsOnlyTheLinesThatFit(VerticalWrapMode overflow, float spacing, int expectedLines)
    {
        var items = Draw("1\n2\n3\n4\n5\n6", label =>
        {
            label.VerticalOverflow = overflow;
            label.LineSpacing = spacing;
        });

        Assert.Equal(expectedLines, items.Count);
        Assert.Equal("123456"[..expectedLines], string.Concat(items.Select(i => i.Text)));
    }

    [Fact]
    public void RichSpansBecomeRunsWithTheirOwnColourSizeAndWeightOnACommonBottom()
    {
        var items = Draw("a<color=#00ff0080>b</color><size=20><b>c</b></size>", label =>
        {
            label.Color = new Color(1f, 0f, 0f, 0.5f);
        });

        Assert.Equal(["a", "b", "c"], items.Select(i => i.Text));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), items[0].Color);
        // The tag sets colour and alpha, and the label's own alpha still multiplies in: 128/255
        // times 0.5 is about 0.25.
        Assert.Equal(new Color(0f, 1f, 0f, 128 / 255f * 0.5f), items[1].Color);
        Assert.Equal([10f, 10f, 20f], items.Select(i => i.FontSize));
        Assert.Equal([false, false, true], items.Select(i => i.Bold));
        Assert.Equal(items[0].ScreenRect.XMax, items[1].ScreenRect.X);
        // The largest run sets the line height, 24 at size 20. The smaller runs share its bottom
        // at 60 - 24 = 36 rather than its top.
        Assert.All(items, i => Assert.Equal(Box.Y - Metric.LineHeight(20), i.ScreenRect.YMin, 3));
    }

    [Fact]
    public void PreferredSizesMeasureTheWidestLineAndTheWrappedHeight()
    {
        host.Run(() =>
        {
            var label = MakeLabel("aaaa bbbb cccc dddd eeee\nff");
            var lineHeight = Metric.LineHeight(FontSize);

            // The preferred width ignores wrapping: 24 characters ask for 120 units although the
            // box is 100 wide.
            Assert.Equal(Metric.Measure("aaaa bbbb cccc dddd eeee", FontSize, false).X, label.PreferredWidth, 3);
            // The first line wraps into two at the box width and "ff" is the third. With Overflow
            // below, just the two written lines count.
            Assert.Equal(3 * lineHeight, label.PreferredHeight, 3);
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Assert.Equal(2 * lineHeight, label.PreferredHeight, 3);
            label.LineSpacing = 1.5f;
            // Two lines at spacing 1.5 are as high as three at 1. No frame passes between these
            // changes, so the sizes have to follow a property change at once.
            Assert.Equal(3 * lineHeight, label.PreferredHeight, 3);
            label.Text = "<size=20>x</size>";
            // The tags add no width; only the "x" at size 20 is measured.
            Assert.Equal(Metric.Measure("x", 20, false).X, label.PreferredWidth, 3);
        });
    }

    [Fact]
    public void ScalingTheLabelEnlargesTheDrawnTextWithoutANewLayout()
    {
        var items = Draw("aaaa bbbb cccc dddd eeee", label =>
        {
            // With the pivot in the lower-left corner the scaled label grows up and to the right
            // from its place.
            label.GameObject.RectTransform!.Pivot = Vector2.Zero;
            label.Transform.LocalScale = new Vector3(2, 2, 1);
        });

        // The breaks are those of the unscaled 100-unit width, while font size and item width come
        // out doubled.
        Assert.Equal(["aaaa bbbb cccc dddd", "eeee"], items.Select(i => i.Text));
        Assert.All(items, i => Assert.Equal(2 * FontSize, i.FontSize));
        Assert.Equal(2 * Metric.Measure("eeee", FontSize, false).X, items[1].ScreenRect.Width, 3);
    }

    /// <summary>
    /// Has to be called inside host.Run, as both callers do. It creates a new canvas each time.
    /// </summary>
    private static Label MakeLabel(string text)
    {
        var canvas = UiScene.Canvas();
        var label = UiScene.Add<Label>(UiScene.Element(canvas, "Label", Vector2.Zero, Box));
        label.FontSize = FontSize;
        label.Text = text;
        return label;
    }

    private List<UiDrawItem> Draw(string text, Action<Label> configure)
    {
        // The settings are applied in the same run that creates the label, so the first drawn
        // frame already uses them.
        host.Run(() => configure(MakeLabel(text)));
        host.Step();
        // Index 0 is the label's canvas, since MakeLabel creates the only one in the scene.
        var list = host.World.Ui.OverlayLists[0];
        var items = new List<UiDrawItem>();
        for (var i = 0; i < list.Count; i++)
        {
            items.Add(list[i]);
        }
        return items;
    }
}
