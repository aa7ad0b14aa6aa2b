/*
 * Builds the home page's object tree in code and wires it to a HomeUIController. Build creates the
 * page and adds the controller first, then Header, Side and Actions hang their widgets on the page
 * and store the ones the controller works with in its fields. Most buttons carry the name of a
 * controller method as their message and the controller's transform as target, so renaming such a
 * method has to go through nameof here. Positions are offsets from a corner or edge anchor, with
 * negative values pointing left or down.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The home page, 1280 x 720: the header along the top (nickname, lives with their timer, coins, gems with "+" to
/// the gem shop, the menu button), the side buttons on the left (ranking, presents with their count, messages),
/// the avatar of the stage in the middle left, and on the right the big battle button (or the bomb-time one)
/// above friend battle, customize, shop and NFT import.
/// </summary>
internal static class HomePageTemplate
{
    /// <summary>
    /// Serves as the height of the header boxes and as both sides of the two square buttons at the
    /// right, so a change here also moves those buttons.
    /// </summary>
    private const float HeaderHeight = 64f;
    private const int HeaderFont = Theme.CaptionSize + 4;

    public static GameObject Build()
    {
        // Anchors from zero to one with a zero size delta make the page fill its parent, whatever
        // the parent's size.
        var page = GameObject.CreateUi("Home");
        var rect = page.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        // The controller has to exist before the three helpers run: they fill its fields and use
        // its transform as the target of the button messages.
        var home = page.AddComponent<HomeUIController>();
        Header(home, page.Transform);
        Side(home, page.Transform);
        Actions(home, page.Transform);
        return page;
    }

    /// <summary>
    /// Lays the header out from fixed x positions, so the boxes don't push each other. The lives
    /// box, 300 wide and centred at 476, covers 326 to 626, and the coins box, 204 wide and centred
    /// at 738, begins at 636. Widening one box means moving its neighbours by hand.
    /// </summary>
    private static void Header(HomeUIController home, Transform page)
    {
        // The centre of the header row, measured down from the top: half the safe margin is left
        // free above the boxes, then comes half their height.
        var y = -(Theme.SafeMargin / 2f + HeaderHeight / 2f);
        var top = new Vector2(0, 1);

        var nameBox = UiBuilder.Element(page, "NameBox", top, top, new Vector2(300, HeaderHeight), position: new Vector2(Theme.SafeMargin + 150, y));
        MenuWidgets.Panel(nameBox, Theme.Panel);
        var field = DefaultControls.CreateInputField(nameBox, "NameInput", new Vector2(0, 0), "");
        // Stretches the field over its box with 8 units free on each side, which leaves 284 x 48
        // of the 300 x 64 box.
        var fieldRect = field.GameObject.RectTransform!;
        fieldRect.AnchorMin = Vector2.Zero;
        fieldRect.AnchorMax = Vector2.One;
        fieldRect.OffsetMin = new Vector2(8, 8);
        fieldRect.OffsetMax = new Vector2(-8, -8);
        field.GameObject.GetComponent<Image>()!.Color = Theme.Raised;
        field.CharacterLimit = 0;
        field.CaretColor = Theme.Text;
        var text = field.TextComponent;
        if (text != null)
        {
            text.Color = Theme.Text;
            text.FontSize = HeaderFont;
        }
        // The lookup relies on the child name "Placeholder" that the input field control gives its
        // hint. A missing child fails here, while a child without a label is just left unstyled.
        var hint = field.Transform.Find("Placeholder")!.GameObject.GetComponent<Label>();
        if (hint != null)
        {
            hint.Color = Theme.TextMuted;
            hint.FontSize = HeaderFont;
            hint.Text = "…";
        }
        // Both controller fields refer to the same input field, so a change made through one shows
        // through the other.
        home.nickname = field;
        home.nameInput = field;

        var lives = UiBuilder.Element(page, "Lives", top, top, new Vector2(300, HeaderHeight), position: new Vector2(476, y));
        MenuWidgets.Panel(lives, Theme.Panel);
        // The array length sets how many hearts are drawn. They are 26 wide at a step of 27, so
        // the sixth is centred at 22 + 5 * 27 = 157 and ends at 170, left of the life count, which
        // starts 74 units before the box's right edge.
        home.lifes = new GameObject[6];
        var heart = ThemeSprites.Current.Icon(ThemeIcon.Heart, Theme.Danger);
        for (var i = 0; i < home.lifes.Length; i++)
        {
            home.lifes[i] = MenuWidgets.Icon(lives, "Life" + (i + 1), heart, new Vector2(26), new Vector2(0, 0.5f),
                new Vector2(22 + i * 27, 8)).GameObject;
        }
        home.lifeCountText = Text(lives, "LifeCount", HeaderFont, Theme.Text, TextAlignment.MiddleRight, new Vector2(-44, 8), new Vector2(60, 30),
            new Vector2(1, 0.5f));
        // The timer sits 16 below the box's middle while the hearts and the count sit 8 above it,
        // so the two rows share one box.
        home.remainTime = Text(lives, "RemainTime", Theme.FinePrintSize, Theme.Success, TextAlignment.MiddleLeft, new Vector2(150, -16),
            new Vector2(280, 24), new Vector2(0, 0.5f));

        home.coin_num = Currency(page, "Coins", ThemeIcon.Coin, Theme.Coin, new Vector2(738, y), out _);
        home.jem_num = Currency(page, "Gems", ThemeIcon.Gem, Theme.Gem, new Vector2(958, y), out var gemBox);
        var plusIcon = PlusSprite();
        // The "+" sits inside the gem box, centred 30 from its right edge and 44 wide, so it
        // covers the strip from 8 to 52 units. Currency keeps 60 units free there for it.
        home.gemShopButton = MenuWidgets.IconButton(gemBox, "GemShopButton", home.Transform, nameof(HomeUIController.OnPressGemShopExchange),
            plusIcon, Theme.Gem, Color.Lerp(Theme.Gem, Color.Black, 0.2f), new Vector2(1, 0.5f), new Vector2(44, 44), new Vector2(-30, 0));

        // A null target makes IconButton clear the callback target after building, so this button
        // carries an action instead of a message to the page. The streaming button below is set up
        // the same way.
        home.menuButton = MenuWidgets.IconButton(page, "MenuButton", null, "", ThemeSprites.Current.Icon(ThemeIcon.Gear, Theme.Text),
            Theme.Raised, Theme.Panel, new Vector2(1, 1), new Vector2(HeaderHeight, HeaderHeight),
            new Vector2(-(Theme.SafeMargin + HeaderHeight / 2f), y));
        home.menuButton.customMessage = "";
        home.menuButton.action = BUTTON_ACTION.MENU;

        // One and a half header heights plus a gap puts this button directly left of the menu
        // button, with exactly one gap between them.
        home.mirrativButton = MenuWidgets.IconButton(page, "StreamingButton", null, "", ThemeSprites.Current.Icon(ThemeIcon.Speaker, Theme.Text),
            Theme.Raised, Theme.Panel, new Vector2(1, 1), new Vector2(HeaderHeight, HeaderHeight),
            new Vector2(-(Theme.SafeMargin + HeaderHeight * 1.5f + Theme.Gap), y));
        home.mirrativButton.customMessage = "";
        home.mirrativButton.action = BUTTON_ACTION.MIRRATIV;
        home.mirrativBtn = home.mirrativButton.GameObject;
    }

    /// <summary>
    /// Stacks the side buttons in a column from the top left. Row gives the centre of a slot: row 0
    /// lies at -(200 + 48) = -248, and each further row is 96 plus one gap lower.
    /// </summary>
    private static void Side(HomeUIController home, Transform page)
    {
        var size = new Vector2(120, 96);
        var left = new Vector2(0, 1);
        // The column starts below the voice setting button, which sits in the top left corner under the header.
        float Row(int i) => -(200 + i * (size.Y + Theme.Gap) + size.Y / 2f);
        var x = Theme.SafeMargin + size.X / 2f;
        SideButton(home, page, "RankingButton", nameof(HomeUIController.OnPressRankingBtn), "Home_Button_Ranking", ThemeIcon.Trophy,
            Theme.Coin, left, size, new Vector2(x, Row(0)));
        var present = SideButton(home, page, "PresentButton", nameof(HomeUIController.OnPresentBtnPressed), "Home_Button_Present",
            ThemeIcon.Gem, Theme.Text, left, size, new Vector2(x, Row(1)));
        var (area, count) = MenuWidgets.Badge(present.Transform, Theme.Danger);
        home.presentCountArea = area;
        home.presentCount = count;
        // The two message buttons differ only in name and share row 2, so they cover each other
        // when both are active. The controller gets the object of each to switch them separately.
        home.userMessageBtn_JP = SideButton(home, page, "MessageButtonJP", nameof(HomeUIController.OnPressUserMessageBtn),
            "Home_Button_Message", ThemeIcon.Speaker, Theme.Text, left, size, new Vector2(x, Row(2))).GameObject;
        home.userMessageBtn_EN = SideButton(home, page, "MessageButtonEN", nameof(HomeUIController.OnPressUserMessageBtn),
            "Home_Button_Message", ThemeIcon.Speaker, Theme.Text, left, size, new Vector2(x, Row(2))).GameObject;

        // Stands one column to the right of the ranking button, in the same row, and is switched
        // off at the end of this method, so it stays hidden until something activates it.
        var reward = SideButton(home, page, "RewardAdButton", nameof(HomeUIController.OnPresentBtnRewardAd), "Home_Button_Present",
            ThemeIcon.Gem, Theme.Gem, left, size, new Vector2(x + size.X + Theme.Gap, Row(0)));
        home.rewardAdBtnObj = reward.GameObject;
        // The shade covers the whole button but takes no raycasts, so it doesn't block presses on
        // the button under it. The cool-down text is its child and belongs to the same object that
        // the controller holds.
        var shadow = UiBuilder.Stretched(reward.Transform, "CoolDown");
        UiBuilder.Image(shadow, new Color(0, 0, 0, 0.55f), raycastTarget: false);
        home.rewardAdShadowObj = shadow.GameObject;
        home.rewardAdCoolTimeText = UiBuilder.Label(shadow, "CoolTime", "", Theme.CaptionSize, Theme.Text);
        var play = MenuWidgets.Badge(reward.Transform, Theme.Success);
        play.Text.Text = "▶";
        home.rewardAdPlayObj = play.Area;
        reward.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a stacked button, icon above text, and fills in the icon's sprite, which
    /// MenuWidgets.Button leaves null.
    /// </summary>
    private static GenericButton SideButton(HomeUIController home, Transform page, string name, string message, string key,
        ThemeIcon icon, Color iconColor, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = MenuWidgets.Button(page, name, home.Transform, message, Theme.Raised, Theme.Panel, anchor, size, position, key,
            Theme.FinePrintSize, out var image, stacked: true);
        image.Sprite = ThemeSprites.Current.Icon(icon, iconColor);
        return button;
    }

    /// <summary>
    /// Stacks three rows upwards from the bottom right corner: small buttons, friend battle, then
    /// the big button. Each row's centre is derived from the one below, so a changed height carries
    /// through only if the literal half heights are changed too.
    /// </summary>
    private static void Actions(HomeUIController home, Transform page)
    {
        var corner = new Vector2(1, 0);
        var width = 420f;
        var x = -(Theme.SafeMargin + width / 2f);
        // Three small buttons and the two gaps between them fill the column exactly: with a gap of
        // 12, each would be (420 - 24) / 3 = 132 wide.
        var small = new Vector2((width - 2 * Theme.Gap) / 3f, 96);
        var smallY = Theme.SafeMargin + 8 + small.Y / 2f;
        // The 36 here and in the next line is half of the friend button's height of 72, and the 70
        // is half of the big button's 140. They must stay in step with the sizes passed below.
        var friendY = smallY + small.Y / 2f + Theme.Gap + 36;
        var battleY = friendY + 36 + Theme.Gap + 70;

        var battle = MenuWidgets.Button(page, "BattleButton", home.Transform, nameof(HomeUIController.OnMatchingBtnPressed),
            Theme.Primary, Theme.PrimaryPressed, corner, new Vector2(width, 140), new Vector2(x, battleY), "Home_Button_Battle",
            Theme.TitleSize - 8, out var playImg);
        var battleKeys = battle.GameObject.AddComponent<ButtonKeys>();
        battleKeys.keys = [Key.Enter, Key.Space];
        battleKeys.gamepadButton = GamepadButton.South;
        home.playBtnTextImg = playImg;

        // Takes the same place, size, message and keys as the battle button, so the two are meant
        // as alternatives. It starts inactive, and the battle button is listed in normalPlayBtns
        // so that the controller can switch between them.
        var bombTime = MenuWidgets.Button(page, "BombTimeButton", home.Transform, nameof(HomeUIController.OnMatchingBtnPressed),
            Theme.Danger, Color.Lerp(Theme.Danger, Color.Black, 0.2f), corner, new Vector2(width, 140), new Vector2(x, battleY), "Home_Button_BombTime",
            Theme.HeadingSize - 4, out var bombImg);
        var bombTimeKeys = bombTime.GameObject.AddComponent<ButtonKeys>();
        bombTimeKeys.keys = [Key.Enter, Key.Space];
        bombTimeKeys.gamepadButton = GamepadButton.South;
        home.bombTimeBtnTextImg = bombImg;
        home.bombTimeBtn = bombTime.GameObject;
        // The path depends on the child names "Content" and "Text" that MenuWidgets.Button
        // assigns; renaming them there breaks this lookup.
        var label = bombTime.Transform.Find("Content/Text")!.GameObject.GetComponent<Label>()!;
        // Raising the bottom edge by 36 moves the middle of the text up by 18 and makes room for
        // the countdown.
        label.RectTransform.OffsetMin += new Vector2(0, 36);
        home.remainBombTime = UiBuilder.Label(bombTime.Transform.Find("Content")!, "RemainBombTime", "", Theme.BodySize, Theme.Coin);
        // Reuses the left edge of the button's text, which starts after the icon, so both lines
        // begin at the same x.
        home.remainBombTime.RectTransform.OffsetMin = new Vector2(label.RectTransform.OffsetMin.X, 12);
        home.remainBombTime.RectTransform.OffsetMax = new Vector2(-Theme.Gap, -76);
        bombTime.GameObject.SetActive(false);

        var friend = MenuWidgets.Button(page, "FriendBattleButton", home.Transform, nameof(HomeUIController.OnFriendBattleBtnPressed),
            Theme.Secondary, Theme.SecondaryPressed, corner, new Vector2(width, 72), new Vector2(x, friendY), "Home_Button_FriendBattle",
            Theme.BodySize, out var friendImg);
        friend.GameObject.AddComponent<ButtonKeys>().keys = [Key.F];
        home.friendBattleBtnTextImg = friendImg;
        home.normalPlayBtns = [battle.GameObject];

        // The centre of the first small button: from the column's centre to its left edge, then
        // half a button back in. The other two follow at one button width plus a gap each.
        var left = x - width / 2f + small.X / 2f;
        Small(home, page, "CustomizeButton", nameof(HomeUIController.OnSettingBtnPressed), "Home_Button_Customize",
            corner, small, new Vector2(left, smallY), Key.C, out home.customizeBtnTextImg);
        var shop = Small(home, page, "ShopButton", nameof(HomeUIController.OnShopBtnPressed), "Home_Button_Shop",
            corner, small, new Vector2(left + small.X + Theme.Gap, smallY), Key.S, out home.shopBtnTextImg);
        Small(home, page, "NftImportButton", nameof(HomeUIController.OnPressNftImport), "Home_Button_NftImport",
            corner, small, new Vector2(left + 2 * (small.X + Theme.Gap), smallY), Key.N, out home.nftBtnTextImg);
        // The dot is a child of the shop button, so it moves with it. The badge sprite is a
        // 32-pixel square with a corner radius of 16, a full circle, and therefore stays round at
        // 18 x 18.
        var dot = UiBuilder.Element(shop.Transform, "New", Vector2.One, Vector2.One, new Vector2(18, 18), position: new Vector2(-10, -10));
        var dotImage = UiBuilder.Image(dot, Theme.Danger, raycastTarget: false);
        dotImage.Sprite = ThemeSprites.Current.Badge;
        home.shopNotificationIcon = dot.GameObject;
    }

    /// <summary>
    /// Works like SideButton but adds a keyboard shortcut and leaves the icon without a sprite,
    /// handing the image out so that the controller can hold it and set its picture.
    /// </summary>
    private static GenericButton Small(HomeUIController home, Transform page, string name, string message, string key, Vector2 anchor,
        Vector2 size, Vector2 position, Key shortcut, out Image? icon)
    {
        var button = MenuWidgets.Button(page, name, home.Transform, message, Theme.Raised, Theme.Panel, anchor, size, position, key,
            Theme.FinePrintSize + 2, out var image, stacked: true);
        button.GameObject.AddComponent<ButtonKeys>().keys = [shortcut];
        icon = image;
        return button;
    }

    /// <summary>
    /// Builds one box of the header and returns the label of its figure, which starts at "0". The
    /// box goes out as well so that the caller can add to it.
    /// </summary>
    private static Label Currency(Transform page, string name, ThemeIcon icon, Color color, Vector2 position, out RectTransform box)
    {
        box = UiBuilder.Element(page, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(204, HeaderHeight), position: position);
        MenuWidgets.Panel(box, Theme.Panel);
        MenuWidgets.Icon(box, "Icon", ThemeSprites.Current.Icon(icon, color), new Vector2(40), new Vector2(0, 0.5f), new Vector2(30, 0));
        var text = UiBuilder.Label(box, "Value", "0", HeaderFont, Theme.Text, TextAlignment.MiddleRight);
        text.RectTransform.OffsetMin = new Vector2(56, 0);
        // The name decides the layout: only "Gems" reserves 60 units for the "+" button, so
        // renaming that box would let the figure run under it.
        text.RectTransform.OffsetMax = new Vector2(name == "Gems" ? -60 : -Theme.Gap, 0);
        return text;
    }

    /// <summary>
    /// Wraps the label in an element of its own that holds position and size. To move the text
    /// later, move the label's parent.
    /// </summary>
    private static Label Text(Transform parent, string name, int size, Color color, TextAlignment alignment, Vector2 position,
        Vector2 box, Vector2 anchor)
    {
        var rect = UiBuilder.Element(parent, name, anchor, anchor, box, position: position);
        return UiBuilder.Label(rect, "Text", "", size, color, alignment);
    }

    /// <summary>
    /// Draws two crossing strokes through the centre (24, 24); taking the smaller of the two
    /// distances joins them into one shape. Each call paints a new sprite, as nothing here caches
    /// it.
    /// </summary>
    private static Sprite PlusSprite()
    {
        var painter = new SpritePainter(48, 48);
        painter.Fill(p => MathF.Min(SpritePainter.Segment(p, new Vector2(24, 10), new Vector2(24, 38), 4f),
            SpritePainter.Segment(p, new Vector2(10, 24), new Vector2(38, 24), 4f)), Theme.Text);
        return painter.ToSprite("Plus");
    }
}
