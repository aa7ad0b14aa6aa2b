using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Content.ArenaShapes;

namespace Gridblast.Content;

/// <summary>The templates of the things that come and go on the arena: bombs and flames per skin, items and their effects.</summary>
internal static class ArenaEffects
{
    private static readonly Color FuseColor = new(0.85f, 0.75f, 0.55f);

    /// <summary>A ball with a short fuse on top.</summary>
    public static GameObject Bomb(string name, Color color)
    {
        var bomb = Object(name, Mesh(PrimitiveType.Sphere, new Vector3(0.72f), new Vector3(0, 0.38f, 0), name),
            Material(name, color));
        bomb.AddComponent<BombController>();
        Object("Fuse", Mesh(PrimitiveType.Cylinder, new Vector3(0.08f, 0.1f, 0.08f), new Vector3(0, 0.8f, 0), "Fuse"),
            Material("Fuse", FuseColor), bomb.Transform);
        return bomb;
    }

    /// <summary>A low slab filling the cell, a little longer along +x, the direction a flame template points.</summary>
    public static GameObject Flame(string name, Color color)
    {
        var flame = Object(name, Mesh(PrimitiveType.Cube, new Vector3(1f, 0.45f, 0.86f), new Vector3(0, 0.23f, 0), name),
            Material(name, color));
        flame.AddComponent<ExplosionController>();
        return flame;
    }

    /// <summary>A floating gem for the effect items, a flat disc for the coin.</summary>
    public static GameObject Item(string name, Color color, ItemController.ItemInfo info)
    {
        var mesh = info.item_type == ItemController.ITEM_TYPE.COIN
            ? Mesh(PrimitiveType.Cylinder, new Vector3(0.5f, 0.05f, 0.5f), new Vector3(0, 0.35f, 0), name)
            : Mesh(PrimitiveType.Cube, new Vector3(0.45f), new Vector3(0, 0.35f, 0), name);
        var item = Object(name, mesh, Material(name, color));
        item.AddComponent<ItemController>().item_info = info;
        return item;
    }

    /// <summary>A thin ring around the feet of the character that holds the item.</summary>
    public static GameObject ItemEffect(string name, Color color) =>
        Object(name, Mesh(PrimitiveType.Cylinder, new Vector3(1.1f, 0.02f, 1.1f), new Vector3(0, 0.03f, 0), name),
            Material(name, color));
}
