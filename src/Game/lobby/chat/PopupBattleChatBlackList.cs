/*
 * Works on a list of editable entries that Start takes from the manager, so enable flags change
 * here without touching the stored list. The rows hold the state of the page on screen, and
 * WriteBack copies it into the list before a page change refills them and before closing.
 * OnPressClose then passes the whole list to OverrideBlackList, which keeps the entries still
 * enabled, and hides the window.
 */
using Gridblast.Core.Ui;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>Edits the block list five rows a page; the changes are stored when it is closed with its close button.</summary>
public sealed class PopupBattleChatBlackList : ModalWindow, IPageSelectorAdapter
{
    public const int OncePageCellCount = 5;

    public BattleChatBlackListCell[] blackListCells = [];
    public PageSelector? pageSelector;
    public GameObject? listPanel;
    public GameObject? emptyPanel;

    [NonSerialized] public IChatManager? ChatManagerInterface;

    private List<EditableBlackData> editableBlackDataList = [];

    /// <summary>The entries as edited so far.</summary>
    public IReadOnlyList<EditableBlackData> Entries => editableBlackDataList;

    protected override void Start()
    {
        // Without a manager the list is empty, and the popup shows its empty panel.
        editableBlackDataList = Manager()?.CreateEditableBlackDataList() ?? [];
        if (pageSelector != null)
        {
            pageSelector.adapter = this;
            pageSelector.CurrentPage = 0;
        }
        else
        {
            OnChangePage(0);
        }
    }

    /// <summary>
    /// Rounds up, so a partly filled page counts: 0 entries give 0 pages, 5 give 1 and 6 give 2.
    /// </summary>
    public int GetMaxPageLength() => (editableBlackDataList.Count + OncePageCellCount - 1) / OncePageCellCount;

    public void OnChangePage(int currentPage) => UpdateCells(currentPage);

    public bool IsEnablePageChangeButton() => true;

    public void OnPressClose()
    {
        // Edits on the visible page exist only in the rows until now; without this step they would
        // be missing from what is stored.
        WriteBack();
        Manager()?.OverrideBlackList(editableBlackDataList);
        var modal = Singleton<ModalManager>.Instance;
        if (IsAlive(modal))
        {
            modal.Hide();
        }
    }

    private void UpdateCells(int page)
    {
        // Must run before the loop, while the rows still hold the previous page's entries; Init
        // replaces them.
        WriteBack();
        for (var k = 0; k < blackListCells.Length; k++)
        {
            // On page 1 the third row (k = 2) shows entry 7; with only 7 entries, 0 to 6, that row
            // is hidden.
            var index = page * OncePageCellCount + k;
            var cell = blackListCells[k];
            var shown = index >= 0 && index < editableBlackDataList.Count;
            // A spare row gets a fresh entry too, so it does not keep one from the page before and
            // write it back later.
            cell.Init(shown ? editableBlackDataList[index] : new EditableBlackData());
            cell.GameObject.SetActive(shown);
        }
        if (listPanel != null)
        {
            listPanel.SetActive(editableBlackDataList.Count > 0);
        }
        if (emptyPanel != null)
        {
            emptyPanel.SetActive(editableBlackDataList.Count == 0);
        }
        if (pageSelector != null)
        {
            // The page buttons are of use only with a second page.
            pageSelector.prevObject.SetActiveWhenNeeded(GetMaxPageLength() > 1);
            pageSelector.nextObject.SetActiveWhenNeeded(GetMaxPageLength() > 1);
        }
    }

    // Each row's entry, with the state the player gave it, goes back to the entry of the same id.
    private void WriteBack()
    {
        foreach (var cell in blackListCells)
        {
            var data = cell.GetData();
            if (StringUtil.IsNullOrEmptyOrWhiteSpace(data.blackData.id))
            {
                continue;
            }
            // Matched by id rather than by position, since the rows do not know which page they
            // were filled for.
            var index = editableBlackDataList.FindIndex(entry => entry.blackData.id == data.blackData.id);
            if (index >= 0)
            {
                editableBlackDataList[index] = data;
            }
        }
    }

    private IChatManager? Manager()
    {
        if (ChatManagerInterface is not null)
        {
            return ChatManagerInterface;
        }
        var manager = Singleton<ChatManager>.Instance;
        return IsAlive(manager) ? manager : null;
    }
}
