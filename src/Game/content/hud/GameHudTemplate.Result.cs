using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

internal static partial class GameHudTemplate
{
    private static readonly Vector2 ResultSize = new(360, 250);

    // At the left, under the counters: the running result after the own game, the back and result buttons under it.
    // The rank in one row, then kills and points, coins and bonus coins side by side.
    private static void Result(Transform page, GameUIController hud)
    {
        var top = NamePlateLayout.TOP_LINE_HEIGHT + Theme.Gap + 3 * 48 + Theme.Gap;
        var panel = UiBuilder.Element(page, "GameResult", new Vector2(0, 1), new Vector2(0, 1), ResultSize, pivot: new Vector2(0, 1),
            position: new Vector2(Theme.SafeMargin, -top));
        var image = UiBuilder.Image(panel, Color.White, raycastTarget: true);
        image.Sprite = HudSprites.Pill(ResultSize, Theme.Panel with { A = 0.92f }, Theme.PanelRadius);
        var result = panel.GameObject.AddComponent<Popup_GameResult>();
        result.rankingTitle = Line(panel, "Title", -1, 10, 30, Theme.CaptionSize);
        result.ranking = Line(panel, "Ranking", -1, 40, 80, Theme.BodySize);
        result.attackCount = Line(panel, "Kills", 0, 124, 56, Theme.CaptionSize);
        result.pointNum = Line(panel, "Points", 1, 124, 56, Theme.CaptionSize);
        result.coinNum = Line(panel, "Coins", 0, 184, 56, Theme.CaptionSize);
        result.bonusCoinNum = Line(panel, "BonusCoins", 1, 184, 56, Theme.CaptionSize);
        var tallying = UiBuilder.Element(panel, "Tallying", Vector2.One, Vector2.One, new Vector2(24, 24), position: new Vector2(-24, -24));
        UiBuilder.Image(tallying, Theme.Primary, raycastTarget: false).Sprite = ThemeSprites.Current.Badge;
        result.tallyingIcon = tallying.GameObject;
        panel.GameObject.SetActive(false);
        hud.resultArea = result;

        var size = new Vector2((ResultSize.X - Theme.Gap) / 2f, Theme.ButtonHeight);
        var y = -(top + ResultSize.Y + Theme.Gap + size.Y / 2f);
        hud.BackButton = PopupFrame.Button(page, "BackButton", primary: true, new Vector2(0, 1), size,
            new Vector2(Theme.SafeMargin + size.X / 2f, y));
        ButtonText(hud.BackButton, "Leave");
        hud.ResultButton = PopupFrame.Button(page, "ResultButton", primary: false, new Vector2(0, 1), size,
            new Vector2(Theme.SafeMargin + ResultSize.X - size.X / 2f, y));
        ButtonText(hud.ResultButton, "Result");
    }

    private static void ButtonText(Core.Ui.GenericButton button, string text)
    {
        var label = button.Transform.Find("Content/Text");
        if (label != null)
        {
            label.GameObject.GetComponent<Label>()!.Text = text;
        }
    }

    // A line of the panel from its top down, tall enough for the sizes its text asks for: across the panel for
    // column -1, else in its left (0) or right (1) half.
    private static Label Line(RectTransform panel, string name, int column, float top, float height, int fontSize)
    {
        var (left, right) = column < 0 ? (0f, 1f) : (column * 0.5f, column * 0.5f + 0.5f);
        var rect = UiBuilder.Element(panel, name, new Vector2(left, 1), new Vector2(right, 1), new Vector2(-32, height),
            pivot: new Vector2(0.5f, 1), position: new Vector2(0, -top));
        var label = UiBuilder.Label(rect, "Text", "", fontSize, Theme.Text, TextAlignment.MiddleLeft);
        label.RichText = true;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }
}
