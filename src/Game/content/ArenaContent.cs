using System.Numerics;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Net;
using static Gridblast.Content.ArenaShapes;

namespace Gridblast.Content;

/// <summary>
/// The arena's templates and the main scene's arena objects: the server clock, the arena manager (a 101 × 101
/// grid), its background, and the item weights the game parameters will hold once the
/// master data is downloaded. Every template is a plain primitive in its own colour with a shared material, so
/// the ten thousand cells of an arena draw as a few instanced groups.
/// </summary>
public static class ArenaContent
{
    public const int MainSceneWidth = 50;
    public const int MainSceneHeight = 50;

    public const string Ground = "Arena/Ground";
    public const string Wall = "Arena/Wall";
    public const string Rock = "Arena/Rock";
    public const string BigRock = "Arena/BigRock";
    public const string Crate = "Arena/Crate";
    public const string Warning = "Arena/Warning";
    public const string ResultMap = "Arena/ResultMap";
    public const string DeadEff = "Arena/DeadEff";
    public const string BombPrefix = "Arena/Bomb_";
    public const string ExplosionPrefix = "Arena/Explosion_";
    public const string ItemPrefix = "Arena/Item_";
    public const string ItemEffPrefix = "Arena/ItemEff_";

    /// <summary>Bomb skins, by bomb item id − 1001.</summary>
    public static readonly IReadOnlyList<Color> BombColors =
        [new(0.1f, 0.1f, 0.12f), new(0.15f, 0.3f, 0.85f), new(0.6f, 0.2f, 0.75f), new(0.9f, 0.9f, 0.92f)];

    /// <summary>Flame skins, by explosion item id − 2001: normal, water, comical, electric, dark, subspace.</summary>
    public static readonly IReadOnlyList<Color> ExplosionColors =
    [
        new(1f, 0.45f, 0.1f), new(0.2f, 0.65f, 1f), new(1f, 0.4f, 0.75f), new(1f, 0.92f, 0.2f),
        new(0.35f, 0.1f, 0.45f), new(0.2f, 0.95f, 0.8f),
    ];

    /// <summary>Item looks and effects by <see cref="MapManager.ITEM_LIST"/>.</summary>
    public static readonly IReadOnlyList<(Color Color, ItemController.ItemInfo Info)> Items =
    [
        (new(0.2f, 0.85f, 0.3f), Info(ItemController.ITEM_TYPE.SPEED_UP, 1.5f, 15f, 5f)),
        (new(0.55f, 0.85f, 1f), Info(ItemController.ITEM_TYPE.SHIELD, 1f, 3f, 10f,
            ItemController.ITEM_TRIGGER_TYPE.BLASTED, ItemController.START_COOLDOWN_TYPE.BLASTED)),
        (new(1f, 0.6f, 0.1f), Info(ItemController.ITEM_TYPE.KICK, 1f, 20f, 5f)),
        (new(0.95f, 0.15f, 0.15f), Info(ItemController.ITEM_TYPE.BLAST_UP, 3f, 15f, 5f)),
        (new(0.35f, 0.4f, 0.1f), Info(ItemController.ITEM_TYPE.SPEED_DOWN, 0.6f, 10f, 10f)),
        (new(0.4f, 0.05f, 0.1f), Info(ItemController.ITEM_TYPE.BLAST_DOWN, 1f, 10f, 10f)),
        (new(1f, 0.82f, 0.1f), new ItemController.ItemInfo { item_type = ItemController.ITEM_TYPE.COIN }),
    ];

    /// <summary>Drop weights until the master data holds them: mostly nothing, coins and the four good items alike.</summary>
    public static readonly IReadOnlyList<(string Key, int Value)> ItemWeights =
    [
        ("ITEM_DROP_PROBABILITY_COIN", 10), ("ITEM_DROP_PROBABILITY_SPEEDUP", 10),
        ("ITEM_DROP_PROBABILITY_BLAST_UP", 10), ("ITEM_DROP_PROBABILITY_KICK", 10),
        ("ITEM_DROP_PROBABILITY_SHIELD", 10), ("ITEM_DROP_PROBABILITY_NONE", 950),
    ];

    public const int SpeedDownWeight = 5;
    public const int BlastDownWeight = 5;

    public static readonly Color GroundColor = new(0.5f, 0.72f, 0.42f);
    public static readonly Color BackgroundColor = new(0.3f, 0.42f, 0.3f);

    /// <summary>Where the land meets the sky.</summary>
    public static readonly Color HorizonColor = new(0.72f, 0.82f, 0.9f);
    public static readonly Color WallColor = new(0.35f, 0.42f, 0.55f);
    public static readonly Color RockColor = new(0.45f, 0.45f, 0.47f);
    public static readonly Color BigRockColor = new(0.5f, 0.4f, 0.33f);
    public static readonly Color CrateColor = new(0.72f, 0.48f, 0.22f);
    public static readonly Color WarningColor = new(0.95f, 0.2f, 0.15f);

