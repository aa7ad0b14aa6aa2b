using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

internal static partial class GameHudTemplate
{
    // At the left, under the counters: the running result after the own game, with the back and result buttons.
    private static void Result(Transform page, GameUIController hud)
    {
        var panel = UiBuilder.Element(page, "GameResult", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(300, 250),
            pivot: new Vector2(0, 0.5f), position: new Vector2(Theme.SafeMargin, -30));
        var image = UiBuilder.Image(panel, Color.White, raycastTarget: true);
        image.Sprite = ThemeSprites.Current.Panel(Theme.Panel);
        image.Type = ImageType.Sliced;
        image.Color = new Color(1f, 1f, 1f, 0.92f);
        var result = panel.GameObject.AddComponent<Popup_GameResult>();
        result.rankingTitle = Line(panel, "Title", 0, 34, Theme.CaptionSize);
        result.ranking = Line(panel, "Ranking", 1, 64, Theme.BodySize);
        result.attackCount = Line(panel, "Kills", 2, 36, Theme.CaptionSize);
        result.pointNum = Line(panel, "Points", 3, 36, Theme.CaptionSize);
        result.coinNum = Line(panel, "Coins", 4, 36, Theme.CaptionSize);
        result.bonusCoinNum = Line(panel, "BonusCoins", 5, 36, Theme.CaptionSize);
        var tallying = UiBuilder.Element(panel, "Tallying", Vector2.One, Vector2.One, new Vector2(28, 28), position: new Vector2(-22, -22));
        UiBuilder.Image(tallying, Theme.Primary, raycastTarget: false).Sprite = ThemeSprites.Current.Badge;
        result.tallyingIcon = tallying.GameObject;
        panel.GameObject.SetActive(false);
        hud.resultArea = result;

        var size = new Vector2(144, Theme.ButtonHeight);
        hud.BackButton = PopupFrame.Button(page, "BackButton", primary: true, new Vector2(0, 0.5f), size,
            new Vector2(Theme.SafeMargin + size.X / 2f, -30 - 125 - Theme.Gap - size.Y / 2f));
        ButtonText(hud.BackButton, "Leave");
        hud.ResultButton = PopupFrame.Button(page, "ResultButton", primary: false, new Vector2(0, 0.5f), size,
            new Vector2(Theme.SafeMargin + 300 - size.X / 2f, -30 - 125 - Theme.Gap - size.Y / 2f));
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

    private static Label Line(RectTransform panel, string name, int row, float height, int fontSize)
    {
        float[] tops = [10, 46, 112, 146, 180, 214];
        var rect = UiBuilder.Element(panel, name, new Vector2(0, 1), Vector2.One, new Vector2(-32, height), pivot: new Vector2(0.5f, 1),
            position: new Vector2(0, -tops[row]));
        var label = UiBuilder.Label(rect, "Text", "", fontSize, Theme.Text, TextAlignment.MiddleLeft);
        label.RichText = true;
        return label;
    }

    private static FinalRankingPanel FinalRanking(Transform parent)
    {
        var panel = UiBuilder.Element(parent, "FinalRanking", new Vector2(0.5f), new Vector2(0.5f), new Vector2(520, 600));
        var image = UiBuilder.Image(panel, Color.White, raycastTarget: true);
        image.Sprite = ThemeSprites.Current.Panel(Theme.Panel);
        image.Type = ImageType.Sliced;
        var ranking = panel.GameObject.AddComponent<FinalRankingPanel>();
        ranking.title = TextAt(panel, "Title", new Vector2(0.5f, 1), new Vector2(480, 70), new Vector2(0, -45), Theme.HeadingSize);
        ranking.lines = TextAt(panel, "Lines", new Vector2(0.5f), new Vector2(440, 420), new Vector2(0, 10), Theme.BodySize,
            TextAlignment.UpperLeft);
        var back = UiBuilder.Element(panel, "Back", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(260, 60), position: new Vector2(0, 50));
        var face = UiBuilder.Image(back, Color.White);
        face.Sprite = ThemeSprites.Current.Button(Theme.Primary, Theme.PrimaryPressed, pressed: false);
        face.Type = ImageType.Sliced;
        UiBuilder.Label(back, "Label", "Back to menu", Theme.BodySize, Theme.Text);
        ranking.backButton = back.GameObject.AddComponent<Button>();
        ranking.backButton.TargetGraphic = face;
        panel.GameObject.SetActive(false);
        return ranking;
    }
}
