namespace Gridblast.Engine;

/// <summary>What a clip does at its end.</summary>
public enum WrapMode
{
    /// <summary>Back to the start pose and stopped.</summary>
    Once,

    Loop,

    /// <summary>Holds the last pose and counts as playing.</summary>
    ClampForever,

    PingPong,
}
