namespace Gridblast.Engine;

/// <summary>Waits while the condition holds; evaluated as <see cref="WaitUntil"/>.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
