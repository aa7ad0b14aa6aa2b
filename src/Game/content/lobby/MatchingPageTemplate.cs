/*
 * Builds the menu's matching page in code and wires it to its MatchingUIController. Register hands
 * Build to the world's resources under the matching page's template key. Build creates the root,
 * adds the controller, then passes both through one helper per area, and the helpers store the
 * labels, buttons and objects they make in the controller's fields. The tips and the member list
 * are built into the same left column, which is why the controller needs a handle on each.
 * Placement is worked out from the constants here and in Theme, so changing one shifts the
 * neighbouring areas as well.
 */
using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The matching page of the menu, laid out on the 1280 x 720 screen: the back button, the start text with the big
/// count-down and the participants across the top; on the left the tips or the member list with the toggle between
/// them; on the right the room chat with the friend room's start button or wait message under it; the join and
/// leave banner over the top.
/// </summary>
public static class MatchingPageTemplate
{
    public const float HeaderHeight = 112f;
    /// <summary>
    /// Distance from the screen's top to the columns: 24 + 112 + 16 = 152. Column and Chat negate
    /// it, because an offset from a top anchor counts downwards as negative.
    /// </summary>
    public const float ColumnTop = Theme.SafeMargin + HeaderHeight + Theme.Gap;
    /// <summary>The left column starts right of the voice setting button, which sits lowered at the left edge below the back button.</summary>
    public const float LeftStart = Theme.SafeMargin + 88f + Theme.Gap;
    /// <summary>
    /// Takes off what LeftStart has already used, so the column's right edge stays at SafeMargin +
    /// 600: LeftStart is 24 + 88 + 16 = 128, the width is 600 - 104 = 496, and 128 + 496 = 624. The
    /// chat area and the wait message start one Gap right of that edge.
    /// </summary>
    public const float LeftWidth = 600f - (LeftStart - Theme.SafeMargin);
    public const float ToggleHeight = Theme.ButtonHeight;

    public static void Register(World world)
    {
        // Build is passed as a method, not called here. The key is looked up by the enum's numeric
        // value, so MenuPages must keep the order of MenuController.UI_TYPE.
        world.Resources.RegisterTemplate(DisplayTemplates.MenuPages[(int)MenuController.UI_TYPE.MATCHING], Build);
        world.Resources.Register(RoomPlayerInfo.AVATAR_ICON_ATLAS_PATH, LobbySprites.AvatarIcons);
    }

    private static GameObject Build()
    {
        var page = GameObject.CreateUi("Matching");
        var rect = page.RectTransform!;
        // Anchors at opposite corners with a zero size delta make the page exactly as large as its
        // parent. The areas below anchor to its edges and rely on this.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // Added before any area is built, because the helpers write into its fields and Bind uses
        // its transform as the target of the button callbacks.
        var controller = page.AddComponent<MatchingUIController>();

        Header(page.Transform, controller);
        // Both anchors sit on the left edge, so the column has a fixed width while its height
        // follows the page.
        var left = Column(page.Transform, "LeftArea", new Vector2(0, 0), new Vector2(0, 1), LeftStart, LeftWidth);
        controller.tipsObj = MatchingTipsTemplate.Build(left, controller);
        MatchingMembersTemplate.Build(left, controller);
        Toggle(page.Transform, controller);
        Chat(page.Transform, controller);
        FriendStart(page.Transform, controller);
        // Built last, which makes the banner the page's last child, after the areas it has to
        // cover.
        Banner(page.Transform, controller);
        return page;
    }

