using System.Reflection;
using Gridblast.App;
using Gridblast.Content.Sound;
using Gridblast.Engine;
using Gridblast.Platform.Rooms;

namespace Gridblast.Content;

/// <summary>Registers everything the game loads by name: its scenes, its templates and its sound tables.</summary>
public static class GameContent
{
    /// <summary>The assemblies of the game's code (game, engine, room service), for compiling them ahead at boot.</summary>
    public static IReadOnlyList<Assembly> CodeAssemblies { get; } =
    [
        typeof(GameManager).Assembly, typeof(World).Assembly, typeof(RoomService).Assembly, typeof(RoomClient).Assembly,
    ];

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
        TitleTemplates.Register(world);
        MatchingPageTemplate.Register(world);
        ChatTemplates.Register(world);
        FriendTemplates.Register(world);
        VoiceContent.Register(world);
        MenuTemplates.Register(world);
        GameHudTemplate.RegisterPopups(world);
        ResultTemplates.Register(world);
    }
}
