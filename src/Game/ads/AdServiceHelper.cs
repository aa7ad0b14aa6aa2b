namespace Gridblast.Ads;

/// <summary>The ad service facade. Banners and the other ads arrive with the ad service's issue; no banner is shown yet.</summary>
public static class AdServiceHelper
{
    public static void HideBanner()
    {
    }

    public static void ShowBanner()
    {
    }
}
