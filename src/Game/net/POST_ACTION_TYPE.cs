namespace Gridblast.Net;

/// <summary>What the request queue does after a request succeeds.</summary>
public enum POST_ACTION_TYPE
{
    NONE = 0,
    CALLBACK = 1,
    LOADING = 2,
    FADE = 3,
    ACTION = 4,
}
