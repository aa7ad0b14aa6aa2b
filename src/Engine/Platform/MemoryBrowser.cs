namespace Gridblast.Engine;

/// <summary>A browser that only remembers the addresses it was asked to open: headless runs and tests.</summary>
public sealed class MemoryBrowser : IBrowser
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(Uri address)
    {
        if (!BrowserAddress.IsWebAddress(address))
        {
            return false;
        }
        opened.Add(address);
        return true;
    }
}
