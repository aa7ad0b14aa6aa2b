namespace Gridblast.Ads;

public static partial class AdServiceHelper
{
    /// <summary>True when a rewarded ad has loaded. The desktop build has no ad network: never.</summary>
    public static bool IsRewardAdReady => false;

    /// <summary>
    /// Plays the first loaded rewarded ad with one-shot close and reward handlers (the reward handler gets the
    /// reward's type and amount); false, keeping no handler, when none has loaded, which on the desktop is always.
    /// </summary>
    public static bool PlayRewardedAd(Action? onClose, Action<string, double>? onReward) => false;
}
