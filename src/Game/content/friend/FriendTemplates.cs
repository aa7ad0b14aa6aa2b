/*
 * Registers and builds the friend-battle menu page and the popups for creating and joining a room.
 * The page's two main buttons carry the same actions whose paths the popups are registered under,
 * so a press leads from the page to a popup without a direct reference. Each builder only lays out
 * controls and stores them in the fields of its component; room numbers, remaining time and join
 * history are filled in later, so parts that depend on them start hidden or with a blank text.
 * Callbacks are bound by method name to the root object.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>The friend-battle page of the menu and its two popups: creating one's own room and joining a friend's.</summary>
public static class FriendTemplates
{
    public static readonly Vector2 PopupSize = new(760, 470);

    /// <summary>
    /// Passes the builder methods themselves, so nothing is built here. The page is found by its
    /// UI_TYPE value used as an index into MenuPages, so that list and the enum must keep the same
    /// order.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(DisplayTemplates.MenuPages[(int)Screens.MenuController.UI_TYPE.FRIEND_BATTLE_SETTING], SettingPage);
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM].Path, CreatePopup);
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM].Path, JoinPopup);
    }

    private static GameObject SettingPage()
    {
        var page = GameObject.CreateUi("FriendBattleSetting");
        var pageRect = page.RectTransform!;
        pageRect.AnchorMin = Vector2.Zero;
        pageRect.AnchorMax = Vector2.One;
        pageRect.SizeDelta = Vector2.Zero;
        var ui = page.AddComponent<FriendBattleSettingUI>();

        var panel = UiBuilder.Element(page.Transform, "Panel", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(760, 0));
        // The offsets replace the size given above: the panel stays 760 wide, from -380 to 380,
        // and its height follows the screen, less 40 at the bottom and 110 at the top.
        panel.OffsetMin = new Vector2(-380, 40);
        panel.OffsetMax = new Vector2(380, -110);
        ChatWidgets.Box(panel, Theme.Panel, raycast: true);
        ui.panel = panel;

        var heading = UiBuilder.Element(panel, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 96), pivot: new Vector2(0.5f, 1));
        // The title image is fully transparent and only fills the component's field; the label
        // created next is what can be read.
        ui.titleTextImg = UiBuilder.Image(UiBuilder.Element(heading, "TitleImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(420, 72)), new Color(1, 1, 1, 0), raycastTarget: false);
        UiBuilder.Label(heading, "Text", "Friend battle", Theme.TitleSize - 8, Theme.Text);
        // With its centre 136 down and a height of 80, the text runs from 96 to 176, starting
        // right where the heading ends.
        var about = UiBuilder.Label(UiBuilder.Element(panel, "About", new Vector2(0, 1), new Vector2(1, 1), new Vector2(-2 * Theme.TextInset, 80),
            position: new Vector2(0, -136)), "Text", "Play with friends in a room of your own. Share its number, or type a friend's.",
            Theme.CaptionSize + 2, Theme.TextMuted);
        about.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var create = PopupFrame.Button(panel, "CreateButton", primary: true, new Vector2(0.5f, 0.5f), new Vector2(520, 88), new Vector2(0, 10));
        create.labelText = "Create a room";
        create.action = BUTTON_ACTION.CREATE_FRIEND_BATTLE_ROOM;
        var join = PopupFrame.Button(panel, "JoinButton", primary: false, new Vector2(0.5f, 0.5f), new Vector2(520, 88), new Vector2(0, -100));
        join.labelText = "Join a room";
        join.action = BUTTON_ACTION.JOIN_FRIEND_BATTLE_ROOM;

        // ChatWidgets.Button turns allowUnavailability on, so Back and Help switch it off again
        // afterwards.
        ChatWidgets.Button(panel, "BackButton", "Back", primary: false, new Vector2(0, 0), new Vector2(150, 56),
            new Vector2(Theme.TextInset + 75, 48), page.Transform, nameof(FriendBattleSettingUI.OnBackBtnPressed)).allowUnavailability = false;
        ChatWidgets.Button(panel, "HelpButton", "Help", primary: false, new Vector2(1, 0), new Vector2(150, 56),
            new Vector2(-(Theme.TextInset + 75), 48), page.Transform, nameof(FriendBattleSettingUI.OnClickHelp)).allowUnavailability = false;
        return page;
    }

    /// <summary>
    /// Lays out the own-room popup. The number area and the reload button stand side by side, from
    /// -246 to 174 and from 192 to 288, and the time row repeats the number area's width and offset
    /// so that it lines up beneath it.
    /// </summary>
    private static GameObject CreatePopup()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupCreateFriendBattleRoom>("Popup_CreateFriendBattleRoom", PopupSize);
        PopupFrame.TitleBar(panel, Theme.Primary, "Your room");
        PopupFrame.CloseButton(panel);
        var self = root.Transform;

        UiBuilder.Label(Area(panel, "Caption", 0, -112, 40), "Text", "Room number", Theme.CaptionSize, Theme.TextMuted);
        var numberArea = UiBuilder.Element(panel, "NumberArea", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(420, 110),
            position: new Vector2(-36, -200));
        ChatWidgets.Box(numberArea, Theme.Raised, raycast: true);
        // The whole number box can be pressed, not just its text; the listener is bound straight
        // to the popup instance.
        numberArea.GameObject.AddComponent<Button>().OnClick.AddListener(popup.OnClickNumberArea);
        // Dashes hold the place until a number is set. With rich text off, characters that look
        // like markup are shown as they are.
        popup.roomNumber = UiBuilder.Label(numberArea, "RoomNumber", "-----", Theme.TitleSize + 8, Theme.Text);
        popup.roomNumber.RichText = false;
        var reload = ChatWidgets.Button(panel, "ReloadButton", "New", primary: false, new Vector2(0.5f, 1), new Vector2(96, 72),
            new Vector2(240, -200), self, nameof(PopupCreateFriendBattleRoom.OnClickReloadBtn));
        reload.allowUnavailability = false;

        var time = UiBuilder.Element(panel, "Time", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(420, 40),
            position: new Vector2(-36, -286));
        var timeIcon = UiBuilder.Element(time, "TimeIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 28),
            position: new Vector2(14, 0));
        UiBuilder.Image(timeIcon, Theme.Coin, raycastTarget: false).Sprite = ThemeSprites.Current.Badge;
        // The icon stays hidden until there is a time to show. Its space is kept all the same, as
        // the label starts at 40, past the icon's 28.
        timeIcon.GameObject.SetActive(false);
        popup.timeIcon = timeIcon.GameObject;
        popup.remainTime = UiBuilder.Label(time, "RemainTime", "", Theme.CaptionSize + 2, Theme.Text, TextAlignment.MiddleLeft);
        popup.remainTime.RectTransform.OffsetMin = new Vector2(40, 0);

        var share = UiBuilder.Element(panel, "ShareIcon", new Vector2(0, 0), new Vector2(0, 0), new Vector2(56, 56),
            position: new Vector2(Theme.TextInset + 28, 56));
        // No sprite is set here; the popup gets the image and can choose one.
        popup.shareIcon = UiBuilder.Image(share, Color.White);
        share.GameObject.AddComponent<Button>().OnClick.AddListener(popup.OnClickShareBtn);
        ChatWidgets.Button(panel, "HelpButton", "Help", primary: false, new Vector2(1, 0), new Vector2(120, 56),
            new Vector2(-(Theme.TextInset + 60), 56), self, nameof(PopupCreateFriendBattleRoom.OnClickHelp)).allowUnavailability = false;
        popup.createBtn = ChatWidgets.Button(panel, "CreateButton", "Open the room", primary: true, new Vector2(0.5f, 0),
            new Vector2(300, PopupFrame.ButtonRowHeight), new Vector2(0, 56), self, nameof(PopupCreateFriendBattleRoom.OnClickCreateBtn));
        // The group covers the button and its label together, so both can be dimmed or disabled
        // through one component.
        popup.createBtn.GameObject.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>
    /// Lays out the join popup: the number field, up to three buttons for recently joined rooms,
    /// and the join button. The history title and buttons start hidden, so a player without history
    /// sees only the field.
    /// </summary>
    private static GameObject JoinPopup()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupJoinFriendBattleRoom>("Popup_JoinFriendBattleRoom", PopupSize);
        PopupFrame.TitleBar(panel, Theme.Secondary, "Join a friend's room");
        PopupFrame.CloseButton(panel);
        var self = root.Transform;

        UiBuilder.Label(Area(panel, "Caption", 0, -112, 40), "Text", "Room number", Theme.CaptionSize, Theme.TextMuted);
        popup.number1 = ChatWidgets.Field(panel, "NumberField", new Vector2(0.5f, 1), new Vector2(420, 80), new Vector2(0, -180),
            "5 characters", Theme.HeadingSize);
        popup.number1.TextComponent!.Alignment = TextAlignment.MiddleCenter;
        // The limit is 16, not the 5 the hint mentions, so code reading this field cannot count on
        // getting five characters.
        popup.number1.CharacterLimit = 16;

        var title = Area(panel, "HistoryTitle", 0, -258, 36);
        UiBuilder.Label(title, "Text", "Recently joined", Theme.CaptionSize, Theme.TextMuted);
        popup.historyTitle = title.GameObject;
        // Hides the area and, with it, the label inside.
        title.GameObject.SetActive(false);

        // The order matters: entry i names the handler for button i, and the popup gets buttons
        // and labels in that same order, so index 0 has to stay with OnClickHistoryBtn1 in all
        // three arrays.
        string[] methods =
        [
            nameof(PopupJoinFriendBattleRoom.OnClickHistoryBtn1), nameof(PopupJoinFriendBattleRoom.OnClickHistoryBtn2),
            nameof(PopupJoinFriendBattleRoom.OnClickHistoryBtn3),
        ];
        var buttons = new GenericButton[methods.Length];
        var ids = new Label[methods.Length];
        for (var i = 0; i < methods.Length; i++)
        {
            // (i - 1) * 216 puts the centres at -216, 0 and 216, which leaves 16 between buttons
            // 200 wide. The row is centred only while there are three entries; another count needs
            // a different offset.
            var button = ChatWidgets.Button(panel, "HistoryButton" + (i + 1), "", primary: false, new Vector2(0.5f, 1),
                new Vector2(200, 56), new Vector2((i - 1) * 216, -316), self, methods[i]);
            button.allowUnavailability = false;
            buttons[i] = button;
            // The label is the one the button builder made; it is kept so that a room number can
            // be written without searching again.
            ids[i] = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            ids[i].RichText = false;
            button.GameObject.SetActive(false);
        }
        popup.historyButtons = buttons;
        popup.historyIds = ids;

        popup.joinBtn = ChatWidgets.Button(panel, "JoinButton", "Join", primary: true, new Vector2(0.5f, 0),
            new Vector2(300, PopupFrame.ButtonRowHeight), new Vector2(0, 56), self, nameof(PopupJoinFriendBattleRoom.OnClickJoinRoomBtn));
        popup.joinBtn.GameObject.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>
    /// Makes a strip as wide as the panel, placed from its top edge. y is the strip's centre and
    /// negative means down: -112 with a height of 40 covers 92 to 132 below the top.
    /// </summary>
    private static RectTransform Area(RectTransform panel, string name, float x, float y, float height) =>
        UiBuilder.Element(panel, name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, height), position: new Vector2(x, y));
}
