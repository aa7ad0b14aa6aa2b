using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Lobby;

/// <summary>The friend-battle help pages: the support site's address followed by a downloaded text.</summary>
public static class FriendBattleHelp
{
    /// <summary>
    /// Opens the built-in support address followed by the text of <paramref name="textKey"/> in the system browser.
    /// The text comes from the download, so the result is opened only when it is an absolute http or https address.
    /// </summary>
    public static bool Open(World world, string textKey)
    {
        var net = Singleton<NetManager>.Instance;
        var text = ResourceStrings.Get("SupportUrl") + (EngineObject.IsAlive(net) ? net.GetText(textKey).txt : textKey);
        var address = BrowserAddress.Parse(text);
        if (address is not null && world.Browser.Open(address))
        {
            return true;
        }
        world.Log.Warning($"FriendBattleHelp: not opened in the browser: '{text}'");
        return false;
    }
}
