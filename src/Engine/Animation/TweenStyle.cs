namespace Gridblast.Engine;

/// <summary>What a <see cref="Tween"/> does at the end of a run.</summary>
public enum TweenStyle
{
    /// <summary>Stops at the end, disables itself and calls its finished list.</summary>
    Once,

    /// <summary>Starts over from the other end, for ever.</summary>
    Loop,

    /// <summary>Turns round at each end, for ever.</summary>
    PingPong,
}
