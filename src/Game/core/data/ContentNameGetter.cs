/*
 * Gives coins and gems fixed English names, and finds an item's name in two steps: its row in the
 * master database, then the text for that row's name_key from NetManager. Other content types
 * yield an empty string.
 */
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Data;

/// <summary>The display name of a reward or shop content.</summary>
public static class ContentNameGetter
{
    public static string Get(DB.CONTENT_TYPE contentType, int contentId)
    {
        switch (contentType)
        {
            case DB.CONTENT_TYPE.COIN:
                return "Coin";
            case DB.CONTENT_TYPE.GEM or DB.CONTENT_TYPE.FGEM:
                return "Gem";
            case DB.CONTENT_TYPE.ITEM:
                var net = Singleton<NetManager>.Instance;
                var item = EngineObject.IsAlive(net) ? net.db.GetItemInfo(contentId) : null;
                // Without a living NetManager the item also counts as missing, so this logs then
                // too.
                if (item is null)
                {
                    Log.Error(ContentIconGetter.MissingItemLog);
                    return "";
                }
                // The row can only have come from a living net, which is why the null-forgiving
                // mark holds.
                return net!.GetText(item.name_key).txt;
            default:
                return "";
        }
    }
}