    private static void Header(Transform page, MatchingUIController controller)
    {
        // 16 less than the header's height, so the 96-pixel button has 8 pixels free above and
        // below it within the 112-pixel header band. Half its size is added to the margins, giving
        // a position of (72, -80) from the top left corner.
        var backSize = HeaderHeight - 16;
        controller.backBtn = IconButton(page, "BackButton", new Vector2(0, 1), new Vector2(backSize, backSize),
            new Vector2(Theme.SafeMargin + backSize / 2f, -(Theme.SafeMargin + 8 + backSize / 2f)), LobbySprites.Current.BackArrow,
            controller, nameof(MatchingUIController.OnBackBtnPressed));

        // The back button's right edge plus a gap: 24 + 96 + 16 = 136. The - 16 repeats the one in
        // backSize, so the two must change together.
        var left = Theme.SafeMargin + HeaderHeight - 16 + Theme.Gap;
        var header = UiBuilder.Element(page, "Header", new Vector2(0, 1), new Vector2(0, 1), new Vector2(860, HeaderHeight),
            pivot: new Vector2(0, 1), position: new Vector2(left, -Theme.SafeMargin));
        Panel(header, Theme.Panel);
        var start = UiBuilder.Element(header, "MatchingStartText", new Vector2(0, 0), new Vector2(0, 1), new Vector2(470, 0),
            pivot: new Vector2(0, 0.5f), position: new Vector2(Theme.Gap, 0));
        controller.matchingStartText = UiBuilder.Label(start, "Text", "", Theme.HeadingSize, Theme.Text, TextAlignment.MiddleRight);
        controller.matchingStartText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var remain = UiBuilder.Element(header, "RemainTime", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(420, HeaderHeight),
            pivot: new Vector2(0, 0.5f), position: new Vector2(MatchingUIController.REMAIN_AREA_LEFT_DEFAULT, 0));
        // The label goes on the positioned element itself, not on a child as with the other texts,
        // so the controller's remainTime shares its object with the rectangle placed at
        // REMAIN_AREA_LEFT_DEFAULT.
        controller.remainTime = remain.GameObject.AddComponent<Label>();
        controller.remainTime.FontSize = Theme.HeadingSize;
        controller.remainTime.Color = Theme.Coin;
        controller.remainTime.Alignment = TextAlignment.MiddleLeft;
        controller.remainTime.RaycastTarget = false;
        controller.remainTime.VerticalOverflow = VerticalWrapMode.Overflow;

        // Takes the width left over beside the header on a 1280-pixel screen: 1280 - 136 - 860 -
        // 16 - 24 = 244. The 860 is the header's width from above and must be kept equal to it.
        var players = UiBuilder.Element(page, "Participants", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1280 - left - 860 - Theme.Gap - Theme.SafeMargin, HeaderHeight),
            pivot: new Vector2(1, 1), position: new Vector2(-Theme.SafeMargin, -Theme.SafeMargin));
        Panel(players, Theme.Raised);
        var title = UiBuilder.Element(players, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 36), pivot: new Vector2(0.5f, 1),
            position: new Vector2(0, -8));
        controller.playerNumTitle = UiBuilder.Label(title, "Text", "", Theme.CaptionSize, Theme.TextMuted);
        controller.playerNumTitle.GameObject.AddComponent<StaticText>().key = "Game_Lobby_MatchStart_Participants_Title";
        var number = UiBuilder.Element(players, "Number", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero);
        // Lowers the top of the stretched area by the title's height, so the number is centred in
        // the space under the title and not in the whole panel.
        number.OffsetMax = new Vector2(0, -36);
        controller.playerNum = UiBuilder.Label(number, "Text", "", Theme.BodySize, Theme.Text);
        controller.playerNum.VerticalOverflow = VerticalWrapMode.Overflow;
    }

    private static void Toggle(Transform page, MatchingUIController controller)
    {
        // Lies directly under the left column and has the same width. With its lower edge at
        // SafeMargin it reaches up to 24 + 48 = 72, and Column starts one Gap above that, at 88.
        var button = PopupFrame.Button(page, "RoomMembersToggle", primary: false, new Vector2(0, 0), new Vector2(LeftWidth, ToggleHeight),
            new Vector2(LeftStart + LeftWidth / 2f, Theme.SafeMargin + ToggleHeight / 2f));
        Bind(button, controller, nameof(MatchingUIController.OnClickRoomMembersToggleBtn));
        // Kept by the controller because this caption has no fixed text key, unlike the friend
        // start button's. Inactive children are searched too, so the label is found whatever its
        // state.
        controller.roomMembersToggleBtnText = button.GetComponentInChildren<Label>(includeInactive: true);
    }

    private static void Chat(Transform page, MatchingUIController controller)
    {
        var chat = UiBuilder.Element(page, "ChatArea", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero);
        // Leaves a strip free at the bottom for the friend room's button or message: 24 + 64 + 16
        // = 104. On a 1280 x 720 page the chat spans x from 640 to 1256 and y from 104 to 568.
        chat.OffsetMin = new Vector2(LeftStart + LeftWidth + Theme.Gap, Theme.SafeMargin + Theme.ButtonHeightLarge + Theme.Gap);
        chat.OffsetMax = new Vector2(-Theme.SafeMargin, -ColumnTop);
        Panel(chat, Theme.Panel);
        controller.chatObj = chat;
        controller.battleChat = BattleChatTemplate.Build(chat);
    }

    private static void FriendStart(Transform page, MatchingUIController controller)
    {
        // 180 is half the button's width of 360, so the right edge lands on the safe margin. A
        // change of the width below needs the same change here.
        var x = -(Theme.SafeMargin + 180f);
        var y = Theme.SafeMargin + Theme.ButtonHeightLarge / 2f;
        var button = PopupFrame.Button(page, "FriendBattleStartButton", primary: true, new Vector2(1, 0), new Vector2(360, Theme.ButtonHeightLarge),
            new Vector2(x, y));
        Bind(button, controller, nameof(MatchingUIController.OnClickFriendBattleStartBtn));
        button.GetComponentInChildren<Label>(includeInactive: true)!.GameObject.AddComponent<StaticText>().key = "Game_Lobby_FriendBattle_Start";
        // The button and the wait message both start hidden. They lie in the same strip and would
        // overlap if shown together, so the controller is given each object to switch on
        // separately.
        button.GameObject.SetActive(false);
        controller.friendBattleBtn = button.GameObject;

        var wait = UiBuilder.Element(page, "FriendBattleWaitMessage", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, Theme.ButtonHeightLarge),
            pivot: new Vector2(0.5f, 0));
        // The two offsets replace the size and position given to Element: the message runs from
        // the chat's left edge to the right margin and is as high as the start button, 24 to 88
        // from the bottom.
        wait.OffsetMin = new Vector2(LeftStart + LeftWidth + Theme.Gap, Theme.SafeMargin);
        wait.OffsetMax = new Vector2(-Theme.SafeMargin, Theme.SafeMargin + Theme.ButtonHeightLarge);
        var label = UiBuilder.Label(wait, "Text", "", Theme.BodySize, Theme.TextMuted);
        label.GameObject.AddComponent<StaticText>().key = "Game_Lobby_FriendBattle_Wait";
        wait.GameObject.SetActive(false);
        controller.friendBattleWaitMessage = wait.GameObject;
    }

    private static void Banner(Transform page, MatchingUIController controller)
    {
        // Parked just above the screen's top edge; the banner slides down into view.
        var banner = UiBuilder.Element(page, "NotificationRect", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(720, 60),
            pivot: new Vector2(0.5f, 0));
        Panel(banner, Theme.Raised);
        UiBuilder.Label(banner, "Text", "", Theme.CaptionSize + 2, Theme.Text);
        controller.notificationRect = banner.GameObject.AddComponent<NotificationRect>();
    }

    /// <summary>A column of the page below the header, from <paramref name="left"/>, of that width, above the toggle.</summary>
    private static RectTransform Column(Transform page, string name, Vector2 anchorMin, Vector2 anchorMax, float left, float width)
    {
        var column = UiBuilder.Element(page, name, anchorMin, anchorMax, Vector2.Zero, pivot: new Vector2(0, 0.5f));
        // With both x anchors at 0, the offsets are plain x positions: 128 and 128 + 496 = 624.
        // Vertically they are insets, 88 from the bottom and 152 from the top, which leaves 480 of
        // a 720-pixel page.
        column.OffsetMin = new Vector2(left, Theme.SafeMargin + ToggleHeight + Theme.Gap);
        column.OffsetMax = new Vector2(left + width, -ColumnTop);
        return column;
    }

    internal static Image Panel(RectTransform rect, Color color)
    {
        // The tint stays white because the colour is already in the sprite that ThemeSprites
        // supplies; tinting as well would multiply the two. Slicing lets one sprite fit panels of
        // any size without stretching its corners.
        var image = UiBuilder.Image(rect, Color.White, raycastTarget: false);
        image.Sprite = ThemeSprites.Current.Panel(color);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A secondary themed button showing an icon, whose press calls the page's method.</summary>
    internal static GenericButton IconButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite icon,
        MatchingUIController controller, string method)
    {
        var button = PopupFrame.Button(parent, name, primary: false, anchor, size, position);
        var content = button.Transform.Find("Content")!;
        // Leaves 8 pixels around the icon on the shorter side, up to a limit of 48. The 96-pixel
        // back button gets min(80, 48) = 48, a 56 x 96 tips arrow gets min(40, 48) = 40.
        var side = Math.Min(Math.Min(size.X, size.Y) - 16f, 48f);
        var image = UiBuilder.Image(UiBuilder.Element(content, "Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(side, side),
            position: new Vector2(-6f, 0)), Color.White, raycastTarget: false);
        image.Sprite = icon;
        Bind(button, controller, method);
        return button;
    }

    /// <summary>
    /// The button holds its callback as a method name, which the compiler does not check. Callers
    /// pass nameof, so renaming a controller method carries through to here.
    /// </summary>
    internal static void Bind(GenericButton button, MatchingUIController controller, string method)
    {
        button.callbackTarget = controller.Transform;
        button.callback = method;
        button.action = BUTTON_ACTION.NONE;
    }
}
