/*
 * Builds three parts of the battle HUD: the item slot with its effect description, the start
 * count-down and the draw clock. Each method creates its objects under the page and stores them in
 * GameUIController's fields, which is how the controller reaches them to move, fill or show them.
 * The slot and the draw clock are created at the starting point of a slide and switched off, so
 * showing them takes both an activation and a move.
 */
using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;

namespace Gridblast.Content;

internal static partial class GameHudTemplate
{
    private static readonly Vector2 SlotSize = new(112, 112);

    // Under the hearts at the right: a masked holder in which the slot slides down from above; the name and the
    // description show at the slot's left. The flying icon lives on the page, so the slide does not carry it.
    private static void ItemSlot(Transform page, GameUIController hud)
    {
        var holder = UiBuilder.Element(page, "ItemHolder", new Vector2(1, 1), new Vector2(1, 1), new Vector2(420, SlotSize.Y),
            pivot: new Vector2(1, 1), position: new Vector2(-Theme.SafeMargin, -(NamePlateLayout.TOP_LINE_HEIGHT + Theme.Gap)));
        // The area below is as large as this holder and starts one slot height, 112, above it, so
        // the mask hides it completely. At y = 0 it fills the holder exactly.
        holder.GameObject.AddComponent<RectMask>();

        var area = UiBuilder.Element(holder, "ItemArea", Vector2.One, Vector2.One, new Vector2(420, SlotSize.Y), pivot: Vector2.One,
            position: new Vector2(0, SlotSize.Y));
        area.GameObject.AddComponent<CanvasGroup>();
        hud.itemArea = area;

        var slot = UiBuilder.Element(area, "Slot", Vector2.One, Vector2.One, SlotSize, pivot: Vector2.One);
        UiBuilder.Image(slot, Color.White, raycastTarget: false).Sprite = HudSprites.Pill(SlotSize, Backing, Theme.PanelRadius);
        var anchor = UiBuilder.Element(slot, "Anchor", new Vector2(0.5f), new Vector2(0.5f), new Vector2(ItemIcons.Size, ItemIcons.Size));
        hud.itemAnchor = anchor;
        var fill = UiBuilder.Image(UiBuilder.Stretched(slot, "CoolDown"), new Color(0.09f, 0.11f, 0.18f, 0.6f), raycastTarget: false);
        fill.Sprite = ThemeSprites.Current.Badge;
        // A radial fill draws only a share of the dark cover, so the cooldown can be shown by
        // changing the fill amount alone.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        hud.progress = fill;

        // Starts 8 left of the slot and ends at 120 + 292 = 412, inside the holder's 420; anything
        // wider would be cut by the mask. The 18 from the top centres it: (112 - 76) / 2.
        var description = UiBuilder.Element(area, "EffDescArea", Vector2.One, Vector2.One, new Vector2(292, 76), pivot: Vector2.One,
            position: new Vector2(-(SlotSize.X + 8), -18));
        // The sprite is white so that the image colour alone gives the shade and its alpha.
        // SizeDelta is the real size here because both anchors are the same point.
        var shade = UiBuilder.Image(description, new Color(0f, 0f, 0f, GameUIController.EFF_DESC_ALPHA), raycastTarget: false);
        shade.Sprite = HudSprites.Pill(description.SizeDelta, Color.White);
        description.GameObject.AddComponent<CanvasGroup>();
        hud.effDescArea = shade;
        var name = UiBuilder.Element(description, "Name", new Vector2(0, 1), Vector2.One, new Vector2(-24, 34), pivot: new Vector2(0.5f, 1),
            position: new Vector2(0, -4));
        hud.effName = UiBuilder.Label(name, "Text", "", Theme.BodySize, GameUIController.POWER_UP_COLOR, TextAlignment.MiddleRight);
        var text = UiBuilder.Element(description, "Description", Vector2.Zero, new Vector2(1, 0), new Vector2(-24, 34),
            pivot: new Vector2(0.5f, 0), position: new Vector2(0, 6));
        hud.effDescriptionText = UiBuilder.Label(text, "Text", "", Theme.CaptionSize, GameUIController.POWER_UP_COLOR,
            TextAlignment.MiddleRight);
        // The description has its own switch inside the area, so activating the area alone does
        // not show it.
        description.GameObject.SetActive(false);
        area.GameObject.SetActive(false);

        // Has the same size as the slot's anchor, so the flying icon fits there without scaling.
        var icon = UiBuilder.Element(page, "ItemIcon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(ItemIcons.Size, ItemIcons.Size));
        hud.itemEffImage = UiBuilder.Image(icon, Color.White, raycastTarget: false);
        hud.itemEffImageList = ItemIcons.All();
        icon.GameObject.SetActive(false);
    }

    // Above the own character, under the top line: the start count-down, large, with its shadow.
    private static void CountDown(Transform page, GameUIController hud)
    {
        var area = UiBuilder.Element(page, "CountDown", new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 160),
            position: new Vector2(0, 150));
        hud.CountDown = ShadowedText(area, 120);
    }

    // Under the top line, left of the middle once it has slid in: the seconds to a draw in digit pictures.
    private static void DrawCountDown(Transform page, GameUIController hud)
    {
        // The 42 is half the height of 84, so the top edge sits one gap under the top line. The x
        // value is where the slide begins, not where it ends.
        var root = UiBuilder.Element(page, "CheckDrawTime", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(280, 84),
            position: new Vector2(GameUIController.DRAW_COUNTDOWN_AREA_LEFT_START, -(NamePlateLayout.TOP_LINE_HEIGHT + Theme.Gap + 42)));
        Pill(root);
        hud.drawAreaTransform = root;
        hud.checkDrawTimeRoot = root.GameObject;
        var label = UiBuilder.Element(root, "Label", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(80, 60),
            pivot: new Vector2(0, 0.5f), position: new Vector2(16, 0));
        UiBuilder.Label(label, "Text", "DRAW", Theme.CaptionSize, Theme.Danger, TextAlignment.MiddleLeft);
        var x = 96f;
        // Each call takes the current x and moves it past the picture plus 2, so the calls must
        // run in reading order: 96, 134, 172, 192, 230. The first position is the right edge of
        // the label, 16 + 80.
        Image Place(string name, float width)
        {
            var image = Picture(root, name, null, new Vector2(x, 0), new Vector2(width, 60));
            x += width + 2;
            return image;
        }
        hud.checkDrawTime10 = Place("Tens", 36);
        hud.checkDrawTime1 = Place("Ones", 36);
        hud.checkDrawTimeDot = Place("Dot", 18);
        hud.checkDrawTime01 = Place("Tenths", 36);
        hud.checkDrawTime001 = Place("Hundredths", 36);
        root.GameObject.SetActive(false);
    }
}
