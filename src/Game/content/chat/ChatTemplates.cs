/*
 * Registers a builder for the block-list popup under the path that belongs to EDIT_BLACK_LIST, the
 * action the chat header's button carries. The builder creates a fixed set of row cells once and
 * gives them to the popup, together with the list panel, the empty note and the page selector.
 * Paging therefore means refilling the same cells, not adding new ones.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>The block-list editor popup: five rows a page, each unblock or block again, and the page buttons.</summary>
public static class ChatTemplates
{
    public static void Register(World world) =>
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.EDIT_BLACK_LIST].Path, BlackListPopup);

    private static GameObject BlackListPopup()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupBattleChatBlackList>("Popup_BlackList", PopupTemplates.ScreenSize);
        PopupFrame.TitleBar(panel, Theme.Secondary, PopupTemplates.TitleOf("Popup_BlackList"));
        var close = PopupFrame.CloseButton(panel);
        // Closing goes to the popup's own OnPressClose on the root, with no button action beside
        // it. customMessage copies callback, so it has to be set after it.
        close.action = BUTTON_ACTION.NONE;
        close.callbackTarget = root.Transform;
        close.callback = nameof(PopupBattleChatBlackList.OnPressClose);
        close.customMessage = close.callback;

        var list = UiBuilder.Stretched(panel, "ListPanel");
        // The page buttons' area reaches from 20 to 84 above the panel's bottom edge, so 96 keeps
        // the rows clear of it.
        list.OffsetMin = new Vector2(Theme.TextInset, 96);
        list.OffsetMax = new Vector2(-Theme.TextInset, -(PopupFrame.TitleBarHeight + Theme.Gap));
        popup.listPanel = list.GameObject;
        // The array length comes from the popup's page size, so a larger page adds rows here by
        // itself, but they must still fit the list's height.
        var cells = new BattleChatBlackListCell[PopupBattleChatBlackList.OncePageCellCount];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = Row(list, i);
        }
        popup.blackListCells = cells;

        var empty = UiBuilder.Label(panel, "EmptyPanel", "Nobody is blocked", Theme.BodySize, Theme.TextMuted);
        popup.emptyPanel = empty.GameObject;
        // The popup starts with the list shown and the note hidden.
        empty.GameObject.SetActive(false);

        var pager = UiBuilder.Element(panel, "PageSelector", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(400, 64),
            position: new Vector2(0, 52));
        var selector = pager.GameObject.AddComponent<PageSelector>();
        selector.prevObject = Pager(pager, "Prev", "<", -1, nameof(PageSelector.OnPressPrev)).GameObject;
        selector.nextObject = Pager(pager, "Next", ">", 1, nameof(PageSelector.OnPressNext)).GameObject;
        popup.pageSelector = selector;
        return root;
    }

    /// <summary>
    /// The side gives the direction: -1 puts the button's centre 120 left of the middle, 1 the same
    /// distance right. The target is the pager, which carries the PageSelector whose methods are
    /// named.
    /// </summary>
    private static GenericButton Pager(RectTransform pager, string name, string text, int side, string method) =>
        ChatWidgets.Button(pager, name, text, primary: false, new Vector2(0.5f, 0.5f), new Vector2(96, 56),
            new Vector2(side * 120, 0), pager, method);

    private static BattleChatBlackListCell Row(RectTransform list, int index)
    {
        const float height = 60f;
        // Rows hang from the top edge 68 apart: index 0 at 0, index 1 at -68, index 4 at -272.
        var row = UiBuilder.Element(list, "Cell" + (index + 1), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, height),
            pivot: new Vector2(0.5f, 1), position: new Vector2(0, -index * (height + 8)));
        ChatWidgets.Box(row, Theme.Raised);
        var cell = row.GameObject.AddComponent<BattleChatBlackListCell>();
        cell.playerNameText = UiBuilder.Label(row, "PlayerName", "", Theme.BodySize - 2, Theme.Text, TextAlignment.MiddleLeft);
        cell.playerNameText.RectTransform.OffsetMin = new Vector2(Theme.Gap, 0);
        // Unblock and Block take exactly the same place, and neither is hidden here; the cell
        // receives both objects and has to show the one that fits.
        cell.restoreObject = ChatWidgets.Button(row, "RestoreButton", "Unblock", primary: false, new Vector2(1, 0.5f),
            new Vector2(160, 48), new Vector2(-(8 + 80), 0), row, nameof(BattleChatBlackListCell.OnPressRestore)).GameObject;
        cell.addBlackObject = ChatWidgets.Button(row, "BlockButton", "Block", primary: true, new Vector2(1, 0.5f),
            new Vector2(160, 48), new Vector2(-(8 + 80), 0), row, nameof(BattleChatBlackListCell.OnPressBlock)).GameObject;
        return cell;
    }
}
