namespace Gridblast.Core.Ui;

/// <summary>The screen that owns a page selector: how many pages there are, what a page change does, and whether the user may change pages now.</summary>
public interface IPageSelectorAdapter
{
    public int GetMaxPageLength();

    public void OnChangePage(int currentPage);

    public bool IsEnablePageChangeButton();
}
