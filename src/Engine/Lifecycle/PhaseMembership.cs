namespace Gridblast.Engine;

/// <summary>The phase lists a behaviour is currently on.</summary>
[Flags]
internal enum PhaseMembership
{
    None = 0,
    Start = 1,
    Fixed = 2,
    Update = 4,
    Late = 8,
}
