using System.Collections;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Screens;
using Gridblast.Battle;

namespace Gridblast.App;

/// <summary>
/// Swaps the display controller of the title, menu and battle screens: unloads the current one (its unload
/// routine runs as this manager's routine, since it destroys its own object), releases unused assets, creates the
/// new controller from its template and tells the game manager. A load asked for while one runs is dropped.
/// </summary>
public sealed class LoadingManager : Singleton<LoadingManager>
{
    private LOADING_TYPE toLoad;
    private LOADING_TYPE toUnload = LOADING_TYPE.NONE;
    private bool is_loading_flag;

    public bool IsLoading => is_loading_flag;

    public void Load(LOADING_TYPE type)
    {
        if (is_loading_flag)
        {
            return;
        }
        toLoad = type;
        StartRoutine(LoadRoutine());
    }

    public GameObject? GetSceneObject(string path) => CreateFromTemplate(World, path);

    /// <summary>An object made from the template at <paramref name="path"/>, or null (with the loader's log line).</summary>
    internal static GameObject? CreateFromTemplate(World world, string path)
    {
        var template = world.Resources.Load<GameObject>(path);
        return IsAlive(template) ? Instantiate(template) : null;
    }

    private IEnumerator LoadRoutine()
    {
        is_loading_flag = true;
        if (toUnload is LOADING_TYPE.TITLE or LOADING_TYPE.GAME or LOADING_TYPE.MENU)
        {
            var manager = Singleton<GameManager>.Instance;
            var current = IsAlive(manager) ? manager.currentDispController : null;
            if (IsAlive(current))
            {
                yield return StartRoutine(current.UnLoad());
            }
            yield return null;
        }
        yield return StartRoutine(CleanUp());
        toUnload = toLoad;
        CreateController(toLoad);
        yield return StartRoutine(CleanUp());
        var game = Singleton<GameManager>.Instance;
        if (IsAlive(game))
        {
            game.OnLoadingOver(toLoad);
        }
        is_loading_flag = false;
    }

    /// <summary>The template of the display controller a load of that type creates; null when it creates none.</summary>
    public static string? ControllerPath(LOADING_TYPE type) => type switch
    {
        LOADING_TYPE.TITLE => "DisplayCtrl/Title",
        LOADING_TYPE.GAME => "DisplayCtrl/Game",
        LOADING_TYPE.MENU => "DisplayCtrl/Menu",
        _ => null,
    };

    private void CreateController(LOADING_TYPE type)
    {
        var path = ControllerPath(type);
        var controllerObject = path is null ? null : GetSceneObject(path);
        if (!IsAlive(controllerObject))
        {
            return;
        }
        DisplayController? controller = type switch
        {
            LOADING_TYPE.TITLE => controllerObject.GetComponent<TitleDispController>(),
            LOADING_TYPE.GAME => controllerObject.GetComponent<GameDispController>(),
            _ => controllerObject.GetComponent<MenuController>(),
        };
        if (IsAlive(controller))
        {
            controller.Load();
        }
    }

    private IEnumerator CleanUp()
    {
        yield return null;
        yield return World.UnloadUnusedAssets();
        GC.Collect();
    }
}
