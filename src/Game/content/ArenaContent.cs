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

    public const int SpeedDownWeight = 5;
    public const int BlastDownWeight = 5;

    public static readonly Color GroundColor = new(0.5f, 0.72f, 0.42f);

    /// <summary>The grass beyond the wall is the arena's, this much darker.</summary>
    public static readonly Color BackgroundTint = new(0.72f, 0.76f, 0.72f);

    /// <summary>Where the land meets the sky: the fog's colour and the foot of the sky.</summary>
    public static readonly Color HorizonColor = new(0.78f, 0.86f, 0.92f);
    public static readonly Color SkyColor = new(0.36f, 0.6f, 0.93f);
    public static readonly Color WallColor = new(0.5f, 0.56f, 0.68f);
    public static readonly Color RockColor = new(0.62f, 0.62f, 0.64f);
    public static readonly Color BigRockColor = new(0.46f, 0.42f, 0.4f);
    public static readonly Color CrateColor = Color.White;
    public static readonly Color WarningColor = new(0.95f, 0.12f, 0.12f);

    /// <summary>Fog from this far from the camera to <see cref="FogEnd"/>, where everything is the horizon colour.</summary>
    public const float FogStart = 100f;

    /// <summary>Inside the sky ring's foot as seen from any corner of the arena, so the ring's foot is all fog.</summary>
    public const float FogEnd = 215f;

    public const float SkyRadius = 290f;
    public const float SkyHeight = 190f;

    public static void Register(World world)
    {
        var resources = world.Resources;
        resources.RegisterTemplate(Ground, BuildGround);
        resources.RegisterTemplate(Wall, () => Object("Wall",
            TopFacesIn(Mesh(PrimitiveType.Cube, new Vector3(1f, 1.2f, 1f), new Vector3(-0.5f, 0.6f, -0.5f), "Wall"),
                ArenaTextures.WallCapTop.Bottom, ArenaTextures.WallCapTop.Top),
            Material("Wall", WallColor, ArenaTextures.Wall())));
        resources.RegisterTemplate(Rock, () => Object("Rock",
            Mesh(PrimitiveType.Cube, new Vector3(0.92f, 0.9f, 0.92f), new Vector3(-0.5f, 0.45f, -0.5f), "Rock"),
            Material("Rock", RockColor, ArenaTextures.Rock())));
        resources.RegisterTemplate(BigRock, () => Object("BigRock",
            Mesh(PrimitiveType.Cube, new Vector3(2.9f, 1.5f, 2.9f), new Vector3(0.5f, 0.75f, 0.5f), "BigRock"),
            Material("BigRock", BigRockColor, ArenaTextures.BigRock())));
        resources.RegisterTemplate(Crate, () => Object("Crate",
            Mesh(PrimitiveType.Cube, new Vector3(0.78f, 0.78f, 0.78f), new Vector3(-0.5f, 0.39f, -0.5f), "Crate"),
            Material("Crate", CrateColor, ArenaTextures.Crate())));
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
        Texture? fire = null;
        Texture Fire()
        {
            if (fire == null)
            {
                fire = ArenaTextures.Fire();
            }
            return fire;
        }
        for (var i = 0; i < ExplosionColors.Count; i++)
        {
            var color = ExplosionColors[i];
            var name = $"Explosion_{i}";
            resources.RegisterTemplate(ExplosionPrefix + i, () => ArenaEffects.Flame(name, color, Fire()));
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

    /// <summary>The arena's light: a warm key from above and the side, and a cool fill so no face goes black.</summary>
    public static void Lighting(Light light)
    {
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.72f;
        light.AmbientColor = new Color(0.42f, 0.46f, 0.56f);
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
        AddPulse(map);
        var drawing = map.World.Drawing;
        drawing.SkyColor = HorizonColor;
        drawing.FogColor = HorizonColor;
        drawing.FogStart = FogStart;
        drawing.FogEnd = FogEnd;
    }

    /// <summary>The danger tint and every flame skin's fire, moved once a frame by the arena manager's object.</summary>
    private static void AddPulse(MapManager map)
    {
        var pulse = map.GameObject.AddComponent<ArenaPulse>();
        var warning = map.templates[(int)MapManager.TEMPLATE_LIST.WARNING];
        if (warning != null)
        {
            pulse.danger = warning.GetComponent<MeshRenderer>()!.SharedMaterial;
        }
        foreach (var flame in map.explosions)
        {
            pulse.fire.Add(flame.GetComponent<MeshRenderer>()!.SharedMaterial!);
            pulse.fire.Add(flame.Transform.Find("Core")!.GetComponent<MeshRenderer>()!.SharedMaterial!);
        }
    }

    /// <summary>
    /// The main scene's arena part, built right after the other managers: the server clock and the arena manager.
    /// </summary>
    public static MapManager AddManagers(World world)
    {
        new GameObject("TimeManager").AddComponent<TimeManager>();
        var map = new GameObject("MapManager").AddComponent<MapManager>();
        map.width = MainSceneWidth;
        map.height = MainSceneHeight;
        Configure(map);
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
    /// ((w − 1)/2, 1, (h − 1)/2) together they cover exactly w × h cells. The grass is laid in world space, a
    /// checker square per cell (cell edges lie on half units), so the overlap in the middle does not show.
    /// </summary>
    private static GameObject BuildGround()
    {
        var ground = new GameObject("Ground");
        var scaler = ground.AddComponent<GroundScaler>();
        var mesh = Mesh(PrimitiveType.Plane, new Vector3(0.2f, 1f, 0.2f), new Vector3(0, -0.01f, 0), "GroundQuadrant");
        var material = Grass("Ground", Color.White);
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

    /// <summary>The grass picture on world x and z: one checker square per cell.</summary>
    private static Material Grass(string name, Color tint) => new()
    {
        Name = name, Color = tint, MainTexture = ArenaTextures.Ground(), Projection = TextureProjection.WorldTopDown,
        MainTextureScale = new Vector2(0.5f), MainTextureOffset = new Vector2(0.25f),
    };

    /// <summary>
    /// The danger marker and the border bands: a flat red square from its pivot over +x and +z, laid over the grass
    /// as a see-through tint whose strength <see cref="ArenaPulse"/> moves.
    /// </summary>
    private static GameObject BuildWarning()
    {
        var marker = Object("Warning", Tile(0.02f, "Warning"),
            Overlay("Warning", WarningColor with { A = 0.7f }, null, MaterialBlend.Transparent));
        marker.Transform.LocalRotation = FlatOnGround;
        return marker;
    }

    /// <summary>
    /// The land beyond the wall: the same grass a shade darker, running out until the fog turns it into the horizon
    /// colour, and a ring of sky from that colour at its foot to blue overhead, standing inside the fog's end so the
    /// plane's edge never shows.
    /// </summary>
    private static GameObject BuildBackground()
    {
        var background = Object("ArenaBackground",
            Mesh(PrimitiveType.Plane, new Vector3(60f, 1f, 60f), new Vector3(0, -0.05f, 0), "Background"),
            Grass("Background", BackgroundTint));
        var sky = new Material(MaterialShader.Unlit) { Name = "Sky", MainTexture = ArenaTextures.Sky(HorizonColor, SkyColor) };
        Object("Sky", InsideOut(Mesh(PrimitiveType.Cylinder, new Vector3(2f * SkyRadius, SkyHeight / 2f, 2f * SkyRadius),
            new Vector3(0, SkyHeight / 2f - 2f, 0), "Sky")), sky, background.Transform);
        background.SetActive(false);
        return background;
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