    public static void Register(World world)
    {
        var resources = world.Resources;
        resources.RegisterTemplate(Ground, BuildGround);
        resources.RegisterTemplate(Wall, () => Object("Wall",
            Mesh(PrimitiveType.Cube, new Vector3(1f, 1.2f, 1f), new Vector3(-0.5f, 0.6f, -0.5f), "Wall"), Material("Wall", WallColor)));
        resources.RegisterTemplate(Rock, () => Object("Rock",
            Mesh(PrimitiveType.Cube, new Vector3(0.92f, 0.9f, 0.92f), new Vector3(-0.5f, 0.45f, -0.5f), "Rock"), Material("Rock", RockColor)));
        resources.RegisterTemplate(BigRock, () => Object("BigRock",
            Mesh(PrimitiveType.Cube, new Vector3(2.9f, 1.5f, 2.9f), new Vector3(0.5f, 0.75f, 0.5f), "BigRock"), Material("BigRock", BigRockColor)));
        resources.RegisterTemplate(Crate, () => Object("Crate",
            Mesh(PrimitiveType.Cube, new Vector3(0.78f, 0.78f, 0.78f), new Vector3(-0.5f, 0.39f, -0.5f), "Crate"), Material("Crate", CrateColor)));
        resources.RegisterTemplate(Warning, BuildWarning);
        resources.RegisterTemplate(ResultMap, BuildResultMap);
        resources.RegisterTemplate(DeadEff, () => Object("DeadEff",
            Mesh(PrimitiveType.Sphere, new Vector3(0.8f, 0.2f, 0.8f), new Vector3(0, 0.1f, 0), "DeadEff"),
            Material("DeadEff", new Color(0.3f, 0.3f, 0.32f))));
        for (var i = 0; i < BombColors.Count; i++)
        {
            var color = BombColors[i];
            var name = $"Bomb_{i}";
            resources.RegisterTemplate(BombPrefix + i, () => ArenaEffects.Bomb(name, color));
        }
        for (var i = 0; i < ExplosionColors.Count; i++)
        {
            var color = ExplosionColors[i];
            var name = $"Explosion_{i}";
            resources.RegisterTemplate(ExplosionPrefix + i, () => ArenaEffects.Flame(name, color));
        }
        for (var i = 0; i < Items.Count; i++)
        {
            var (color, info) = Items[i];
            var name = $"Item_{(MapManager.ITEM_LIST)i}";
            resources.RegisterTemplate(ItemPrefix + i, () => ArenaEffects.Item(name, color, info));
        }
        for (var i = 0; i <= (int)MapManager.ITEM_EFF_LIST.BLAST_DOWN; i++)
        {
            var color = Items[i].Color;
            var name = $"ItemEff_{(MapManager.ITEM_EFF_LIST)i}";
            resources.RegisterTemplate(ItemEffPrefix + i, () => ArenaEffects.ItemEffect(name, color));
        }
    }

    /// <summary>Gives an arena manager every template and one map setting whose background is a new scene object.</summary>
    public static void Configure(MapManager map)
    {
        var resources = map.World.Resources;
        map.templates =
        [
            Load(resources, Ground), Load(resources, Wall), Load(resources, Rock), Load(resources, Crate),
            Load(resources, Warning), Load(resources, BigRock),
        ];
        map.mapSettings =
        [
            new MapManager.MapSetting
            {
                background = BuildBackground(), plane = LoadObject(resources, Ground),
                rock = LoadObject(resources, Rock), bigRock = LoadObject(resources, BigRock),
            },
        ];
        map.resultMap = resources.Load<GameObject>(ResultMap);
        map.deadEff = Load(resources, DeadEff);
        map.bombs = [.. Enumerable.Range(0, BombColors.Count).Select(i => resources.Load<GameObject>(BombPrefix + i)!)];
        map.explosions = [.. Enumerable.Range(0, ExplosionColors.Count).Select(i => resources.Load<GameObject>(ExplosionPrefix + i)!)];
        map.items = [.. Enumerable.Range(0, Items.Count)
            .Select(i => resources.Load<GameObject>(ItemPrefix + i)!.GetComponent<ItemController>()!)];
        map.item_effs = [.. Enumerable.Range(0, (int)MapManager.ITEM_EFF_LIST.BLAST_DOWN + 1)
            .Select(i => resources.Load<GameObject>(ItemEffPrefix + i)!)];
        map.ITEM_DROP_PROBABILITY_SPEED_DOWN = SpeedDownWeight;
        map.ITEM_DROP_PROBABILITY_BLAST_DOWN = BlastDownWeight;
    }

