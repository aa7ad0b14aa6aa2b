/*
 * Builds the lobby's scrolling member list and the single row that serves as the pattern for its
 * entries. Build nests a masked viewport and a growing content element in the column, then gives
 * the controller the content as parent for rows, the pattern from Row and the whole area to switch
 * on and off. Heights flow upwards: each row states its preferred height, the layout group stacks
 * the rows and the fitter sizes the content, which the scroll view then moves.
 */
using System.Numerics;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>The lobby's member list: a vertical scroll of rows 72 high, and the row template (icon, number, nickname, speaker mark).</summary>
internal static class MatchingMembersTemplate
{
    private const float RowHeight = 72f;
    private const float RowGap = 8f;

    public static void Build(RectTransform column, MatchingUIController controller)
    {
        var area = UiBuilder.Stretched(column, "RoomMembers");
        MatchingPageTemplate.Panel(area, Theme.Panel);
        var view = UiBuilder.Stretched(area, "Scroll");
        view.OffsetMin = new Vector2(Theme.Gap, Theme.Gap);
        view.OffsetMax = new Vector2(-Theme.Gap, -Theme.Gap);
        view.GameObject.AddComponent<RectMask>();
        // Fully transparent, yet not opted out of raycasts as the decorative images here are, so a
        // drag can also start between the rows.
        UiBuilder.Image(view, new Color(0, 0, 0, 0));
        // Hangs from the viewport's top edge with no height of its own; the fitter below sets it.
        // Three rows give 3 * 72 + 2 * 8 = 232, growing downwards because the pivot is at the top.
        var content = UiBuilder.Element(view, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, pivot: new Vector2(0.5f, 1));
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = RowGap;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandWidth = true;
        // Rows keep their preferred height; with expansion on, a few rows would be stretched to
        // fill any spare height.
        list.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        scroll.Vertical = true;

        // Parented to the area and not to the content, so the pattern is never laid out or
        // scrolled as an entry.
        controller.roomPlayer = Row(area);
        controller.roomMembersRoot = content;
        controller.roomMembersObj = area.GameObject;
        area.GameObject.SetActive(false);
    }

    /// <summary>The row template, kept inactive beside the list; the controller makes the rows from it.</summary>
    private static RoomPlayerInfo Row(RectTransform area)
    {
        var row = UiBuilder.Element(area, "RoomPlayer", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, RowHeight), pivot: new Vector2(0.5f, 1));
        // The layout group controls the height of its children, so the row's own SizeDelta does
        // not count there; this preferred height does.
        var element = row.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = RowHeight;
        MatchingPageTemplate.Panel(row, Theme.Raised);
        var info = row.GameObject.AddComponent<RoomPlayerInfo>();

        var number = UiBuilder.Element(row, "No", new Vector2(0, 0), new Vector2(0, 1), new Vector2(56, 0), pivot: new Vector2(0, 0.5f),
            position: new Vector2(8, 0));
        info.no = UiBuilder.Label(number, "Text", "", Theme.BodySize, Theme.TextMuted);

        var frame = UiBuilder.Element(row, "IconFrame", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(56, 56), pivot: new Vector2(0, 0.5f),
            position: new Vector2(72, 0));
        MatchingPageTemplate.Panel(frame, Theme.Panel);
        // The dot and the icon share the frame. A row starts with the dot showing and the icon,
        // which has no sprite yet, switched off.
        var loading = UiBuilder.Element(frame, "Loading", new Vector2(0.5f), new Vector2(0.5f), new Vector2(24, 24));
        UiBuilder.Image(loading, Theme.TextMuted, raycastTarget: false).Sprite = LobbySprites.Current.Dot;
        info.loadingObj = loading.GameObject;
        var icon = UiBuilder.Stretched(frame, "Icon");
        icon.OffsetMin = new Vector2(4, 4);
        icon.OffsetMax = new Vector2(-4, -4);
        info.icon = UiBuilder.Image(icon, Color.White, raycastTarget: false);
        icon.GameObject.SetActive(false);

        var name = UiBuilder.Element(row, "Nickname", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero);
        // The left inset clears the number (8 to 64) and the icon frame (72 to 128). The right one
        // clears the speaker mark, which takes 40 plus Theme.Gap, as long as that gap is at most
        // 32.
        name.OffsetMin = new Vector2(144, 0);
        name.OffsetMax = new Vector2(-72, 0);
        info.nickname = UiBuilder.Label(name, "Text", "", Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);

        var speaker = UiBuilder.Element(row, "Speaker", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(40, 40), pivot: new Vector2(1, 0.5f),
            position: new Vector2(-Theme.Gap, 0));
        info.speakerImage = UiBuilder.Image(speaker, Color.White, raycastTarget: false);
        info.speakerImage.Sprite = ThemeSprites.Current.Icon(ThemeIcon.Speaker, Theme.Success);
        speaker.GameObject.SetActive(false);

        row.GameObject.SetActive(false);
        return info;
    }
}
