using System.Diagnostics;
using Gridblast.Engine;

namespace Gridblast.Desktop;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open, the address passed as one argument (no shell
/// reads it). Addresses other than absolute http and https ones are refused, and so is everything when the
/// desktop has no xdg-open.
/// </summary>
internal sealed class SystemBrowser : IBrowser
{
    private const string Opener = "xdg-open";

    public bool Open(Uri address)
    {
        if (!BrowserAddress.IsWebAddress(address))
        {
            Log.Warning($"Not opened in the browser, not a web address: {address}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(Opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            Log.Warning($"Could not open the browser ({Opener}): {exception.Message}");
            return false;
        }
    }
}
