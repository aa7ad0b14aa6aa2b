/*
 * Builds the tips view that fills the matching page's left column and hands its parts to the
 * MatchingUIController. Build lays out the scroller with one card per tip, then the arrows, the
 * pager dots and the text below. Keys, pictures, cards and dots are matched by index alone, with
 * index 0 for the bomb-time tip, whose card and dot start hidden. Nothing here changes pages: the
 * arrows call the controller's methods, and the snap selector, the dots and the label are stored
 * in its fields.
 */
using System.Numerics;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Lobby;

namespace Gridblast.Content;

/// <summary>
/// The lobby's tips: a scroller of picture cards that snaps to pages, arrows either side, a row of pager dots and
/// the tip's text. The first card and dot are bomb time's, shown only then; the others are the normal tips.
/// </summary>
internal static class MatchingTipsTemplate
{
    /// <summary>The tip keys in order: the bomb-time tip first, then the eight normal tips.</summary>
    public static readonly IReadOnlyList<string> TipKeys =
    [
        "Game_Lobby_Tips_BombTime", "Game_Lobby_Tips_Flames", "Game_Lobby_Tips_Crates", "Game_Lobby_Tips_Traps",
        "Game_Lobby_Tips_Chain", "Game_Lobby_Tips_Border", "Game_Lobby_Tips_Kick", "Game_Lobby_Tips_Coins",
        "Game_Lobby_Tips_LastOne",
    ];

    /// <summary>
    /// Read by the same index as TipKeys, so both need the same length and order. A tip key without
    /// a picture here would make Card throw an index error.
    /// </summary>
    private static readonly (ThemeIcon Icon, Color Colour)[] Pictures =
    [
        (ThemeIcon.Bomb, Theme.Coin), (ThemeIcon.Flame, Theme.Primary), (ThemeIcon.Gem, Theme.Secondary),
        (ThemeIcon.Heart, Theme.Danger), (ThemeIcon.Bomb, Theme.Danger), (ThemeIcon.Gear, Theme.TextMuted),
        (ThemeIcon.Bomb, Theme.Secondary), (ThemeIcon.Coin, Theme.Coin), (ThemeIcon.Trophy, Theme.Coin),
    ];

    /// <summary>
    /// These sizes place every part of the view. The scroller keeps Gap + ArrowWidth free on either
    /// side, and the pager and text are measured down from Gap + CardHeight.
    /// </summary>
    private const float ArrowWidth = 56f;
    private const float CardHeight = 250f;
    private const float DotSize = 14f;

    public static RectTransform Build(RectTransform column, MatchingUIController controller)
    {
        var area = UiBuilder.Stretched(column, "Tips");
        MatchingPageTemplate.Panel(area, Theme.Panel);
        // The spread makes a new collection for the controller, so a change to its keys does not
        // reach the shared TipKeys.
        controller.tips_text_keys = [.. TipKeys];

        var view = UiBuilder.Element(area, "Scroller", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, CardHeight), pivot: new Vector2(0.5f, 1),
            position: new Vector2(0, -Theme.Gap));
        // Only X is replaced, as Y already carries the height and top gap set by Element. An inset
        // of 16 + 56 = 72 on each side leaves 496 - 144 = 352, exactly one card's width, so one
        // card fills the view at a time.
        view.OffsetMin = view.OffsetMin with { X = Theme.Gap + ArrowWidth };
        view.OffsetMax = view.OffsetMax with { X = -(Theme.Gap + ArrowWidth) };
        view.GameObject.AddComponent<RectMask>();
        // Fully transparent, so it adds nothing visible; unlike the view's other images it does
        // not switch raycastTarget off.
        UiBuilder.Image(view, new Color(0, 0, 0, 0));
        var content = UiBuilder.Element(view, "Content", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, pivot: new Vector2(0, 0.5f));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The row sets each card's width from its LayoutElement and, with expansion off, adds
        // nothing to it. Cards therefore stay 352 wide, and page steps stay equal.
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = true;
        // Content starts with zero width and grows to the sum of its cards. Eight visible cards
        // give 8 x 352 = 2816.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        // Must equal the scroller's width, worked out from the same insets above; otherwise a page
        // would not line up with a card.
        var cardWidth = MatchingPageTemplate.LeftWidth - 2 * (Theme.Gap + ArrowWidth);
        for (var i = 0; i < TipKeys.Count; i++)
        {
            var card = Card(content, i, cardWidth);
            if (i == 0)
            {
                controller.bombTimeTips = card;
            }
        }

        var selector = view.GameObject.AddComponent<ScrollSnapSelector>();
        selector.Content = content;
        selector.Viewport = view;
        selector.Horizontal = true;
        selector.Vertical = false;
        // Pages are counted for the normal tips, matching the row as built here with the bomb-time
        // card hidden. The starting index is zero-based, hence the count minus one.
        selector.horizontalPages = MatchingUIController.TIPS_COUNT_NORMAL;
        selector.horizontalIndex = MatchingUIController.TIPS_COUNT_NORMAL - 1;
        controller.m_snapSelector = selector;
        var fitter = view.GameObject.AddComponent<AspectFitterScale>();
        fitter.aspect_mode = AspectFitterScale.AspectMode.WidthControlsHeight;
        // 352 / 250 = 1.408, the shape of one card, taken from the same two values so that it
        // follows a change of either.
        fitter.aspect = cardWidth / CardHeight;
        controller.tipsAspectFitter = fitter;

