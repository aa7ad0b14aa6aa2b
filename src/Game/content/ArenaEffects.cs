using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using static Gridblast.Content.ArenaShapes;

namespace Gridblast.Content;

/// <summary>
/// The templates of the things that come and go on the arena: bombs and flames per skin, items and their effects,
/// with their see-through parts: the shared shadow and spark (<see cref="SharedLooks"/>), one shell and one core
/// material per flame skin.
/// </summary>
internal static class ArenaEffects
{
    private static readonly Color FuseColor = new(0.85f, 0.75f, 0.55f);

    /// <summary>A ball with a short fuse on top, a spark at the fuse's tip and a shadow under it.</summary>
    public static GameObject Bomb(string name, Color color)
    {
        var looks = SharedLooks.Current;
        var bomb = Object(name, Mesh(PrimitiveType.Sphere, new Vector3(0.72f), new Vector3(0, 0.38f, 0), name),
            Material(name, color));
        var controller = bomb.AddComponent<BombController>();
        Object("Fuse", Mesh(PrimitiveType.Cylinder, new Vector3(0.08f, 0.1f, 0.08f), new Vector3(0, 0.8f, 0), "Fuse"),
            Material("Fuse", FuseColor), bomb.Transform);
        var tip = Object("Spark", looks.SparkMesh, looks.Spark, bomb.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        tip.AddComponent<FuseSpark>().bomb = controller;
        looks.OnGround("Shadow", looks.Shadow, 0.95f, 0.03f, bomb.Transform);
        return bomb;
    }

    /// <summary>
    /// A flame on a cell, a little longer along +x (the direction a flame template points): a shell of fire in the
    /// skin's hue, mixed over the ground so the hue holds on bright grass, with a flickering hot core inside that
    /// glows (added to what is behind it; a dark skin's core is mixed too, or it would not show).
    /// </summary>
    public static GameObject Flame(string name, Color color, Texture fire)
    {
        var dark = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f < 0.3f;
        var shell = Overlay(name, color, fire, MaterialBlend.Transparent);
        var core = Overlay(name + " core", Color.Lerp(color, Color.White, dark ? 0.3f : 0.5f), fire,
            dark ? MaterialBlend.Transparent : MaterialBlend.Additive);
        core.MainTextureScale = new Vector2(1.3f, 1f);
        var flame = Object(name, Mesh(PrimitiveType.Cube, new Vector3(1f, 0.5f, 0.9f), new Vector3(0, 0.25f, 0), name),
            shell);
        flame.AddComponent<ExplosionController>();
        var hot = Object("Core", Mesh(PrimitiveType.Cube, new Vector3(1f, 0.34f, 0.5f), new Vector3(0, 0.18f, 0), name + " core"),
            core, flame.Transform);
        hot.AddComponent<FlameFlicker>();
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
