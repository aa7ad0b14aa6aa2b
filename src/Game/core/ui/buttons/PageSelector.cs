using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// Numbered page buttons for a list of pages that its owner's <see cref="adapter"/> describes. Up to five pages
/// show every number; more show the first page, a window of three pages around the current one and the last
/// page, with a skip mark where pages are left out between them ("1 2 3 .. 8", "1 .. 3 4 5 .. 8",
/// "1 .. 6 7 8"). Setting <see cref="CurrentPage"/> clamps it to the pages (-1 without any), redraws and tells the
/// adapter; the user's page changes (cells, previous, next) go through only while the adapter allows them.
/// Nothing is drawn until the selector has started.
/// </summary>
public sealed class PageSelector : Behaviour, IPageSelectorCellCallback
{
    public const int CELL_LENGTH = 5;

    public Transform? pageParent;
    public GameObject? originalPageObject;
    public GameObject? originalSkipPageObject;
    public GameObject? prevObject;
    public GameObject? nextObject;
    [NonSerialized] public int currentPage;
    [NonSerialized] public List<PageSelectorCell> pages = [];
    [NonSerialized] public GameObject? firstSkipPageObject;
    [NonSerialized] public GameObject? endSkipPageObject;
    [NonSerialized] public IPageSelectorAdapter? adapter;
    [NonSerialized] public bool isStarted;

    public int CurrentPage
    {
        get => currentPage;
        set
        {
            var last = PageCount() - 1;
            currentPage = value < 0 ? 0 : value > last ? last : value;
            UpdateCells();
            if (HasAdapter())
            {
                adapter!.OnChangePage(currentPage);
            }
        }
    }

    public void OnPressPrev()
    {
        if (MayChangePage())
        {
            CurrentPage = currentPage - 1;
        }
    }

    public void OnPressNext()
    {
        if (MayChangePage())
        {
            CurrentPage = currentPage + 1;
        }
    }

    public void OnPressCell(PageSelectorCell cell, int page)
    {
        if (MayChangePage())
        {
            CurrentPage = page;
        }
    }

    protected override void Start()
    {
        firstSkipPageObject = Create(originalSkipPageObject);
        endSkipPageObject = Create(originalSkipPageObject);
        for (var i = 0; i < CELL_LENGTH; i++)
        {
            var cell = Create(originalPageObject);
            var component = IsAlive(cell) ? cell.GetComponent<PageSelectorCell>() : null;
            if (IsAlive(component))
            {
                component.callback = this;
                pages.Add(component);
            }
        }
        isStarted = true;
        CurrentPage = 0;
    }

    private GameObject? Create(GameObject? template)
    {
        if (!IsAlive(template) || !IsAlive(pageParent))
        {
            return null;
        }
        var copy = Instantiate(template, pageParent, false);
        copy.SetActive(false);
        return copy;
    }

    private bool HasAdapter() => adapter is EngineObject engineObject ? IsAlive(engineObject) : adapter != null;

    private bool MayChangePage() => !HasAdapter() || adapter!.IsEnablePageChangeButton();

    private int PageCount() => HasAdapter() ? adapter!.GetMaxPageLength() : 0;

    private void UpdateCells()
    {
        if (!isStarted || pages.Count < CELL_LENGTH)
        {
            return;
        }
        var count = PageCount();
        prevObject.SetActiveWhenNeeded(count > 1);
        nextObject.SetActiveWhenNeeded(count > 1);
        if (count <= CELL_LENGTH)
        {
            for (var i = 0; i < CELL_LENGTH; i++)
            {
                Show(pages[i], i < count ? i : -1);
            }
            Mark(firstSkipPageObject, false);
            Mark(endSkipPageObject, false);
            return;
        }
        var start = Math.Max(currentPage - 1, 0);
        if (currentPage + 1 >= count - 1)
        {
            start = count - 3;
        }
        var end = Math.Min(currentPage + 1, count - 1);
        // In drawing order: first page, skip mark, the window of three, skip mark, last page.
        Show(pages[3], start == 0 ? -1 : 0);
        Mark(firstSkipPageObject, start >= 2);
        for (var i = 0; i < 3; i++)
        {
            Show(pages[i], start + i);
        }
        Mark(endSkipPageObject, end < count - 2);
        Show(pages[4], end >= count - 1 ? -1 : count - 1);
    }

    /// <summary>Shows a cell for a page, next in drawing order, or hides it for page -1.</summary>
    private void Show(PageSelectorCell cell, int page)
    {
        if (page < 0)
        {
            cell.GameObject.SetActiveWhenNeeded(false);
            return;
        }
        cell.Init(page);
        cell.SetSelected(page == currentPage);
        cell.Transform.SetAsLastSibling();
        cell.GameObject.SetActiveWhenNeeded(true);
    }

    private static void Mark(GameObject? mark, bool shown)
    {
        if (IsAlive(mark))
        {
            mark.Transform.SetAsLastSibling();
        }
        mark.SetActiveWhenNeeded(shown);
    }
}
