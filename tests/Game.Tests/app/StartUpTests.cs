/*
 * Checks what a start of the program does before the player can act: it stores a language code for
 * the system language, and it moves the boot slider along with the load until the main scene is
 * there. The first test boots with a helper, the second loads the boot scene itself so that it can
 * watch the slider from the beginning.
 */
using Gridblast.App;
using Gridblast.Content;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Testing;

namespace Gridblast.Game.Tests.App;

public sealed class StartUpTests
{
    [Theory]
    [InlineData(SystemLanguage.Japanese, "jp")]
    [InlineData(SystemLanguage.ChineseTraditional, "cn")]
    [InlineData(SystemLanguage.Chinese, "cn")]
    [InlineData(SystemLanguage.ChineseSimplified, "tw")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.French, "en")]
    public void TheSystemLanguageIsWrittenToLangAtEveryStart(SystemLanguage language, string code)
    {
        using var world = new TestWorld(new WorldOptions { SystemLanguage = language });
        // No case expects "xx", so a code found afterwards was written by this start over an
        // existing value.
        world.Run(() => world.World.Prefs.SetString("lang", "xx"));
        world.BootToMainScene();
        world.Step();
        Assert.Equal(code, world.World.Prefs.GetString("lang", ""));
    }

    [Fact]
    public void TheBootSliderShowsTheLoadProgressUpToOneAndTheMainSceneReachesTheTitle()
    {
        using var world = new TestWorld();
        world.Build(w =>
        {
            GameContent.Register(w);
            w.Scenes.Load(BootScene.Name);
        });
        var slider = world.Run(() => world.World.FindFirstActive<Slider>()!);
        var shown = new List<float>();
        world.RunUntil(() =>
        {
            // The slider goes away with the boot scene, while the wait continues until a
            // GameManager exists, so it is read only while alive.
            if (EngineObject.IsAlive(slider))
            {
                shown.Add(slider.Value);
            }
            return Singleton<GameManager>.Instance != null;
        }, 5, "the main scene");

        Assert.Equal(1f, shown.Max(), 4);
        // Order returns a sorted copy; the two match only if the value never fell, though it may
        // stay the same between frames.
        Assert.True(shown.SequenceEqual(shown.Order()), string.Join(", ", shown));
        var manager = world.BootToTitle();
        Assert.Equal(GameManager.GAME_STATE.TITLE, manager.CurrentState);
        Assert.IsType<TitleDispController>(manager.currentDispController);
        Assert.Equal(0f, manager.mask!.image!.Color.A);
    }
}
