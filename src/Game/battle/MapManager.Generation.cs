/*
 * Builds a battle arena for a map setting, switches it on and off, and tears it down. CreateMap
 * clears the previous arena, sizes the grid, then fills a root object that stays inactive until
 * ShowMap. Ground, walls and cell markers hang under that root, while the four warning bands and
 * the setting's background live outside it and are handled separately. The grid, border lists and
 * spawn points set here are what the class's coordinate, walkability and spawn queries read.
 */
using System.Numerics;
using Gridblast.Engine;

namespace Gridblast.Battle;

/// <summary>
/// Building the empty arena, the master client's generation of rocks, big rocks and crates, their replay on every
/// client, and removing the arena.
/// </summary>
public sealed partial class MapManager
{
    /// <summary>
    /// Each edge is divided into 49 steps, which gives 48 spawn points between its two corners.
    /// </summary>
    private const int SpawnSteps = 49;

    /// <summary>Builds the empty arena of a map setting: ground, walls, bands, markers, grid and spawn points.</summary>
    public void CreateMap(int setting_index)
    {
        SetItemProb();
        nextShrinkDateTimes.Clear();
        // Must run before the new root and bands are assigned, because it destroys whatever those
        // fields hold.
        ClearMap();
        publishedCanPlay = false;
        CurrentMapSettingIndex = setting_index;
        if (CurrentSetting is null)
        {
            Log.Warning($"MapManager: no map setting {setting_index}; the arena has no ground, rocks or big rocks");
        }
        // Always odd, so the grid has a middle cell: a width of 7 gives 15 columns. Set before
        // anything is placed, since the position helpers read both sizes.
        blockWidth = 2 * width + 1;
        blockHeight = 2 * height + 1;
        var w = blockWidth;
        var h = blockHeight;
        var finder = World.FindFirstActive<PathgridPathfinder>();
        if (IsAlive(finder))
        {
            // The grid is still null here, so IsWalkable answers false for every cell until
            // stateMap is assigned below.
            finder.Walkability = IsWalkable;
            finder.AddGrid(w, h);
        }

        root = new GameObject("MapRoot");
        root.SetActive(false);
        var plane = CurrentSetting?.plane;
        if (IsAlive(plane))
        {
            var groundObject = Instantiate(plane, root.Transform);
            ground = groundObject.Transform;
            var scaler = groundObject.GetComponent<GroundScaler>();
            if (IsAlive(scaler))
            {
                scaler.Resize(w, h);
            }
        }

        var warning = Template(TEMPLATE_LIST.WARNING);
        warningTop = Band(warning);
        warningBottom = Band(warning);
        warningLeft = Band(warning);
        warningRight = Band(warning);

        var wall = Template(TEMPLATE_LIST.WALL);
        // The top and bottom rows run from x = -1 to w and so include the corners; the side
        // columns cover only 0 to h - 1, so no corner gets two walls.
        for (var k = 0; k < w + 2; k++)
        {
            AddWall(borderTop, wall, k - 1, -1);
        }
        for (var k = 0; k < w + 2; k++)
        {
            AddWall(borderBottom, wall, k - 1, h);
        }
        for (var i = 0; i < h; i++)
        {
            AddWall(borderLeft, wall, -1, i);
        }
        for (var i = 0; i < h; i++)
        {
            AddWall(borderRight, wall, w, i);
        }

        stateMap = new MapBlock[w, h];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                // The ref makes the writes land in the array element instead of in a copy.
                ref var block = ref stateMap[x, y];
                block.state = BLOCK_STATE.EMPTY;
                block.explosion_owner_user_id = "";
                if (warning != null)
                {
                    block.sprite = Instantiate(warning, root.Transform);
                    block.sprite.LocalPosition = MarkerPosition(x, y);
                }
                // The cell is EMPTY, so this hides the marker just created; it has to follow the
                // sprite assignment.
                UpdateState(x, y);
            }
        }
        AddSpawnPoints(w, h);
    }

    /// <summary>Picks a random map setting for the room and remembers it.</summary>
    public int SetMapSettingIndex()
    {
        CurrentMapSettingIndex = World.Random.Range(0, mapSettings.Length);
        return CurrentMapSettingIndex;
    }

    /// <summary>Removes the arena: its objects, the bands, the grid and the border state.</summary>
    public void ClearMap()
    {
        foreach (var setting in mapSettings)
        {
            if (IsAlive(setting.background))
            {
                setting.background.SetActive(false);
            }
        }
        Destroy(root);
        // The bands were instantiated without a parent, so destroying the root does not cover
        // them.
        foreach (var band in new[] { warningTop, warningBottom, warningLeft, warningRight })
        {
            if (IsAlive(band))
            {
                Destroy(band.GameObject);
            }
        }
        root = null;
        ground = null;
        warningTop = warningBottom = warningLeft = warningRight = null;
        shrinkOffset = 0;
        beforeShrink = 0;
        ShrinkLevel = 0;
        masterClosedLevel = 0;
        // From here until the next CreateMap, IsWalkable is false everywhere and PoseItem refuses
        // items.
        stateMap = null;
        borderTop.Clear();
        borderBottom.Clear();
        borderLeft.Clear();
        borderRight.Clear();
        shrinkState = SHRINK_STATE.NONE;
    }

    /// <summary>Shows the arena and the current setting's background.</summary>
    public void ShowMap()
    {
        if (IsAlive(root))
        {
            root.SetActive(true);
        }
        var background = CurrentSetting?.background;
        if (IsAlive(background))
        {
            background.SetActive(true);
        }
    }

    /// <summary>
    /// Hides only what hangs under the root; the background stays as it is until ClearMap.
    /// </summary>
    public void HideRoot()
    {
        if (IsAlive(root))
        {
            root.SetActive(false);
        }
    }

    /// <summary>
    /// Without a warning template the band stays null.
    /// </summary>
    private static Transform? Band(Transform? warning)
    {
        if (warning == null)
        {
            return null;
        }
        var band = Instantiate(warning);
        band.GameObject.SetActive(false);
        return band;
    }

    /// <summary>
    /// Needs the root to exist. Without a wall template the side's list stays empty.
    /// </summary>
    private void AddWall(List<Transform> side, Transform? wall, int x, int y)
    {
        if (wall == null)
        {
            return;
        }
        var copy = Instantiate(wall, root!.Transform);
        copy.LocalPosition = ObjectPosition(x, y);
        side.Add(copy);
    }

    /// <summary>
    /// Yields 4 corners plus 4 × 48 edge points, 196 in all. Starting at i = 1 avoids repeating
    /// corners.
    /// </summary>
    private void AddSpawnPoints(int w, int h)
    {
        spawnPoints.Clear();
        AddSpawnPoint(0, 0, SPAWN_DIRECTION.DOWN);
        AddSpawnPoint(w - 1, 0, SPAWN_DIRECTION.DOWN);
        AddSpawnPoint(0, h - 1, SPAWN_DIRECTION.UP);
        AddSpawnPoint(w - 1, h - 1, SPAWN_DIRECTION.UP);
        for (var i = 1; i < SpawnSteps; i++)
        {
            // The float cast keeps fractional cells: with w = 15, i = 1 gives 14 / 49 ≈ 0.29, not
            // 0.
            AddSpawnPoint(i * (w - 1) / (float)SpawnSteps, 0, SPAWN_DIRECTION.DOWN);
            AddSpawnPoint(i * (w - 1) / (float)SpawnSteps, h - 1, SPAWN_DIRECTION.UP);
        }
        for (var i = 1; i < SpawnSteps; i++)
        {
            AddSpawnPoint(0, i * (h - 1) / (float)SpawnSteps, SPAWN_DIRECTION.RIGHT);
            AddSpawnPoint(w - 1, i * (h - 1) / (float)SpawnSteps, SPAWN_DIRECTION.LEFT);
        }
    }

    /// <summary>
    /// The zero position is filled in by GetSpawnPoint, which computes it from the index when the
    /// point is taken.
    /// </summary>
    private void AddSpawnPoint(float x, float y, SPAWN_DIRECTION direction) =>
        spawnPoints.Add(new SpawnPoint(Vector3.Zero, new Vector2(x, y), direction));
}
