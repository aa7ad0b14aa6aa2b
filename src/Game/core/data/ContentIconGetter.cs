/*
 * Turns a reward's or shop row's content type and id into a sprite. Get first needs a living
 * GameManager with an atlas, then asks SpriteName for the name and looks that up. SpriteName needs
 * only the item table held by NetManager, and an empty name from it ends in a null sprite.
 */
using System.Globalization;
using Gridblast.App;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Core.Data;

/// <summary>The icon of a reward or shop content, from the game manager's icon atlas; null without one.</summary>
public static class ContentIconGetter
{
    public const string MissingItemLog = "jsonファイルにアイテム情報がありません。";

    public static Sprite? Get(DB.CONTENT_TYPE contentType, int contentId, int content_table_id)
    {
        var game = Singleton<GameManager>.Instance;
        if (!EngineObject.IsAlive(game))
        {
            return null;
        }
        var atlas = game.IconAtlas;
        if (atlas == null)
        {
            return null;
        }
        var name = SpriteName(contentType, contentId, content_table_id);
        // An empty name means the content has no icon, so the atlas is not asked.
        return name.Length == 0 ? null : atlas.GetSprite(name);
    }

    /// <summary>The sprite name of the content; "" for none (a missing item row logs when it is a single content).</summary>
    public static string SpriteName(DB.CONTENT_TYPE contentType, int contentId, int content_table_id)
    {
        switch (contentType)
        {
            case DB.CONTENT_TYPE.COIN:
                return "Icon_Coin_B";
            case DB.CONTENT_TYPE.GEM or DB.CONTENT_TYPE.FGEM:
                return "Icon_Gem_B";
            case DB.CONTENT_TYPE.ITEM:
                var net = Singleton<NetManager>.Instance;
                var item = EngineObject.IsAlive(net) ? net.db.GetItemInfo(contentId) : null;
                if (item is null)
                {
                    // A positive table id marks a bundle, whose id may have no item row, so only a
                    // single content reports the miss.
                    if (content_table_id <= 0)
                    {
                        Log.Error(MissingItemLog);
                    }
                    return "";
                }
                // Bomb and explosion ids lose their base and are padded to three digits: bomb 1003
                // gives "Image_Bomb_003", explosion 2015 "Image_Eff_015". Avatar 12 keeps its id:
                // "Image_Chara_12".
                return (DB.ITEM_TYPE)item.item_type switch
                {
                    DB.ITEM_TYPE.AVATAR => "Image_Chara_" + contentId.ToString(CultureInfo.InvariantCulture),
                    DB.ITEM_TYPE.BOMB => string.Format(CultureInfo.InvariantCulture, "Image_Bomb_{0:000}", contentId - 1000),
                    DB.ITEM_TYPE.EXPLOSION => string.Format(CultureInfo.InvariantCulture, "Image_Eff_{0:000}", contentId - 2000),
                    _ => "",
                };
            default:
                return "";
        }
    }
}
