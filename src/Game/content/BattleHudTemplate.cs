/*
 * Builds the battle HUD as one tree of UI objects and stores the parts that change during play in
 * the fields of a BattleHud component on its root. Build creates the children from back to front,
 * so their order decides what covers what. The private helpers make the recurring pieces: round
 * images, anchored labels, captioned buttons and the hidden ranking panel. Only the layout and the
 * fixed captions are set here; the counters and messages start empty and get their words through
 * the BattleHud fields.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>
/// The battle screen's HUD page: a full-screen drag area for the camera at the back, the round stick at the lower
/// left and the bomb button at the lower right, plain text for the counters, the item, the kill feed and the
/// count-downs, the back button, the final-ranking panel, and a line with the desktop controls.
/// </summary>
internal static class BattleHudTemplate
{
    /// <summary>
    /// A plain literal, not derived from the input bindings, so a changed binding needs this text
    /// changed too.
    /// </summary>
    public const string ControlsHint =
        "Move: W A S D, arrows, left stick or the on-screen stick   Bomb: Space, gamepad A or BOMB   Turn: drag, Q / E or right stick";

    private static readonly Color Text = Color.White;
    private static readonly Color Shade = new(0.09f, 0.11f, 0.18f, 0.92f);

    public static GameObject Build()
    {
        var page = GameObject.CreateUi("BattleHud");
        var rect = page.RectTransform!;
        // Anchors in opposite corners with a zero size delta stretch the page over its whole
        // parent at any resolution.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var hud = page.AddComponent<BattleHud>();
        var disc = Shapes.Disc();

        // Has to be created before the controls: placed later, this full-screen area would lie
        // over the stick and the buttons and catch their touches.
        var drag = UiBuilder.Stretched(page.Transform, "DragArea");
        drag.GameObject.AddComponent<HitTarget>();
        hud.dragArea = drag.GameObject.AddComponent<CameraDragArea>();
        page.AddComponent<NamePlateLayout>();

        var pad = UiBuilder.Element(page.Transform, "Stick", Vector2.Zero, Vector2.Zero, new Vector2(220, 220),
            position: new Vector2(170, 170));
        Round(pad, disc, new Color(1f, 1f, 1f, 0.22f), raycast: true);
        var knob = UiBuilder.Element(pad, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        // The knob ignores raycasts, so a touch on it reaches the pad below, which carries the
        // joystick.
        Round(knob, disc, new Color(1f, 1f, 1f, 0.9f), raycast: false);
        hud.LStick = pad.GameObject.AddComponent<VirtualJoystick>();
        hud.LStick.knob = knob;

        var bomb = UiBuilder.Element(page.Transform, "BombButton", new Vector2(1, 0), new Vector2(1, 0), new Vector2(170, 170),
            position: new Vector2(-160, 160));
        var bombImage = Round(bomb, disc, new Color(0.95f, 0.25f, 0.2f, 0.9f), raycast: true);
        UiBuilder.Label(bomb, "Label", "BOMB", 34, Text);
        hud.bombButton = bomb.GameObject.AddComponent<Button>();
        hud.bombButton.TargetGraphic = bombImage;
        bomb.GameObject.AddComponent<ButtonShortcut>();

        // The own character stands at the middle of the view: the count-down goes above it, under the top line.
        hud.CountDown = TextAt(page.Transform, "CountDown", new Vector2(0.5f, 0.5f), new Vector2(400, 160), new Vector2(0, 190), 120);
        // Positions give the box's centre, so half the width is part of each offset: 200 - 180
        // leaves a margin of 20 on the left, and Hearts (170 - 150) and Item (230 - 210) keep the
        // same 20 on the right. Widening a box means moving it by half the growth.
        hud.remain = TextAt(page.Transform, "Remain", new Vector2(0, 1), new Vector2(360, 50), new Vector2(200, -40), 30,
            TextAlignment.MiddleLeft);
        hud.scores = TextAt(page.Transform, "Scores", new Vector2(0.5f, 1), new Vector2(640, 50), new Vector2(0, -40), 28);
        hud.hearts = TextAt(page.Transform, "Hearts", new Vector2(1, 1), new Vector2(300, 50), new Vector2(-170, -40), 30,
            TextAlignment.MiddleRight);
        hud.item = TextAt(page.Transform, "Item", new Vector2(1, 1), new Vector2(420, 50), new Vector2(-230, -90), 26,
            TextAlignment.MiddleRight);
        // The top middle lines are stacked without overlap: Scores covers 15 to 65 below the edge,
        // KillFeed 70 to 114 and DrawCountDown 120 to 180.
        hud.killFeed = TextAt(page.Transform, "KillFeed", new Vector2(0.5f, 1), new Vector2(700, 44), new Vector2(0, -92), 26);
        hud.drawCountDown = TextAt(page.Transform, "DrawCountDown", new Vector2(0.5f, 1), new Vector2(400, 60),
            new Vector2(0, -150), 40);
        hud.drawCountDown.Color = new Color(1f, 0.35f, 0.3f);
        hud.knockOut = TextAt(page.Transform, "KnockOut", new Vector2(0.5f, 0.5f), new Vector2(900, 150), new Vector2(0, 150), 40);
        hud.knockOut.Color = new Color(1f, 0.85f, 0.3f);
        TextAt(page.Transform, "Controls", new Vector2(0.5f, 0), new Vector2(1000, 36), new Vector2(0, 24), 18).Text = ControlsHint;

        hud.BackButton = TextButton(page.Transform, "BackButton", "Back to menu", new Vector2(0.5f, 0), new Vector2(0, 110));
        // Created last so that the panel, once shown, covers the rest of the page.
        hud.finalRanking = FinalRanking(page.Transform);
        return page;
    }

    private static FinalRankingPanel FinalRanking(Transform parent)
    {
        var panel = UiBuilder.Element(parent, "FinalRanking", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(520, 600));
        // As a raycast target the background keeps touches on the panel from reaching the HUD
        // behind it.
        UiBuilder.Image(panel, Shade, raycastTarget: true);
        var ranking = panel.GameObject.AddComponent<FinalRankingPanel>();
        ranking.title = TextAt(panel, "Title", new Vector2(0.5f, 1), new Vector2(480, 70), new Vector2(0, -45), 44);
        ranking.lines = TextAt(panel, "Lines", new Vector2(0.5f, 0.5f), new Vector2(440, 420), new Vector2(0, 10), 28,
            TextAlignment.UpperLeft);
        ranking.backButton = TextButton(panel, "Back", "Back to menu", new Vector2(0.5f, 0), new Vector2(0, 50));
        // Starts hidden; the returned component is the handle for filling it and showing it.
        panel.GameObject.SetActive(false);
        return ranking;
    }

    /// <summary>
    /// Both anchors are the same point, so the box keeps its fixed size and only follows that point
    /// of the parent. Returns the label inside the box, not the box itself.
    /// </summary>
    private static Label TextAt(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, int fontSize,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var area = UiBuilder.Element(parent, name, anchor, anchor, size, position: position);
        return UiBuilder.Label(area, "Text", "", fontSize, Text, alignment);
    }

    /// <summary>
    /// The click action is left to whoever reads the returned button.
    /// </summary>
    private static Button TextButton(Transform parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        var rect = UiBuilder.Element(parent, name, anchor, anchor, new Vector2(260, 60), position: position);
        var image = UiBuilder.Image(rect, new Color(0.2f, 0.45f, 0.9f, 0.95f));
        UiBuilder.Label(rect, "Label", text, 28, Text);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static Image Round(RectTransform rect, Sprite disc, Color color, bool raycast)
    {
        var image = UiBuilder.Image(rect, color, raycast);
        image.Sprite = disc;
        return image;
    }
}
