using System.Numerics;
using Gridblast.Core.Data;
using Gridblast.Core.Ui;
using Gridblast.Engine;
using Gridblast.Screens;

namespace Gridblast.Content;

/// <summary>
/// The menu screen's templates: its controller, which is also the 3-D stage (placed on the menu stage in front of
/// the menu camera and turned to face it), the home page, the customize and shop pages with their page components
/// and a way back, and the review request popup.
/// </summary>
public static class MenuTemplates
{
    /// <summary>Where the stage's x 0 stands on the menu stage, and how large one stage unit is.</summary>
    public static readonly Vector3 StagePosition = MenuStage.Origin + new Vector3(-4.2f, 0, -3f);
    public const float StageScale = 4f;

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate("DisplayCtrl/Menu", Controller);
        world.Resources.RegisterTemplate(DisplayTemplates.MenuPages[(int)MenuController.UI_TYPE.HOME], HomePageTemplate.Build);
        world.Resources.RegisterTemplate(DisplayTemplates.MenuPages[(int)MenuController.UI_TYPE.CUSTOMIZE],
            () => PlaceholderPage<CustomizeUIController>("Customize", "Home_Button_Customize"));
        world.Resources.RegisterTemplate(DisplayTemplates.MenuPages[(int)MenuController.UI_TYPE.SHOP],
            () => PlaceholderPage<ShopUIController>("Shop", "Home_Button_Shop"));
        world.Resources.RegisterTemplate(PopupPaths.ByAction[BUTTON_ACTION.REVIEW_CONFIRM].Path, ReviewConfirmTemplate.Build);
    }

    private static GameObject Controller()
    {
        var menu = new GameObject("MenuController").AddComponent<MenuController>();
        menu.uiPaths = [.. DisplayTemplates.MenuPages];
        menu.Transform.Position = StagePosition;
        menu.Transform.EulerAngles = new Vector3(0, 180, 0);
        menu.Transform.LocalScale = new Vector3(StageScale);
        MenuBackdrop.Build(menu);
        return menu.GameObject;
    }

    /// <summary>A page not built yet: its component, its heading and a back button (also Escape) to the home page.</summary>
    private static GameObject PlaceholderPage<T>(string name, string titleKey) where T : Behaviour, new()
    {
        var page = GameObject.CreateUi(name);
        var rect = page.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        page.AddComponent<T>();
        page.AddComponent<MenuPageBack>();
        var heading = UiBuilder.Element(page.Transform, "Heading", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(600, 80),
            position: new Vector2(0, -(Theme.SafeMargin + 60)));
        var title = UiBuilder.Label(heading, "Text", name, Theme.HeadingSize, Theme.Text);
        title.GameObject.AddComponent<StaticText>().key = titleKey;
        var back = MenuWidgets.Button(page.Transform, "BackButton", page.Transform, "Back", Theme.Raised, Theme.Panel,
            new Vector2(0, 0), new Vector2(200, 64), new Vector2(Theme.SafeMargin + 100, Theme.SafeMargin + 32), "Popup_Key_CLOSE",
            Theme.BodySize - 4, out var icon);
        icon.Sprite = ThemeSprites.Current.Icon(ThemeIcon.Close, Theme.Text);
        back.GameObject.AddComponent<ButtonKeys>().keys = [Key.Escape, Key.Backspace];
        return page;
    }
}
