namespace Gridblast.EndToEnd.Tests;

/// <summary>A test of Linux display handling: reported as skipped, with the reason, on other systems.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Checks how the window reacts to a missing X display, which only Linux has.";
        }
    }
}
