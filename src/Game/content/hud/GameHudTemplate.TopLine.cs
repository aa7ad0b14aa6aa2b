/*
 * Builds the fixed band along the HUD's upper edge and the counter pills under it, and hands their
 * live parts to the GameUIController. TopLine places the players left and the hearts itself, then
 * passes its row height to KillFeed so that the banner lines up with them. Counters makes its
 * three rows through Counter, and Picture serves both for icons, digits and hearts. The methods
 * only set up the starting state: widgets that must not show yet are built, stored in the
 * controller and then switched off.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

internal static partial class GameHudTemplate
{
    /// <summary>The kill feed's banner: its size, in the middle of the top line.</summary>
    public static readonly Vector2 BannerSize = new(560, 40);

    // Everything here stays inside the top line of NamePlateLayout.TOP_LINE_HEIGHT, where no name plate shows.
    private static void TopLine(Transform page, GameUIController hud)
    {
        // Negative because y is measured down from the page's top edge. It is the centre line of
        // the row: the 48 high pills have a pivot of 0.5, so they reach from SafeMargin - 4 to
        // SafeMargin + 44 below the top.
        const float rowY = -(Theme.SafeMargin + 20f);

        var remain = UiBuilder.Element(page, "Remain", new Vector2(0, 1), new Vector2(0, 1), new Vector2(196, 48),
            pivot: new Vector2(0, 0.5f), position: new Vector2(Theme.SafeMargin, rowY));
        Pill(remain);
        // The "100" spans x 14 to 86 and the two digits lie inside that span (24 to 43 and 50 to
        // 69). They share the space, so the row starts with the "100" alone and the digits, which
        // have no sprite yet, hidden.
        hud.hundred = Picture(remain, "Hundred", HudSprites.Number("RemaininPeople_100", "100"), new Vector2(14, 0), new Vector2(72, 32));
        hud.ten = Picture(remain, "Ten", null, new Vector2(24, 0), new Vector2(19, 32));
        hud.one = Picture(remain, "One", null, new Vector2(50, 0), new Vector2(19, 32));
        hud.ten.GameObject.SetActive(false);
        hud.one.GameObject.SetActive(false);
        hud.totalPlayerNumImage = Picture(remain, "Total", HudSprites.Number("RemaininPeople_Slash100", "/100"), new Vector2(92, 0),
            new Vector2(72, 24));
        // Starts at x 92 like the "/100" picture, so only one of the two can be shown at a time;
        // the picture is the one left on.
        var totalText = UiBuilder.Element(remain, "TotalText", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(90, 40),
            pivot: new Vector2(0, 0.5f), position: new Vector2(92, 0));
        hud.totalPlayerNumText = UiBuilder.Label(totalText, "Text", "", Theme.CaptionSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        totalText.GameObject.SetActive(false);

        KillFeed(page, hud, rowY);

        // The width is three places of 44 plus 12 at either end, 156 in all. It is written out as
        // a 3, so it has to be changed together with LIFE_COUNT.
        var hearts = UiBuilder.Element(page, "Hearts", new Vector2(1, 1), new Vector2(1, 1), new Vector2(3 * 44 + 24, 48),
            pivot: new Vector2(1, 0.5f), position: new Vector2(-Theme.SafeMargin, rowY));
        Pill(hearts);
        var full = HudSprites.Heart(full: true);
        var empty = HudSprites.Heart(full: false);
        hud.lifes = new GameObject[GameUIController.LIFE_COUNT];
        hud.lifes_empty = new GameObject[GameUIController.LIFE_COUNT];
        for (var i = 0; i < GameUIController.LIFE_COUNT; i++)
        {
            // The centre of place i; taking off half a place gives left edges of 12, 56 and 100.
            // The empty and the full heart share each place, and the row starts with the full ones
            // showing.
            var x = 12 + 22 + i * 44f;
            hud.lifes_empty[i] = Picture(hearts, "Empty" + i, empty, new Vector2(x - 22, 0), new Vector2(40, 40)).GameObject;
            hud.lifes[i] = Picture(hearts, "Heart" + i, full, new Vector2(x - 22, 0), new Vector2(40, 40)).GameObject;
            hud.lifes_empty[i].SetActive(false);
        }
    }

    /// <summary>
    /// Called from TopLine with its rowY, so the banner and the pills at the sides keep one centre
    /// line.
    /// </summary>
    private static void KillFeed(Transform page, GameUIController hud, float rowY)
    {
        // The banner sits at a fixed height over the feed's lower edge: the feed reaches from the top down to there.
        var feedHeight = AttackInfo.BANNER_Y - rowY;
        // As rowY is negative, the height is BANNER_Y plus the row's depth. The lower edge
        // therefore lies at rowY - BANNER_Y, and a point BANNER_Y above it is back at rowY.
        var feed = UiBuilder.Element(page, "AttackInfoArea", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, feedHeight),
            pivot: new Vector2(0.5f, 1));
        hud.AttackInfoArea = feed;

        // Anchored to the feed's lower left corner, from which BANNER_Y counts. Both anchors are
        // equal, so SizeDelta is the real size, which Pill needs to paint its sprite.
        var banner = UiBuilder.Element(feed, "AttackInfo", Vector2.Zero, Vector2.Zero, BannerSize);
        Pill(banner);
        var message = UiBuilder.Label(banner, "Text", "", Theme.CaptionSize, Theme.Text);
        message.RichText = true;
        var info = banner.GameObject.AddComponent<AttackInfo>();
        info.message = message;
        info.rect = banner;
        banner.GameObject.SetActive(false);
        hud.attackInfo = info;
    }

    // Under the top line at the left: coins, points and kills, one pill each.
    private static void Counters(Transform page, GameUIController hud)
    {
        const float top = NamePlateLayout.TOP_LINE_HEIGHT + Theme.Gap;
        hud.CoinNum = Counter(page, "Coins", 0, top, ThemeSprites.Current.Icon(ThemeIcon.Coin, Theme.Coin));
        hud.PointVal = Counter(page, "Points", 1, top, ThemeSprites.Current.Icon(ThemeIcon.Trophy, Theme.Secondary));
        var kills = Counter(page, "Kills", 2, top, ThemeSprites.Current.Icon(ThemeIcon.Flame, Theme.Danger));
        // The stamp's flash copy is the kill count's first child.
        var flash = UiBuilder.Label(kills.RectTransform, "Flash", "", Theme.BodySize, new Color(1f, 1f, 0f, 0f), TextAlignment.MiddleLeft);
        // The same pivot as the count's own label, so both scale from the same point. The flash
        // starts with alpha 0 and is invisible until it is coloured.
        flash.RectTransform.Pivot = new Vector2(0.2f, 0.5f);
        hud.KillCount = kills;
    }

    private static Label Counter(Transform page, string name, int row, float top, Sprite icon)
    {
        // Rows are 48 apart: 40 of pill and 8 of gap, so row 2 starts 96 below top. Result leaves
        // 3 * 48 for these rows when it places its panel, so a new row or another height must be
        // carried over there.
        var rect = UiBuilder.Element(page, name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(150, 40),
            pivot: new Vector2(0, 1), position: new Vector2(Theme.SafeMargin, -(top + row * (40 + 8))));
        Pill(rect);
        Picture(rect, "Icon", icon, new Vector2(8, 0), new Vector2(30, 30));
        var text = UiBuilder.Element(rect, "Value", Vector2.Zero, Vector2.One, Vector2.Zero);
        // The icon ends at x 38, so the text starts 8 after it; with 10 kept free at the right, 94
        // of the 150 remain for the number.
        text.OffsetMin = new Vector2(46, 0);
        text.OffsetMax = new Vector2(-10, 0);
        var label = UiBuilder.Label(text, "Text", "0", Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);
        label.RectTransform.Pivot = new Vector2(0.2f, 0.5f);
        return label;
    }

    /// <summary>A picture at the left-middle of its parent, offset along x.</summary>
    private static Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var rect = UiBuilder.Element(parent, name, new Vector2(0, 0.5f), new Vector2(0, 0.5f), size, pivot: new Vector2(0, 0.5f),
            position: position);
        var image = UiBuilder.Image(rect, Color.White, raycastTarget: false);
        image.Sprite = sprite;
        return image;
    }
}
