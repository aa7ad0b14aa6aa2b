namespace Gridblast.App;

/// <summary>The display controller to load.</summary>
public enum LOADING_TYPE
{
    NONE = 0,
    MENU = 1,
    GAME = 2,
    TITLE = 3,
}
