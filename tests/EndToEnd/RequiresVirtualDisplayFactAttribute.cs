namespace Gridblast.EndToEnd.Tests;

/// <summary>A test that needs an X server: reported as skipped, with the reason, where no Xvfb binary exists.</summary>
public sealed class RequiresVirtualDisplayFactAttribute : FactAttribute
{
    public RequiresVirtualDisplayFactAttribute()
    {
        if (VirtualDisplay.FindServer() is null)
        {
            Skip = "No Xvfb binary on PATH: install the xvfb package (.ci/run does) to run the window tests.";
        }
    }
}
