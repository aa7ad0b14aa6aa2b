using Gridblast.Core;
using Gridblast.Core.Data;
using Gridblast.Core.Util;
using Gridblast.Engine;
using Gridblast.Net;

namespace Gridblast.Ads;

public static partial class AdServiceHelper
{
    /// <summary>The least time between two interstitials while the master database holds no ad settings.</summary>
    public const int DefaultInterstitialIntervalSeconds = 600;

    /// <summary>
    /// The ad-settings row every caller reads, chosen at each call: among the rows of this platform the first one
    /// for every app version (app_ver 0), else the last one with app_ver below 0; without rows (or no master
    /// database yet) a row with every ad off.
    /// </summary>
    public static DB.AdSetting GetTargetAdSetting
    {
        get
        {
            var net = Singleton<NetManager>.Instance;
            if (!EngineObject.IsAlive(net) || net.db.adSettings.Count == 0)
            {
                return new DB.AdSetting { interstitial_interval = DefaultInterstitialIntervalSeconds };
            }
            DB.AdSetting? candidate = null;
            foreach (var row in net.db.adSettings)
            {
                if (row.platform != Config.GetPlatForm)
                {
                    continue;
                }
                if (row.app_ver == 0)
                {
                    return row;
                }
                if (row.app_ver < 0)
                {
                    candidate = row;
                }
            }
            return candidate ?? new DB.AdSetting { interstitial_interval = DefaultInterstitialIntervalSeconds };
        }
    }
}
