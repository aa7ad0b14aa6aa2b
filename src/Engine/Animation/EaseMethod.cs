namespace Gridblast.Engine;

/// <summary>The easing curves of <see cref="Tween"/>, by number; any other number behaves as <see cref="BounceOut"/>.</summary>
public enum EaseMethod
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
    BounceIn = 4,
    BounceOut = 5,
}
