/*
 * Builds the widget tree that the UI bench lays out and draws each frame. Build makes one canvas
 * holding a grid, fills the grid with identical cards through Child, and hands back the first
 * card's title. The callers run it with a world entered, and the bench's changing modes rewrite
 * that title before each step.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Bench.Ui;

/// <summary>
/// A screen of 200 widgets: 50 cards in a grid layout, each a vertical layout of a background image, an icon
/// image, a title label and a button with its own label (4 widgets a card, the button's label counted with it).
/// </summary>
internal static class UiBenchScene
{
    /// <summary>
    /// The bench's report multiplies this by 4 to print the widget count (50 * 4 = 200), so a
    /// widget added to a card must change that factor too.
    /// </summary>
    public const int Cards = 50;

    public static Label Build()
    {
        var canvasObject = GameObject.CreateUi("Canvas");
        canvasObject.AddComponent<Canvas>();
        var gridObject = GameObject.CreateUi("Grid");
        gridObject.Transform.SetParent(canvasObject.Transform, false);
        var gridRect = gridObject.RectTransform!;
        // Anchors on opposite corners with a zero size delta stretch the grid over the whole
        // canvas.
        gridRect.AnchorMin = Vector2.Zero;
        gridRect.AnchorMax = Vector2.One;
        gridRect.SizeDelta = Vector2.Zero;
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 130);
        grid.Spacing = new Vector2(8, 8);
        grid.Padding = new RectOffset(12, 12, 12, 12);
        grid.ChildAlignment = TextAlignment.UpperCenter;
        Label? first = null;
        for (var i = 0; i < Cards; i++)
        {
            var card = GameObject.CreateUi("Card" + i);
            card.Transform.SetParent(gridObject.Transform, false);
            card.AddComponent<Image>().Color = new Color(0.9f, 0.92f, 0.96f);
            var column = card.AddComponent<VerticalLayoutGroup>();
            column.Padding = new RectOffset(6, 6, 6, 6);
            column.Spacing = 4;
            // The rows keep their preferred heights: 48 + 24 + 30, two gaps of 4 and 12 of padding
            // make 122 of the cell's 130, and the spare 8 is not shared out.
            column.ChildForceExpandHeight = false;
            column.ChildAlignment = TextAlignment.UpperCenter;

            var icon = Child(card, "Icon", 48);
            // Red steps through five shades, 0.3 to 0.7: card 7 gives 7 % 5 = 2, so 0.5.
            icon.AddComponent<Image>().Color = new Color(0.3f + i % 5 * 0.1f, 0.5f, 0.8f);
            var title = Child(card, "Title", 24).AddComponent<Label>();
            title.Text = "Item " + i;
            title.FontSize = 16;
            title.Alignment = TextAlignment.MiddleCenter;
            title.Color = new Color(0.1f, 0.1f, 0.15f);
            first ??= title;

            var buttonObject = Child(card, "Button", 30);
            buttonObject.AddComponent<Image>().Color = new Color(0.35f, 0.6f, 0.35f);
            buttonObject.AddComponent<Button>();
            // Parented to the button, not the card, so the caption takes no row in the column.
            var caption = DefaultControls.Text(buttonObject.Transform, "Label", "Buy", Color.White,
                TextAlignment.MiddleCenter);
            caption.FontSize = 16;
        }
        return first!;
    }

    private static GameObject Child(GameObject parent, string name, float height)
    {
        var child = GameObject.CreateUi(name);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<LayoutElement>().PreferredHeight = height;
        return child;
    }
}
