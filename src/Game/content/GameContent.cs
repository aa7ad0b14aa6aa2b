using Gridblast.Content.Sound;
using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Registers everything the game loads by name: its scenes, its templates and its sound tables.</summary>
public static class GameContent
{
    public static void Register(World world) => Register(world, cacheSounds: false);

    /// <summary>With <paramref name="cacheSounds"/> the generated sounds are kept in the data folder's cache between runs.</summary>
    public static void Register(World world, bool cacheSounds)
    {
        SoundContent.Register(world, cacheSounds);
        BootScene.Register(world);
        MainScene.Register(world);
        DisplayTemplates.Register(world);
        ArenaContent.Register(world);
        BattleContent.Register(world);
        SpriteAtlases.Register(world);
        PopupTemplates.Register(world);
    }
}
