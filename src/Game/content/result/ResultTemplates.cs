/*
 * Builds the two popups that follow a battle and registers their factories by path. BattleFinish
 * puts a ranking list, a winner card and a draw card into one window, all switched off, and gives
 * the popup component references to them so that it can choose which to show. MyBattleResult is a
 * single card. Both pass their popup to Breakdown, which fills the score labels of their common
 * type BattleResultCard. Positions are mostly counted down from the top centre through Area, so y
 * values are negative and one change in height moves what follows.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Core.Sound;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The result popups: the battle's end (the winner's card at the right, clear of the winner on the result stage,
/// or the draw card; then the ranking list) and the own result card, laid out for 1280 x 720.
/// </summary>
public static class ResultTemplates
{
    public const string BATTLE_FINISH = "Ui/Popup/Popup_BattleFinish";
    public const string MY_BATTLE_RESULT = "Ui/Popup/Popup_MyBattleResult";

    private static readonly Vector2 ListSize = new(1000, 620);
    private static readonly Vector2 WinnerCardSize = new(460, 620);
    private static readonly Vector2 DrawCardSize = new(560, 300);
    private static readonly Vector2 OwnCardSize = new(720, 600);
    /// <summary>
    /// Leaves 30 on either side of the 1000 wide list, and is wide enough for the fixed columns of
    /// ResultRowTemplate, which end at 930.
    /// </summary>
    private const float RowWidth = 940f;

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(BATTLE_FINISH, BattleFinish);
        world.Resources.RegisterTemplate(MY_BATTLE_RESULT, MyBattleResult);
    }

    /// <summary>
    /// The three views are built in full, then deactivated, so the references held by the popup are
    /// complete before any of them is shown. The OK button belongs to the window itself and stays
    /// active whichever view is on.
    /// </summary>
    private static GameObject BattleFinish()
    {
        var (root, popup, window) = PopupFrame.Create<PopupBattleFinish>("Popup_BattleFinish", ListSize);
        popup.soundPlayer = root.AddComponent<SoundPlayer>();

        // The window's own background belongs to the ranking list, which follows the card.
        var list = UiBuilder.Stretched(window, "RankingList");
        // Moves the shadow and the panel that PopupFrame.Create made, so that hiding the list
        // hides its background too and the cards stand alone. The names must match those used
        // there; one that is not found is skipped. Shadow goes first to stay behind the panel, and
        // the move comes before RankingList adds its content so that the background stays behind
        // that as well.
        foreach (var part in new[] { "Shadow", "Panel" })
        {
            var child = window.Find(part);
            if (child != null)
            {
                // Passing false keeps the local layout instead of the world position. The list is
                // stretched over the window, so the stretched background covers the same area as
                // before.
                child.SetParent(list, false);
            }
        }
        popup.rankingListView = list.GameObject;
        RankingList(list, popup);
        list.GameObject.SetActive(false);

        // The card's centre is at 500 - 230 = 270, which puts its right edge exactly on the
        // window's right edge.
        var winner = Card(window, "WinnerCard", WinnerCardSize, new Vector2(ListSize.X / 2f - WinnerCardSize.X / 2f, 0));
        popup.winnerCard = winner.GameObject;
        WinnerCard(winner, popup);
        winner.GameObject.SetActive(false);

        var draw = Card(window, "DrawCard", DrawCardSize, Vector2.Zero);
        popup.drawCard = draw.GameObject;
        UiBuilder.Label(Area(draw, new Vector2(0, -40), new Vector2(520, 120)), "Title", "DRAW", Theme.TitleSize + 24, Theme.Secondary);
        UiBuilder.Label(Area(draw, new Vector2(0, -150), new Vector2(520, 60)), "Message", "Nobody was left standing alone",
            Theme.BodySize, Theme.TextMuted);
        draw.GameObject.SetActive(false);

        // At the lower right, inside the winner's card and below the ranking list alike.
        var okSize = new Vector2(240, PopupFrame.ButtonRowHeight);
        var ok = PopupFrame.Button(window, "OkButton", primary: true, new Vector2(1, 0), okSize,
            new Vector2(-(WinnerCardSize.X - okSize.X) / 2f, okSize.Y / 2f + Theme.Gap + Theme.ButtonBase));
        ok.labelText = "OK";
        ok.callbackTarget = root.Transform;
        // The handler is named with nameof, so a rename follows through. It is looked for on the
        // root, where PopupFrame.Create put the popup component.
        ok.callback = nameof(PopupBattleFinish.OnClickOk);
        // PopupFrame.Button creates its label empty, so the text is written into the label here as
        // well as kept in labelText.
        SetButtonText(ok.GameObject, "OK");
        return root;
    }

    private static void WinnerCard(RectTransform card, PopupBattleFinish popup)
    {
        UiBuilder.Label(Area(card, new Vector2(0, -20), new Vector2(420, 50)), "Heading", "WINNER", Theme.HeadingSize, Theme.Coin);
        popup.ranking = UiBuilder.Label(Area(card, new Vector2(-150, -90), new Vector2(100, 60)), "Rank", "#1", Theme.HeadingSize, Theme.Text);
        var picture = Area(card, new Vector2(0, -84), new Vector2(96, 96));
        popup.quillvaneAvaterIcon = UiBuilder.Image(UiBuilder.Element(picture, "AvatarIcon", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(96, 96)), Color.White, raycastTarget: false);
        var nft = UiBuilder.Element(picture, "NftIcon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(96, 96));
        popup.quillvaneNftIcon = nft.GameObject.AddComponent<RawImage>();
        popup.quillvaneNftIcon.RaycastTarget = false;
        // Hidden at first so that the avatar in the same square shows; the popup holds both.
        nft.GameObject.SetActive(false);
        popup.nickname = UiBuilder.Label(Area(card, new Vector2(0, -190), new Vector2(420, 50)), "Nickname", "", Theme.HeadingSize - 4, Theme.Text);
        // The badge is 150 wide around x = 150, so it spans 75 to 225 and stays inside the card's
        // half width of 230.
        Breakdown(card, popup, top: -250f, width: 400f, badge: new Vector2(150, -26));
    }

    /// <summary>Kills, then coins got + bonus = total, then points got + survivor bonus = total.</summary>
    private static void Breakdown(RectTransform card, BattleResultCard popup, float top, float width, Vector2 badge)
    {
        // Pairs each title with an assignment that stores the finished label in the popup's field.
        // This lets one loop build the lines although every value goes to a different field.
        var lines = new (string Title, Func<Label, Label> Keep, Color Color)[]
        {
            ("Knock-outs", label => popup.attackCount = label, Theme.Text),
            ("Coins", label => popup.gotCoinNum = label, Theme.Coin),
            ("Bonus coins", label => popup.bonusCoinNum = label, Theme.Coin),
            ("Points", label => popup.gotScoreNum = label, Theme.Text),
            ("Survivor bonus", label => popup.bonusScoreNum = label, Theme.Text),
        };
        // Running top edge, moved down after each line. From top to the foot of the last total
        // takes 5 x 38 + 12 + 44 + 36 = 282, so the winner's card, starting at -250, ends at -532
        // of its 620. Another line would take 38 more.
        var y = top;
        foreach (var (title, keep, color) in lines)
        {
            Line(card, title, y, width, Theme.BodySize - 4, color, keep);
            y -= 38f;
        }
        // After five lines from -250, y is -440, so the rule lies at -436, close under the last
        // line.
        var rule = Area(card, new Vector2(0, y + 4), new Vector2(width, 2));
        UiBuilder.Image(rule, Theme.TextMuted, raycastTarget: false);
        y -= 12f;
        Line(card, "Total coins", y, width, Theme.BodySize, Theme.Coin, label => popup.totalCoinNum = label);
        y -= 44f;
        Line(card, "Total points", y, width, Theme.BodySize, Theme.Primary, label => popup.totalScoreNum = label);
        var bombTime = Area(card, badge, new Vector2(150, 40));
        UiBuilder.Image(bombTime, Theme.Danger, raycastTarget: false).Sprite = ThemeSprites.Current.Badge;
        bombTime.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        UiBuilder.Label(bombTime, "Text", "BOMB x2", Theme.CaptionSize, Theme.Text);
        popup.bombTimeImage = bombTime.GameObject;
        // The badge starts hidden; the popup has it as bombTimeImage.
        bombTime.GameObject.SetActive(false);
    }

    /// <summary>
    /// Title at the left and value at the right of one 36 high strip. The value label goes through
    /// keep, whose return value is ignored: it is there because an assignment is itself an
    /// expression.
    /// </summary>
    private static void Line(RectTransform card, string title, float y, float width, int size, Color color, Func<Label, Label> keep)
    {
        var line = Area(card, new Vector2(0, y), new Vector2(width, 36));
        UiBuilder.Label(line, "Title", title, size, Theme.TextMuted, TextAlignment.MiddleLeft);
        keep(UiBuilder.Label(line, "Value", "-", size, color, TextAlignment.MiddleRight));
    }

    private static void RankingList(RectTransform list, PopupBattleFinish popup)
    {
        PopupFrame.TitleBar(list, Theme.Primary, "Battle result");
        ResultRowTemplate.Header(list, RowWidth, new Vector2(0, -PopupFrame.TitleBarHeight - 8));
        // The header takes 30 from -80 down to -110, so the first row starts at -114, 4 below it.
        var y = -PopupFrame.TitleBarHeight - 42f;
        var rows = new RankingResultInfo[PopupBattleFinish.SHOWN_ROWS];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = ResultRowTemplate.Build(list, "Row" + (i + 1), RowWidth, new Vector2(0, y));
            // Each row uses 72, its height of 64 and a space of 8. Raising SHOWN_ROWS by one moves
            // everything below down by that much, and the list is 620 high.
            y -= ResultRowTemplate.Height + 8f;
        }
        popup.rankingResultInfos = rows;
        // This is the last of the shown rows, whatever their count. SHOWN_ROWS must be at least 1,
        // or the index from the end throws.
        popup.thirdRowLine = rows[^1].GameObject;

        var separator = Area(list, new Vector2(0, y - 6), new Vector2(RowWidth, 24));
        UiBuilder.Label(separator, "Dots", "• • •", Theme.CaptionSize, Theme.TextMuted);
        popup.separator = separator.GameObject;
        y -= 36f;
        popup.myRankingResultInfo = ResultRowTemplate.Build(list, "MyRow", RowWidth, new Vector2(0, y));
        // The own row's number is its rank; its disc stays plain whatever rank the row is given.
        popup.myRankingResultInfo.rankTex = [];
        // The same label under a second name: text written through myRankText also appears as the
        // row's rankNumber.
        popup.myRankText = popup.myRankingResultInfo.rankNumber;
        y -= ResultRowTemplate.Height + 14f;

        var hearts = Area(list, new Vector2(0, y), new Vector2(RowWidth, 44));
        popup.heartArea = hearts.GameObject;
        var spent = UiBuilder.Element(hearts, "LivesSpent", new Vector2(0.5f), new Vector2(0.5f), new Vector2(RowWidth, 44));
        var heart = UiBuilder.Image(UiBuilder.Element(spent, "Heart", new Vector2(0.5f), new Vector2(0.5f), new Vector2(36, 36),
            position: new Vector2(-170, 0)), Color.White, raycastTarget: false);
        heart.Sprite = ThemeSprites.Current.Icon(ThemeIcon.Heart, Theme.Danger);
        UiBuilder.Label(spent, "Text", "3 lives used in this battle", Theme.CaptionSize, Theme.Text);
        // Fills the same area as the line about lives, so the two would overlap if both were
        // active; this one starts hidden.
        var none = UiBuilder.Element(hearts, "NonHeartText", new Vector2(0.5f), new Vector2(0.5f), new Vector2(RowWidth, 44));
        UiBuilder.Label(none, "Text", "Good game!", Theme.CaptionSize, Theme.TextMuted);
        popup.nonHeartText = none.GameObject;
        none.GameObject.SetActive(false);
        var attention = Area(list, new Vector2(0, y - 40), new Vector2(RowWidth, 32));
        UiBuilder.Label(attention, "Text", "A life comes back every 10 minutes", Theme.FinePrintSize, Theme.TextMuted);
        popup.lifeAttentionMsg = attention.GameObject;
    }

    private static GameObject MyBattleResult()
    {
        var (root, popup, panel) = PopupFrame.Create<PopupMyBattleResult>("Popup_MyBattleResult", OwnCardSize);
        popup.soundPlayer = root.AddComponent<SoundPlayer>();
        PopupFrame.TitleBar(panel, Theme.Secondary, "Your result");
        var close = PopupFrame.CloseButton(panel);
        // CloseButton comes with the CLOSE_WINDOW action. It is cleared here so that the press
        // goes to the popup's own OnClickClose instead of closing the window directly.
        close.action = Core.Ui.BUTTON_ACTION.NONE;
        close.callbackTarget = root.Transform;
        close.callback = nameof(PopupMyBattleResult.OnClickClose);

        var picture = Area(panel, new Vector2(-250, -PopupFrame.TitleBarHeight - 24), new Vector2(120, 120));
        popup.avatarIcon = UiBuilder.Image(UiBuilder.Element(picture, "AvatarIcon", new Vector2(0.5f), new Vector2(0.5f),
            new Vector2(120, 120)), Color.White, raycastTarget: false);
        var nft = UiBuilder.Element(picture, "NftIcon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(120, 120));
        popup.nftIcon = nft.GameObject.AddComponent<RawImage>();
        popup.nftIcon.RaycastTarget = false;
        nft.GameObject.SetActive(false);

        // Pivoted at its top left, so the name starts at x = -170, 20 to the right of the picture,
        // which ends at -190. The rank below uses the same left edge.
        var nameRect = UiBuilder.Element(panel, "PlayerName", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420, 56),
            pivot: new Vector2(0, 1f), position: new Vector2(-170, -PopupFrame.TitleBarHeight - 28));
        popup.playerName = UiBuilder.Label(nameRect, "Text", "", Theme.HeadingSize - 4, Theme.Text, TextAlignment.MiddleLeft);
        var rankRect = UiBuilder.Element(panel, "Rank", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(420, 64),
            pivot: new Vector2(0, 1f), position: new Vector2(-170, -PopupFrame.TitleBarHeight - 86));
        popup.ranking = UiBuilder.Label(rankRect, "Text", "-", Theme.TitleSize, Theme.Primary, TextAlignment.MiddleLeft);

        // Starts at -72 - 176 = -248, below the picture's foot at -216, and ends 282 further down
        // at -530 of the card's 600.
        Breakdown(panel, popup, top: -PopupFrame.TitleBarHeight - 176f, width: 560f,
            badge: new Vector2(180, -PopupFrame.TitleBarHeight - 110f));
        return root;
    }

    /// <summary>A card of its own under the window, with the theme's panel and shadow.</summary>
    private static RectTransform Card(RectTransform window, string name, Vector2 size, Vector2 position)
    {
        var card = UiBuilder.Element(window, name, new Vector2(0.5f), new Vector2(0.5f), size, position: position);
        var shadow = UiBuilder.Stretched(card, "Shadow");
        // Lets the shadow reach past the card by the part of its border that exceeds the corner
        // radius. Both offsets then lose ShadowDrop, which moves the shadow down without changing
        // its size.
        var pad = ThemeSprites.Current.PanelShadow.Border.X - Theme.PanelRadius;
        shadow.OffsetMin = new Vector2(-pad, -pad - Theme.ShadowDrop);
        shadow.OffsetMax = new Vector2(pad, pad - Theme.ShadowDrop);
        var shade = UiBuilder.Image(shadow, Theme.Shadow, raycastTarget: false);
        shade.Sprite = ThemeSprites.Current.PanelShadow;
        shade.Type = ImageType.Sliced;
        // The panel takes raycasts, so the card's face stops touches; the shadow around it lets
        // them through.
        var back = UiBuilder.Image(UiBuilder.Stretched(card, "Panel"), Color.White, raycastTarget: true);
        back.Sprite = ThemeSprites.Current.Panel(Theme.Panel);
        back.Type = ImageType.Sliced;
        return card;
    }

    /// <summary>An area hung from the top centre of its parent.</summary>
    private static RectTransform Area(RectTransform parent, Vector2 position, Vector2 size) =>
        UiBuilder.Element(parent, "Area", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size, pivot: new Vector2(0.5f, 1f),
            position: position);

    /// <summary>
    /// Sets the first label found under the button and does nothing when there is none.
    /// </summary>
    private static void SetButtonText(GameObject button, string text)
    {
        var label = button.GetComponentInChildren<Label>();
        if (label != null)
        {
            label.Text = text;
        }
    }
}
