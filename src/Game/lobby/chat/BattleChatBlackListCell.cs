/*
 * Shows one block-list entry and switches its enable flag: Init binds the row to an entry, and
 * each button press sets the flag and then refreshes the buttons. The change stays in the entry,
 * which GetData hands out.
 */
using Gridblast.Engine;

namespace Gridblast.Lobby;

/// <summary>One row of the block-list editor: the nickname, and unblock or block again by the entry's state.</summary>
public sealed class BattleChatBlackListCell : Behaviour
{
    public Label? playerNameText;
    public GameObject? restoreObject;
    public GameObject? addBlackObject;

    private EditableBlackData editableBlackData = new();

    public void Init(EditableBlackData entry)
    {
        editableBlackData = entry;
        if (playerNameText != null)
        {
            // With rich text off, tags typed into a nickname appear as plain characters.
            playerNameText.RichText = false;
            playerNameText.Text = entry.blackData.nickname;
        }
        ChangeButtonVisible();
    }

    public EditableBlackData GetData() => editableBlackData;

    public void OnPressRestore()
    {
        editableBlackData.enable = false;
        ChangeButtonVisible();
    }

    public void OnPressBlock()
    {
        editableBlackData.enable = true;
        ChangeButtonVisible();
    }

    /// <summary>
    /// Shows one button at a time: a blocked entry (enable true) offers restore, an unblocked one
    /// offers block.
    /// </summary>
    private void ChangeButtonVisible()
    {
        if (restoreObject != null)
        {
            restoreObject.SetActive(editableBlackData.enable);
        }
        if (addBlackObject != null)
        {
            addBlackObject.SetActive(!editableBlackData.enable);
        }
    }
}