        Arrow(area, controller, left: true);
        Arrow(area, controller, left: false);
        Pager(area, controller);

        var text = UiBuilder.Element(area, "TipText", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero);
        text.OffsetMin = new Vector2(Theme.Gap + 8, Theme.Gap);
        // The top inset is 16 + 250 + 44 = 310. The pager dots end at 16 + 250 + 14 + 14 = 294, so
        // the text begins 16 pixels below them.
        text.OffsetMax = new Vector2(-(Theme.Gap + 8), -(Theme.Gap + CardHeight + 44));
        controller.tips = UiBuilder.Label(text, "Text", "", Theme.BodySize - 2, Theme.Text);
        controller.tips.HorizontalOverflow = HorizontalWrapMode.Wrap;
        controller.tips.LineSpacing = 1.15f;
        return area;
    }

    private static GameObject Card(RectTransform content, int index, float width)
    {
        var card = UiBuilder.Element(content, "Tip" + index, Vector2.Zero, Vector2.Zero, new Vector2(width, CardHeight));
        var element = card.GameObject.AddComponent<LayoutElement>();
        // The row reads the card's width from here, not from the size given to Element, because it
        // controls its children's width.
        element.PreferredWidth = width;
        element.PreferredHeight = CardHeight;
        var face = UiBuilder.Stretched(card, "Face");
        // An inset of 8 on each side puts 16 pixels between neighbouring faces while the cards
        // themselves touch, so the gap does not upset the page width.
        face.OffsetMin = new Vector2(8, 8);
        face.OffsetMax = new Vector2(-8, -8);
        MatchingPageTemplate.Panel(face, index == 0 ? Theme.Danger : Theme.Raised);
        var (icon, colour) = Pictures[index];
        var picture = UiBuilder.Element(face, "Picture", new Vector2(0.5f), new Vector2(0.5f), new Vector2(150, 150));
        // The bomb-time card has a Danger face and draws its icon in the text colour; the other
        // cards use the colour from Pictures.
        UiBuilder.Image(picture, Color.White, raycastTarget: false).Sprite = ThemeSprites.Current.Icon(icon, index == 0 ? Theme.Text : colour);
        if (index == 0)
        {
            // Hidden only after its children are built. The controller holds this card as
            // bombTimeTips and can show it.
            card.GameObject.SetActive(false);
        }
        return card.GameObject;
    }

    private static void Arrow(RectTransform area, MatchingUIController controller, bool left)
    {
        // Centres the arrow in the 72-pixel side inset: 16 + 28 = 44 from its edge, so it spans 16
        // to 72 and just meets the scroller. The right arrow mirrors this with a negative x from
        // the right anchor.
        var x = left ? Theme.Gap + ArrowWidth / 2f : -(Theme.Gap + ArrowWidth / 2f);
        var anchor = new Vector2(left ? 0 : 1, 1);
        var sprite = left ? LobbySprites.Current.BackArrow : LobbySprites.Current.NextArrow;
        var method = left ? nameof(MatchingUIController.OnPressTipsLeft) : nameof(MatchingUIController.OnPressTipsRight);
        MatchingPageTemplate.IconButton(area, left ? "TipsLeft" : "TipsRight", anchor, new Vector2(ArrowWidth, 96),
            new Vector2(x, -(Theme.Gap + CardHeight / 2f)), sprite, controller, method);
    }

    /// <summary>One dot per tip; the lit dot is the current tip's, and the first dot is only there in bomb time.</summary>
    private static void Pager(RectTransform area, MatchingUIController controller)
    {
        // Allows 14 + 10 per dot, 9 x 24 = 216 in all. The eight visible dots need 8 x 14 + 7 x 10
        // = 182 and are centred in it, so the row stays centred with or without the first dot.
        var pager = UiBuilder.Element(area, "Pager", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(TipKeys.Count * (DotSize + 10), DotSize),
            pivot: new Vector2(0.5f, 1), position: new Vector2(0, -(Theme.Gap + CardHeight + 14)));
        var row = pager.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        // Control and expansion are off so that each dot keeps its own 14 x 14 size and stays
        // round.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var pages = pager.GameObject.AddComponent<TipsPages>();
        var dotSprite = LobbySprites.Current.Dot;
        for (var i = 0; i < TipKeys.Count; i++)
        {
            var dot = UiBuilder.Element(pager, "Dot" + i, Vector2.Zero, Vector2.Zero, new Vector2(DotSize, DotSize));
            UiBuilder.Image(dot, Theme.Raised, raycastTarget: false).Sprite = dotSprite;
            var lit = UiBuilder.Stretched(dot, "On");
            UiBuilder.Image(lit, i == 0 ? Theme.Danger : Theme.Primary, raycastTarget: false).Sprite = dotSprite;
            lit.GameObject.SetActive(false);
            // Added for every tip, the hidden first one included, so that an entry's position
            // equals its index in TipKeys.
            pages.activePageObjectList.Add(lit.GameObject);
            if (i == 0)
            {
                // Hides the whole dot, and with it the lit overlay, which is its child. Lighting
                // entry 0 therefore shows nothing until this object is active.
                dot.GameObject.SetActive(false);
                controller.bombTimeTipsPager = dot.GameObject;
            }
        }
        controller.pages = pages;
    }
}
