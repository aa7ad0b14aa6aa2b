namespace Gridblast.Ads;

public static partial class AdServiceHelper
{
    /// <summary>
    /// Shows the loaded interstitial with one-shot open and close handlers; false, keeping no handler, when none
    /// has loaded. The desktop build has no ad network, so no interstitial ever loads and this answers false.
    /// </summary>
    public static bool ShowInterstitial(Action? onOpen, Action? onClose) => false;
}
