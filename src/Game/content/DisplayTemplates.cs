using System.Numerics;
using Gridblast.App;
using Gridblast.Battle;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The templates of the three display controllers and their pages. Each menu page is a plain full-screen page that
/// names itself until the menu's content registers its real page over it; the title's and the battle's content
/// register the title page and the battle HUD.
/// </summary>
public static class DisplayTemplates
{
    public const string TitlePage = "Ui/Title/TitleTop";
    public const string BattleHudPage = "Ui/Battle/Hud";

    /// <summary>The menu's pages in <see cref="MenuController.UI_TYPE"/> order.</summary>
    public static readonly IReadOnlyList<string> MenuPages =
        ["Ui/Menu/Home", "Ui/Menu/Matching", "Ui/Menu/Customize", "Ui/Menu/Shop", "Ui/Menu/FriendBattleSetting"];

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate("DisplayCtrl/Title", () => Controller<TitleDispController>("TitleDispController", [TitlePage]));
        world.Resources.RegisterTemplate("DisplayCtrl/Menu", () => Controller<MenuController>("MenuController", [.. MenuPages]));
        world.Resources.RegisterTemplate("DisplayCtrl/Game", () => Controller<GameDispController>("GameDispController", [BattleHudPage]));

        string[] menuNames = ["Home", "Matching", "Customize", "Shop", "Friend battle"];
        for (var i = 0; i < MenuPages.Count; i++)
        {
            var name = menuNames[i];
            world.Resources.RegisterTemplate(MenuPages[i], () => NamedPage(name));
        }
    }

    private static GameObject Controller<T>(string name, string[] pages) where T : DisplayController, new()
    {
        var controller = new GameObject(name).AddComponent<T>();
        controller.uiPaths = pages;
        return controller.GameObject;
    }

    private static GameObject NamedPage(string name)
    {
        var page = Page(name);
        var heading = UiBuilder.Element(page.Transform, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 80),
            pivot: new Vector2(0.5f, 1));
        UiBuilder.Label(heading, "Text", name, 48, Color.White);
        return page;
    }

    private static GameObject Page(string name)
    {
        var page = GameObject.CreateUi(name);
        var rect = page.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return page;
    }
}
