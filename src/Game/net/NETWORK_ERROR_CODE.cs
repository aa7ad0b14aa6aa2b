namespace Gridblast.Net;

/// <summary>The error codes of the request queue; the same numbers as the "error" field of a game-server answer.</summary>
public enum NETWORK_ERROR_CODE
{
    NONE = 0,
    RETRY = 1,
    YES_RETRY = 2,
    APP_RESTART = 3,
    APP_QUIT = 4,
    CLOSE = 5,
    BANNED = 6,
    MOVED = 7,
}
