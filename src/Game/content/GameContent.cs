using Gridblast.Engine;

namespace Gridblast.Content;

/// <summary>Registers everything the game loads by name: its scenes and its templates.</summary>
public static class GameContent
{
    public static void Register(World world)
    {
        BootScene.Register(world);
        MainScene.Register(world);
        DisplayTemplates.Register(world);
        ArenaContent.Register(world);
        BattleContent.Register(world);
        SpriteAtlases.Register(world);
        PopupTemplates.Register(world);
    }
}
