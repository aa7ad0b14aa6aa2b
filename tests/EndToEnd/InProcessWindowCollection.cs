namespace Gridblast.EndToEnd.Tests;

/// <summary>The tests that open a window in the test process itself run alone: the window library keeps one window per process.</summary>
[CollectionDefinition(HomeScreenshotTests.InProcessWindow, DisableParallelization = true)]
public sealed class InProcessWindowCollection;
