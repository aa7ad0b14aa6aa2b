/*
 * Checks where horizontal, vertical and grid layout groups put their children and how a size
 * fitter grows the group around them. A test builds a group with Group and fills it with Child
 * inside host.Run, then steps a frame, because positions are settled by the frame and not by the
 * property assignments. Results are read through LocalBox, which gives a child's rectangle from
 * its parent's lower-left corner with Y upwards. Expected numbers are therefore independent of
 * where the group stands on screen.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Engine.Tests.Ui;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xunit calls this after each test case, and each case has its own host.
    /// </summary>
    public void Dispose() => host.Dispose();

    // A 300 × 100 group with padding (10, 20, 5, 15), children preferring 50 and 80 wide (40 and 60 tall), spacing 6.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, true, false, new[] { 10f, 66f }, new[] { 50f, 80f }, new[] { 5f, 5f }, new[] { 40f, 60f })]
    [InlineData(TextAlignment.MiddleCenter, true, false, new[] { 77f, 133f }, new[] { 50f, 80f }, new[] { 25f, 15f }, new[] { 40f, 60f })]
    [InlineData(TextAlignment.LowerRight, true, false, new[] { 144f, 200f }, new[] { 50f, 80f }, new[] { 45f, 25f }, new[] { 40f, 60f })]
    // Force-expanded: the 134 units left over go half to each child, and each fills the height.
    [InlineData(TextAlignment.UpperLeft, true, true, new[] { 10f, 133f }, new[] { 117f, 147f }, new[] { 5f, 5f }, new[] { 80f, 80f })]
    // Not controlling size: children keep their own size and sit in their expanded shares (117, 147) by the alignment.
    [InlineData(TextAlignment.MiddleCenter, false, true, new[] { 43.5f, 166.5f }, new[] { 50f, 80f }, new[] { 25f, 15f }, new[] { 40f, 60f })]
    public void AHorizontalGroupPlacesChildrenWithPaddingSpacingAndAlignment(TextAlignment alignment, bool control,
        bool expand, float[] xs, float[] widths, float[] tops, float[] heights)
    {
        RectTransform[] children = [];
        host.Run(() =>
        {
            var group = Group<HorizontalLayoutGroup>(new Vector2(300, 100), out var rect);
            // The order is left, right, top, bottom: the first child starts at x 10 and 5 below
            // the top.
            group.Padding = new RectOffset(10, 20, 5, 15);
            group.Spacing = 6;
            group.ChildAlignment = alignment;
            // Control and expansion are switched for both axes together, so the expected heights
            // change along with the widths.
            group.ChildControlWidth = group.ChildControlHeight = control;
            group.ChildForceExpandWidth = group.ChildForceExpandHeight = expand;
            children = [Child(rect, "A", new Vector2(50, 40)), Child(rect, "B", new Vector2(80, 60))];
        });
        host.Step();

        host.Run(() =>
        {
            for (var i = 0; i < children.Length; i++)
            {
                var box = LocalBox(children[i]);
                Assert.Equal(xs[i], box.X, 3);
                Assert.Equal(widths[i], box.Width, 3);
                // The table gives distances from the top, while boxes count upwards from the
                // bottom of the 100-unit group.
                Assert.Equal(tops[i], 100 - box.YMax, 3);
                Assert.Equal(heights[i], box.Height, 3);
            }
        });
    }

    [Fact]
    public void AVerticalGroupShrinksTowardsMinimumWhenThePreferredSizesDoNotFitAndSkipsInactiveAndIgnoredChildren()
    {
        RectTransform[] children = [];
        host.Run(() =>
        {
            var group = Group<VerticalLayoutGroup>(new Vector2(100, 100), out var rect);
            group.ChildForceExpandHeight = false;
            group.Spacing = 10;
            var a = Child(rect, "A", new Vector2(10, 10), min: 20, preferred: 60);
            // Either extra child would show up at once: a preferred height of 500 and one more gap
            // of 10 would change the 45 units the others get.
            var hidden = Child(rect, "Hidden", new Vector2(10, 10), preferred: 500);
            hidden.GameObject.SetActive(false);
            var ignored = Child(rect, "Ignored", new Vector2(10, 10), preferred: 500);
            // Child adds a LayoutElement to what it creates, so this lookup finds one.
            ignored.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
            var b = Child(rect, "B", new Vector2(10, 10), min: 20, preferred: 60);
            children = [a, b];
        });
        host.Step();

        // Room 90 for preferred 120 and minimum 40: 5/8 of the way from minimum to preferred, 45 each.
        host.Run(() =>
        {
            // The first child is at the top, so it has the higher Y: 100 - 45 = 55. The gap of 10
            // separates it from the second, which ends at 45.
            Assert.Equal(new Rect(0, 55, 100, 45), LocalBox(children[0]));
            Assert.Equal(new Rect(0, 0, 100, 45), LocalBox(children[1]));
        });
    }

    [Fact]
    public void AGridFillsRowsFromTheTopLeftAndAFitterGrowsTheContentToItsRows()
    {
        RectTransform[] cells = [];
        RectTransform grid = null!;
        host.Run(() =>
        {
            // The starting height of 10 is too small for even one row, so the height checked later
            // must come from the fitter.
            var layout = Group<GridLayoutGroup>(new Vector2(240, 10), out grid);
            grid.Pivot = new Vector2(0.5f, 1);
            layout.CellSize = new Vector2(70, 40);
            layout.Spacing = new Vector2(10, 5);
            layout.Padding = new RectOffset(5, 5, 5, 5);
            grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            // The children's own size of 1 by 1 plays no part; the cells come out at CellSize.
            cells = [.. Enumerable.Range(0, 5).Select(i => Child(grid, "Cell" + i, new Vector2(1, 1)))];
        });
        host.Step();

        host.Run(() =>
        {
            // Three columns of 70 with 10 between fit the 230 units inside the padding; two rows of 40 with 5 between and 5 padding each side: 95 tall.
            Assert.Equal(95, grid.Rect.Height, 3);
            // Row one lies at 95 - 5 - 40 = 50, and the third column starts at 5 + 2 × 80 = 165.
            // The fourth cell wraps to the second row, at the bottom padding of 5.
            Assert.Equal(new Rect(5, 50, 70, 40), LocalBox(cells[0]));
            Assert.Equal(new Rect(165, 50, 70, 40), LocalBox(cells[2]));
            Assert.Equal(new Rect(5, 5, 70, 40), LocalBox(cells[3]));
        });
    }

    [Fact]
    public void AFittedVerticalListOfWrappedLabelsMeasuresEachLabelAtItsFinalWidth()
    {
        RectTransform list = null!;
        host.Run(() =>
        {
            var group = Group<VerticalLayoutGroup>(new Vector2(200, 0), out list);
            group.ChildForceExpandHeight = false;
            group.Padding = new RectOffset(0, 0, 4, 4);
            list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            foreach (var text in new[] { "one line", "this text is long enough to wrap onto more lines" })
            {
                // The child starts only 10 units wide. Measured at that width the text would wrap
                // into far more lines, so the group has to set widths before it asks for heights.
                var label = Child(list, text, new Vector2(10, 10)).GameObject.AddComponent<Label>();
                label.FontSize = 20;
                label.Text = text;
                label.HorizontalOverflow = HorizontalWrapMode.Wrap;
            }
        });
        host.Step();

        // Headless metrics: 10 units per character at size 20, lines 24 high; 200 wide holds 20 characters, so the
        // long text takes 3 lines: 24 + 72 + 8 padding.
        host.Run(() => Assert.Equal(104, list.Rect.Height, 3));
    }

    [Fact]
    public void ARowAddedDuringAFrameIsLaidOutBeforeTheNextFrame()
    {
        RectTransform list = null!;
        host.Run(() =>
        {
            var group = Group<VerticalLayoutGroup>(new Vector2(100, 0), out list);
            group.ChildForceExpandHeight = false;
            list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Child(list, "First", new Vector2(100, 30));
        });
        // Settles the layout with one row first, so the next part tests a change to a finished
        // layout and not a first build.
        host.Step();
        RectTransform added = null!;
        host.Run(() => added = Child(list, "Added", new Vector2(100, 30)));
        host.Step();

        host.Run(() =>
        {
            // Both rows of 30 count, and the new one is placed below the first, at the bottom of
            // the grown list.
            Assert.Equal(60, list.Rect.Height, 3);
            Assert.Equal(new Rect(0, 0, 100, 30), LocalBox(added));
        });
    }

    [Fact]
    public void AGroupDisabledLeavesItsChildrenWhereTheyAreAndPlacesThemAgainOnceEnabledOrMadeActive()
    {
        VerticalLayoutGroup group = null!;
        RectTransform list = null!;
        RectTransform second = null!;
        host.Run(() =>
        {
            group = Group<VerticalLayoutGroup>(new Vector2(100, 100), out list);
            group.ChildForceExpandHeight = false;
            Child(list, "First", new Vector2(100, 30));
            second = Child(list, "Second", new Vector2(100, 30));
        });
        host.Step();
        host.Run(() =>
        {
            group.Enabled = false;
            // Moves the child off its place, so that staying there and being put back can be told
            // apart.
            second.AnchoredPosition = new Vector2(5, -80);
        });
        host.Step();
        // Has to be read before the group is enabled again, because the next frame places the
        // child anew.
        var whileDisabled = host.Run(() => LocalBox(second));
        host.Run(() => group.Enabled = true);
        host.Step();
        var enabledAgain = host.Run(() => LocalBox(second));
        host.Run(() =>
        {
            // The child is moved while the list is inactive, so the final check passes only if
            // becoming active starts a new layout by itself.
            list.GameObject.SetActive(false);
            second.AnchoredPosition = new Vector2(5, -80);
            list.GameObject.SetActive(true);
        });
        host.Step();

        Assert.NotEqual(new Rect(0, 40, 100, 30), whileDisabled);
        // The first child takes the top 30 of 100 units, so the second covers 40 to 70.
        Assert.Equal(new Rect(0, 40, 100, 30), enabledAgain);
        Assert.Equal(new Rect(0, 40, 100, 30), host.Run(() => LocalBox(second)));
    }

    /// <summary>
    /// Call it inside host.Run. The group stands at (100, 100) and not at the screen's corner, so a
    /// result that forgot to subtract the parent's position would be visibly wrong.
    /// </summary>
    private static T Group<T>(Vector2 size, out RectTransform rect) where T : LayoutGroup, new()
    {
        var canvas = UiScene.Canvas();
        rect = UiScene.Element(canvas, "Group", new Vector2(100, 100), size);
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// One min and one preferred value serve both axes. The default of -1 leaves a value unset: the
    /// group then goes by the child's own size, or by a Label on the same object.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size, float min = -1,
        float preferred = -1)
    {
        var rect = UiScene.Element(parent, name, Vector2.Zero, size);
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.MinWidth = element.MinHeight = min;
        element.PreferredWidth = element.PreferredHeight = preferred;
        return rect;
    }

    /// <summary>The child's rectangle relative to its parent's lower-left corner.</summary>
    private static Rect LocalBox(RectTransform child)
    {
        // The parent must be a RectTransform, otherwise the cast throws.
        var parent = (RectTransform)child.Parent!;
        var screen = child.ScreenRect;
        var origin = parent.ScreenRect.Position;
        return new Rect(screen.X - origin.X, screen.Y - origin.Y, screen.Width, screen.Height);
    }
}
