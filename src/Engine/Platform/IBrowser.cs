namespace Gridblast.Engine;

/// <summary>The system's web browser. The desktop program installs the desktop's; other worlds keep what they were asked to open.</summary>
public interface IBrowser
{
    /// <summary>Opens an absolute http or https address; any other address is refused. False when nothing was opened.</summary>
    public bool Open(Uri address);
}
