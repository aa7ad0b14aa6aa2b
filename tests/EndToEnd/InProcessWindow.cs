namespace Gridblast.EndToEnd.Tests;

/// <summary>
/// Tests that open a window in this process: the window library holds one window per process and they set the
/// process's display, so they run one at a time and apart from the other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
