using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Content.SpritePainter;

namespace Gridblast.Content;

/// <summary>
/// The held item's icons, one per item type, painted as a disc in the item's arena colour with a white symbol:
/// arrows for speed, a boot for the kick, a flame for the blast, a shield for the barrier; the traps carry a red
/// bar across and point down.
/// </summary>
internal static class ItemIcons
{
    public const int Size = 96;

    /// <summary>The icons by item type − 1, as the HUD's list takes them.</summary>
    public static Sprite[] All() =>
        [.. Enum.GetValues<ItemController.ITEM_TYPE>().Where(type => type != ItemController.ITEM_TYPE.NONE).Select(Paint)];

    public static Sprite Paint(ItemController.ITEM_TYPE type)
    {
        var disc = ArenaContent.Items.FirstOrDefault(item => item.Info.item_type == type).Color;
        var white = Color.White;
        var painter = new SpritePainter(Size, Size)
            .Fill(p => Disc(p, P(48, 48), 46), new Color(0.09f, 0.11f, 0.18f, 0.9f))
            .Fill(p => Disc(p, P(48, 48), 41), disc);
        switch (type)
        {
            case ItemController.ITEM_TYPE.SPEED_UP:
                Chevrons(painter, up: true, white);
                break;
            case ItemController.ITEM_TYPE.SPEED_DOWN:
                Chevrons(painter, up: false, white);
                break;
            case ItemController.ITEM_TYPE.KICK:
                painter.Fill(p => MathF.Min(RoundedRect(p, P(34, 40), P(50, 72), 5), RoundedRect(p, P(34, 26), P(70, 42), 8)), white)
                    .Fill(p => Segment(p, P(72, 58), P(80, 66), 3), white)
                    .Fill(p => Segment(p, P(74, 46), P(84, 48), 3), white);
                break;
            case ItemController.ITEM_TYPE.BLAST_UP:
            case ItemController.ITEM_TYPE.BLAST_DOWN:
                painter.Fill(p => MathF.Min(Disc(p, P(48, 40), 18), Polygon(p, [P(31, 45), P(65, 45), P(50, 78)])), white)
                    .Fill(p => MathF.Min(Disc(p, P(48, 36), 9), Polygon(p, [P(40, 39), P(56, 39), P(49, 58)])), disc);
                break;
            case ItemController.ITEM_TYPE.SHIELD:
                painter.Fill(p => Polygon(p, [P(48, 80), P(72, 70), P(68, 40), P(48, 18), P(28, 40), P(24, 70)]), white)
                    .Fill(p => Polygon(p, [P(48, 72), P(64, 65), P(61, 43), P(48, 28)]), disc);
                break;
            case ItemController.ITEM_TYPE.COIN:
                painter.Fill(p => Disc(p, P(48, 48), 24), white)
                    .Fill(p => RoundedRect(p, P(44, 32), P(52, 64), 3), disc);
                break;
        }
        if (type is ItemController.ITEM_TYPE.SPEED_DOWN or ItemController.ITEM_TYPE.BLAST_DOWN)
        {
            painter.Fill(p => Segment(p, P(22, 74), P(74, 22), 5), Theme.Danger);
        }
        return painter.ToSprite("ItemIcon_" + type);
    }

    private static void Chevrons(SpritePainter painter, bool up, Color color)
    {
        foreach (var y in new[] { 36f, 56f })
        {
            var tip = up ? y + 12 : y - 12;
            painter.Fill(p => MathF.Min(Segment(p, P(30, y), P(48, tip), 5), Segment(p, P(48, tip), P(66, y), 5)), color);
        }
    }

    private static Vector2 P(float x, float y) => new(x, y);
}
