namespace Gridblast.Core.Ui;

/// <summary>Told when a page cell is pressed.</summary>
public interface IPageSelectorCellCallback
{
    public void OnPressCell(PageSelectorCell cell, int page);
}
