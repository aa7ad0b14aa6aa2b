/*
 * Drives a PageSelector through a recording adapter and checks which cells it shows and which page
 * changes it reports. Build must come first in a test: it sets the page count, assembles the
 * canvas, templates and selector, and runs a frame. After that a test sets CurrentPage, presses a
 * cell through the input or calls the arrow handlers. Shown turns the active cells into a string,
 * while the adapter's Reported list keeps the page changes in order.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.Core.Ui;

public sealed class PageSelectorTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Adapter adapter = new();
    /// <summary>
    /// Null until Build has run, so a test may not touch it earlier.
    /// </summary>
    private PageSelector selector = null!;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pages count from 0 while cells show numbers from 1. Index 3 of 8 gives the window 3 [4] 5,
    /// the ends 1 and 8, and a mark over each gap. At either end the window shifts inward and keeps
    /// three cells. Index 9 of 5 falls back to the last page, and five pages are shown in full
    /// without marks.
    /// </summary>
    [Theory]
    [InlineData(8, 0, "[1] 2 3 .. 8")]
    [InlineData(8, 3, "1 .. 3 [4] 5 .. 8")]
    [InlineData(8, 6, "1 .. 6 [7] 8")]
    [InlineData(8, 7, "1 .. 6 7 [8]")]
    [InlineData(8, 1, "1 [2] 3 .. 8")]
    [InlineData(8, 2, "1 2 [3] 4 .. 8")]
    [InlineData(6, 3, "1 .. 3 [4] 5 6")]
    [InlineData(5, 2, "1 2 [3] 4 5")]
    [InlineData(5, 9, "1 2 3 4 [5]")]
    [InlineData(1, 0, "[1]")]
    [InlineData(0, 0, "")]
    public void TheCellsShowTheFirstAndLastPagesAndAWindowAroundTheCurrentOneWithSkipMarks(int pages, int page,
        string shown)
    {
        Build(pages);
        world.Run(() => selector.CurrentPage = page);

        Assert.Equal(shown, Shown());
        // The next arrow is shown only when there is more than one page.
        world.Run(() => Assert.Equal(pages > 1, selector.nextObject!.ActiveSelf));
    }

    [Fact]
    public void WithoutPagesTheAdapterIsToldPageMinusOne()
    {
        Build(0);

        Assert.Equal([-1], adapter.Reported);
        world.Run(() => Assert.Equal(-1, selector.CurrentPage));
    }

    [Fact]
    public void CellsAndArrowsChangeThePageOnlyWhileTheAdapterAllowsIt()
    {
        Build(8);
        // The cell labelled 3 stands for index 2, which is the value the adapter must receive.
        var three = world.Run(() => selector.pages.Single(cell => cell.text!.Text == "3").GetComponent<RectTransform>()!
            .ScreenRect.Center);
        world.Input.PointerDown(three);
        world.Input.PointerUp(three);
        world.Step();
        world.Run(selector.OnPressNext);
        // 0 comes from the frame in Build, 2 from the pressed cell and 3 from the next arrow.
        Assert.Equal([0, 2, 3], adapter.Reported);

        // From here the same press and both arrow handlers must add nothing to the list.
        adapter.Enabled = false;
        world.Input.PointerDown(three);
        world.Input.PointerUp(three);
        world.Step();
        world.Run(selector.OnPressNext);
        world.Run(selector.OnPressPrev);

        Assert.Equal([0, 2, 3], adapter.Reported);
    }

    private void Build(int pages)
    {
        // Set before the selector exists, so that its first frame already sees this count.
        adapter.Pages = pages;
        world.Build(_ =>
        {
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var parent = GameObject.CreateUi("Pages");
            parent.Transform.SetParent(canvas.Transform, false);
            var row = parent.AddComponent<HorizontalLayoutGroup>();
            row.ChildForceExpandWidth = false;
            var cell = GameObject.CreateUi("Cell");
            cell.Transform.SetParent(parent.Transform, false);
            cell.AddComponent<Image>();
            var component = cell.AddComponent<PageSelectorCell>();
            component.button = cell.AddComponent<Button>();
            component.text = DefaultControls.Text(cell.Transform, "Number", "", Color.White, TextAlignment.MiddleCenter);
            // The cell and the skip mark are templates for the selector; left active, they would
            // appear in Shown beside the real cells.
            cell.SetActive(false);
            var skip = DefaultControls.Text(parent.Transform, "Skip", "..", Color.White, TextAlignment.MiddleCenter);
            skip.GameObject.SetActive(false);
            selector = canvas.AddComponent<PageSelector>();
            selector.pageParent = parent.Transform;
            selector.originalPageObject = cell;
            selector.originalSkipPageObject = skip.GameObject;
            selector.prevObject = GameObject.CreateUi("Prev");
            selector.nextObject = GameObject.CreateUi("Next");
            selector.adapter = adapter;
            ((RectTransform)parent.Transform).SizeDelta = new Vector2(600, 40);
        });
        // This frame lets the selector report its first page, so Reported already holds one entry
        // when Build returns.
        world.Step();
    }

    /// <summary>The active cells and marks in drawing order; the selected (not interactable) cell in brackets.</summary>
    private string Shown() => world.Run(() => string.Join(" ", selector.pageParent!.GetChildren()
        .Where(child => child.GameObject.ActiveSelf)
        .Select(child => child.GameObject.GetComponent<PageSelectorCell>() is { } cell
            ? cell.button!.Interactable ? cell.text!.Text : $"[{cell.text!.Text}]"
            : "..")));

    /// <summary>
    /// Records the reported pages in order. Pages and Enabled can be set by the test, and Enabled
    /// may change while the selector is running.
    /// </summary>
    private sealed class Adapter : IPageSelectorAdapter
    {
        public int Pages { get; set; }

        public bool Enabled { get; set; } = true;

        public List<int> Reported { get; } = [];

        public int GetMaxPageLength() => Pages;

        public void OnChangePage(int currentPage) => Reported.Add(currentPage);

        public bool IsEnablePageChangeButton() => Enabled;
    }
}
