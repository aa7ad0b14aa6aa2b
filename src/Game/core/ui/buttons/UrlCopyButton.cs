using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Ui;

/// <summary>Copies an address to the system clipboard: <see cref="UrlTextKey"/> itself when <see cref="IsRawURL"/>, else that key's text.</summary>
public sealed class UrlCopyButton : Behaviour
{
    public string UrlTextKey = "";
    public bool IsRawURL;

    public void OnPressButton()
    {
        var net = Singleton<NetManager>.Instance;
        var text = IsRawURL || !IsAlive(net) ? UrlTextKey : net.GetText(UrlTextKey).txt;
        World.Clipboard.SetText(text);
    }
}
