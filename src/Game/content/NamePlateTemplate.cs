using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The name plate over each battle character: the name in one of five bright colours (gold is the own player's),
/// three hearts (each a filled and an empty one), a "+50" coin pop-up, a speaker icon beside the name, and the gold
/// arrow pointing down at the own character.
/// </summary>
internal static class NamePlateTemplate
{
    public const string Path = "Ui/Battle/NamePlate";

    private static readonly Color[] NameColors =
    [
        new(1f, 1f, 1f), new(0.55f, 1f, 0.6f), new(0.55f, 0.85f, 1f), new(1f, 0.6f, 0.85f), new(0.8f, 0.7f, 1f),
    ];

    /// <summary>Gold: the own player's name and marker.</summary>
    public static readonly Color OwnColor = new(1f, 0.79f, 0.2f);

    public static void Register(World world) => world.Resources.RegisterTemplate(Path, Build);

    private static GameObject Build()
    {
        var root = GameObject.CreateUi("NamePlate");
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(170, 56);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var plate = root.AddComponent<NamePlate>();
        plate.colors = [.. NameColors];

        var name = UiBuilder.Element(root.Transform, "Name", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(200, 28),
            pivot: new Vector2(0.5f, 1));
        plate.playerNameText = UiBuilder.Label(name, "Text", "", 20, Color.White);
        plate.ownColor = OwnColor;

        var speaker = UiBuilder.Element(root.Transform, "Speaker", new Vector2(1, 1), new Vector2(1, 1), new Vector2(24, 24),
            position: new Vector2(4, -14));
        UiBuilder.Image(speaker, Color.White, raycastTarget: false).Sprite = Shapes.Speaker();
        plate.speakerIcon = speaker.GameObject;

        var disc = Shapes.Disc();
        var filled = new GameObject[PlayerController.MAX_LIFE];
        var empty = new GameObject[PlayerController.MAX_LIFE];
        for (var i = 0; i < PlayerController.MAX_LIFE; i++)
        {
            var x = (i - 1) * 20f;
            empty[i] = Heart(root.Transform, "Empty" + i, x, disc, new Color(0.25f, 0.2f, 0.22f, 0.8f));
            empty[i].SetActive(false);
            filled[i] = Heart(root.Transform, "Heart" + i, x, disc, new Color(1f, 0.25f, 0.3f));
        }
        plate.lifes = filled;
        plate.lifes_empty = empty;

        var coin = UiBuilder.Element(root.Transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120, 30),
            position: new Vector2(0, -50));
        var coinGroup = coin.GameObject.AddComponent<CanvasGroup>();
        coinGroup.Alpha = 0f;
        coinGroup.BlocksRaycasts = false;
        UiBuilder.Label(coin, "Text", "+50", 22, new Color(1f, 0.85f, 0.2f));
        plate.coinGetArea = coinGroup;

        // The marker bounces 100 to 120 above its holder, which sits low enough to keep it just over the name.
        var markHolder = UiBuilder.Element(root.Transform, "MyPlayerMarkHolder", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(30, 26), position: new Vector2(0, -60));
        var mark = UiBuilder.Element(markHolder, "MyPlayerMark", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(30, 26), position: new Vector2(0, 100));
        UiBuilder.Image(mark, OwnColor, raycastTarget: false).Sprite = Shapes.DownTriangle();
        mark.GameObject.SetActive(false);
        plate.myPlayerMark = mark;
        return root;
    }

    private static GameObject Heart(Transform parent, string name, float x, Sprite disc, Color color)
    {
        var heart = UiBuilder.Element(parent, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(15, 15),
            position: new Vector2(x, 12));
        var image = UiBuilder.Image(heart, color, raycastTarget: false);
        image.Sprite = disc;
        return heart.GameObject;
    }
}