    /// <summary>
    /// The main scene's arena part, built right after the other managers: the server clock, the arena manager
    /// and the item weights in the game parameters the scene supplies.
    /// </summary>
    public static MapManager AddManagers(World world)
    {
        new GameObject("TimeManager").AddComponent<TimeManager>();
        var map = new GameObject("MapManager").AddComponent<MapManager>();
        map.width = MainSceneWidth;
        map.height = MainSceneHeight;
        Configure(map);
        var net = world.FindFirstActive<NetManager>();
        if (EngineObject.IsAlive(net))
        {
            foreach (var (key, value) in ItemWeights)
            {
                net.sceneParameters.Add(new NetManager.GameParameter { key = key, value = value });
            }
        }
        return map;
    }

    private static GameObject? LoadObject(Resources resources, string path)
    {
        var template = resources.Load<GameObject>(path);
        return EngineObject.IsAlive(template) ? template : null;
    }

    private static Transform? Load(Resources resources, string path)
    {
        var template = resources.Load<GameObject>(path);
        return EngineObject.IsAlive(template) ? template.Transform : null;
    }

    private static ItemController.ItemInfo Info(ItemController.ITEM_TYPE type, float value, float duration, float cooldown,
        ItemController.ITEM_TRIGGER_TYPE trigger = ItemController.ITEM_TRIGGER_TYPE.GET_ITEM,
        ItemController.START_COOLDOWN_TYPE start = ItemController.START_COOLDOWN_TYPE.DURATION) => new()
        {
            item_type = type, eff_val = value, eff_duration = duration, cooldown_duration = cooldown, trigger = trigger,
            start_cooldown_type = start,
        };

    /// <summary>
    /// Four quadrants, each a square from −1 to 1 under a parent half a cell off the centre: scaled by
    /// ((w − 1)/2, 1, (h − 1)/2) together they cover exactly w × h cells. They overlap in the middle in one plain
    /// colour, so the overlap does not show.
    /// </summary>
    private static GameObject BuildGround()
    {
        var ground = new GameObject("Ground");
        var scaler = ground.AddComponent<GroundScaler>();
        var mesh = Mesh(PrimitiveType.Plane, new Vector3(0.2f, 1f, 0.2f), new Vector3(0, -0.01f, 0), "GroundQuadrant");
        var material = Material("Ground", GroundColor);
        MeshRenderer Quadrant(string name, float x, float z)
        {
            var parent = new GameObject(name);
            parent.Transform.SetParent(ground.Transform, false);
            parent.Transform.LocalPosition = new Vector3(x, 0, z);
            return Object("Renderer", mesh, material, parent.Transform).GetComponent<MeshRenderer>()!;
        }
        scaler.topLeftRenderer = Quadrant("TopLeft", -0.5f, -0.5f);
        scaler.topRightRenderer = Quadrant("TopRight", 0.5f, -0.5f);
        scaler.bottomLeftRenderer = Quadrant("BottomLeft", -0.5f, 0.5f);
        scaler.bottomRightRenderer = Quadrant("BottomRight", 0.5f, 0.5f);
        return ground;
    }

    /// <summary>The danger marker and the border bands: a flat red square from its pivot over +x and +z.</summary>
    private static GameObject BuildWarning()
    {
        var marker = Object("Warning", Tile(0.02f, "Warning"), Material("Warning", WarningColor));
        marker.Transform.LocalRotation = FlatOnGround;
        return marker;
    }

    /// <summary>
    /// The land beyond the wall: the ground's green a little darker around the arena, fading outwards into the
    /// horizon colour, which is also the sky's, so that the edge never shows.
    /// </summary>
    private static GameObject BuildBackground()
    {
        var material = Material("Background", Color.White);
        material.MainTexture = FadeToHorizon();
        var background = Object("ArenaBackground",
            Mesh(PrimitiveType.Plane, new Vector3(60f, 1f, 60f), new Vector3(0, -0.05f, 0), "Background"), material);
        background.SetActive(false);
        return background;
    }

    private static Texture FadeToHorizon()
    {
        const int size = 128;
        var texture = new Texture(size, size) { Name = "BackgroundFade" };
        var pixels = new Color32[size * size];
        var near = Color.Lerp(GroundColor, BackgroundColor, 0.25f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // 0 at the middle, 1 at the plane's edge; the arena covers about a sixth of the plane.
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var t = Mathf.Clamp01((r - 0.2f) / 0.6f);
                var fade = t * t * (3f - 2f * t);
                pixels[y * size + x] = (Color32)Color.Lerp(near, HorizonColor, fade);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    private static GameObject BuildResultMap()
    {
        var result = new GameObject("ResultMap");
        Object("Floor", Mesh(PrimitiveType.Cube, new Vector3(3f, 0.1f, 3f), Vector3.Zero, "ResultFloor"),
            Material("ResultFloor", GroundColor), result.Transform);
        var rock = Material("ResultRock", RockColor);
        var rockMesh = Mesh(PrimitiveType.Cube, new Vector3(0.4f, 0.4f, 0.4f), new Vector3(0, 0.25f, 0), "ResultRock");
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
        {
            Object("Rock", rockMesh, rock, result.Transform).Transform.LocalPosition = new Vector3(x, 0, z);
        }
        return result;
    }
}
