using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>One page number of a page selector: shows its page plus one; the selected cell's button takes no presses.</summary>
public sealed class PageSelectorCell : Behaviour
{
    public Label? text;
    public Button? button;
    [NonSerialized] public IPageSelectorCellCallback? callback;
    [NonSerialized] public int page;

    public void Init(int page)
    {
        this.page = page;
        if (IsAlive(text))
        {
            text.Text = (page + 1).ToString(World.Culture);
        }
    }

    public void SetSelected(bool selected)
    {
        if (IsAlive(button))
        {
            button.Interactable = !selected;
        }
    }

    public void OnPress() => callback?.OnPressCell(this, page);

    protected override void Awake()
    {
        if (IsAlive(button))
        {
            button.OnClick.AddListener(OnPress);
        }
    }
}
