/*
 * Builds the scrolling message list and one hidden row that serves as the pattern for its cells.
 * Build sets up the area, the empty note, the scroll view and its layout, then hands these to
 * BattleChatList, with Row supplying the pattern. Rows placed under cellParent are stacked by the
 * layout group, and the fitter grows the content with them, so no code here computes scroll
 * heights.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>The message list of the chat panel: a vertical scroll view of rows, the row template, and the empty note.</summary>
internal static class ChatListTemplate
{
    public static BattleChatList Build(RectTransform root, Transform panel)
    {
        var area = UiBuilder.Stretched(root, "ChatList");
        // The input row ends at half a gap plus InputHeight, so this lower inset leaves another
        // half gap between the row and the list.
        area.OffsetMin = new Vector2(Theme.Gap / 2, BattleChatTemplate.InputHeight + Theme.Gap);
        area.OffsetMax = new Vector2(-Theme.Gap / 2, -BattleChatTemplate.HeaderHeight);
        var list = area.GameObject.AddComponent<BattleChatList>();

        var empty = UiBuilder.Label(area, "EmptyText", "No messages yet", Theme.CaptionSize, Theme.TextMuted);
        list.emptyText = empty.GameObject;

        var scroll = DefaultControls.CreateScrollView(area, "ScrollView", Vector2.Zero);
        var scrollRect = scroll.GameObject.RectTransform!;
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.SizeDelta = Vector2.Zero;
        // The empty note was created first and so lies behind the scroll view; a clear background
        // lets it show through.
        scroll.GameObject.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        var bar = scroll.VerticalScrollbar;
        // A scroll view without a vertical bar is accepted; scrollBarSender then stays unset.
        if (bar != null)
        {
            bar.GameObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.06f);
            if (bar.TargetGraphic is Image handle)
            {
                handle.Color = Theme.Raised;
            }
            list.scrollBarSender = bar.GameObject.AddComponent<GameObjectActiveSender>();
        }
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlWidth = true;
        // Width is imposed on the rows but height is not, so they keep their own RowHeight. Three
        // rows take 3 * 92 + 2 * 6 = 288, and the fitter sets the content to that.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list.scrollRect = scroll;
        list.cellParent = content;

        // The pattern row hangs under the area, not under the content, so the layout group does
        // not count it, and it is switched off so that it is not seen among the messages.
        list.originalCell = Row(area);
        list.originalCell.SetActive(false);
        return list;
    }

    private static GameObject Row(RectTransform parent)
    {
        var row = UiBuilder.Element(parent, "ChatCell", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, BattleChatTemplate.RowHeight));
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = BattleChatTemplate.RowHeight;
        ChatWidgets.Box(row, Theme.Raised, raycast: true);
        var cell = row.GameObject.AddComponent<BattleChatListCell>();
        var press = row.GameObject.AddComponent<Button>();
        // A press anywhere on the row goes to the cell, while the two menu buttons below reach it
        // by method name through the row.
        press.OnClick.AddListener(cell.OnPressCell);

        var icon = UiBuilder.Element(row, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(48, 48),
            position: new Vector2(12 + 24, 0));
        cell.icon = UiBuilder.Image(icon, Color.White, raycastTarget: false);
        cell.icon.Sprite = ThemeSprites.Current.Icon(ThemeIcon.Close, Theme.Secondary);
        icon.GameObject.SetActive(false);

        cell.nickNameText = UiBuilder.Label(row, "NickName", "", Theme.FinePrintSize, Theme.Secondary, TextAlignment.UpperLeft);
        cell.nickNameText.RectTransform.OffsetMin = new Vector2(14, 0);
        cell.nickNameText.RectTransform.OffsetMax = new Vector2(-14, -6);
        cell.messageText = UiBuilder.Label(row, "Message", "", Theme.CaptionSize - 2, Theme.Text, TextAlignment.UpperLeft);
        cell.messageText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        cell.messageText.RectTransform.OffsetMin = new Vector2(14, 6);
        // The top 30 are left to the nickname, which leaves the wrapped message 92 - 6 - 30 = 56
        // in height.
        cell.messageText.RectTransform.OffsetMax = new Vector2(-14, -30);

        var menu = UiBuilder.Element(row, "Menu", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(236, 56),
            pivot: new Vector2(1, 0.5f), position: new Vector2(-8, 0));
        ChatWidgets.Box(menu, Theme.Panel);
        // One group over the menu lets the cell fade or disable both buttons together.
        cell.menuCanvasGroup = menu.GameObject.AddComponent<CanvasGroup>();
        // Each button keeps 8 from its side of the 236-wide menu: Block covers 8 to 112 and Report
        // 124 to 228, 12 apart.
        ChatWidgets.Button(menu, "BlockButton", "Block", primary: false, new Vector2(0, 0.5f), new Vector2(104, 44),
            new Vector2(8 + 52, 0), row, nameof(BattleChatListCell.OnPressBlackList));
        ChatWidgets.Button(menu, "ReportButton", "Report", primary: true, new Vector2(1, 0.5f), new Vector2(104, 44),
            new Vector2(-(8 + 52), 0), row, nameof(BattleChatListCell.OnPressReport));
        return row.GameObject;
    }
}
