using Gridblast.Core.Data;
using Gridblast.Core.Util;

namespace Gridblast.Net;

/// <summary>
/// The cool-downs of the interstitial ad, the gem reward ad and the free NFT import, stamped in whole seconds of
/// the server clock; the intervals come from the ad-settings row the ad service chose.
/// </summary>
public sealed partial class User
{
    public void UpdateInterstitialShowDate() => Stamp(interstitialShowDatePrefKey);

    /// <summary>Whether the interstitial interval has passed; the first call ever stamps now and answers false.</summary>
    public bool CheckInterstitialInterval(DB.AdSetting setting)
    {
        if (!prefs.HasKey(interstitialShowDatePrefKey))
        {
            UpdateInterstitialShowDate();
            return false;
        }
        return NowSeconds >= prefs.GetInt(interstitialShowDatePrefKey, 0) + (long)setting.interstitial_interval;
    }

    public void UpdateGemRewardAdLstDate() => Stamp(gemRewardAdLastDatePrefKey);

    public bool CheckGemRewardAdLstDate(DB.AdSetting setting) =>
        !prefs.HasKey(gemRewardAdLastDatePrefKey) ||
        NowSeconds >= prefs.GetInt(gemRewardAdLastDatePrefKey, 0) + (long)setting.reward_ad_interval;

    /// <summary>Seconds until the gem reward ad may be watched again; 0 when it may.</summary>
    public int GetGemRewardAdCoolTime(DB.AdSetting setting) =>
        !prefs.HasKey(gemRewardAdLastDatePrefKey)
            ? 0
            : (int)Math.Max(0, prefs.GetInt(gemRewardAdLastDatePrefKey, 0) + (long)setting.reward_ad_interval - NowSeconds);

    public void UpdateLastNftImportDate() => Stamp(lastNftImportDatePrefKey);

    /// <summary>One free import per UTC calendar day.</summary>
    public bool NftImportIsFree()
    {
        if (!prefs.HasKey(lastNftImportDatePrefKey))
        {
            return true;
        }
        var last = DateTimeUtil.UtcDateTimeFromUnixTime(prefs.GetInt(lastNftImportDatePrefKey, 0));
        return last.Date != Now.Date;
    }

    private void Stamp(string key)
    {
        prefs.SetInt(key, (int)NowSeconds);
        prefs.Save();
    }
}
