using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Net;

namespace Gridblast.Ads;

/// <summary>The ad settings this client plays under, and whether a rewarded ad is loaded.</summary>
public static partial class AdServiceHelper
{
    /// <summary>The server's ad settings for this platform, or none when the master data has none.</summary>
    public static DB.AdSetting? GetTargetAdSetting()
    {
        var net = Singleton<NetManager>.Instance;
        if (!Engine.EngineObject.IsAlive(net))
        {
            return null;
        }
        DB.AdSetting? target = null;
        foreach (var setting in net.db.adSettings)
        {
            if (setting.platform == Core.Config.GetPlatForm && (target == null || setting.app_ver > target.app_ver))
            {
                target = setting;
            }
        }
        return target;
    }

    /// <summary>No ad service is bound on this platform: a rewarded ad is never loaded.</summary>
    public static bool IsRewardAdReady() => false;
}
