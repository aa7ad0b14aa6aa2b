namespace Gridblast.Engine;

/// <summary>
/// Waits until the condition holds. Evaluated at the yield (continuing in the same segment when it already
/// holds), then once in each later routine pass.
/// </summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
