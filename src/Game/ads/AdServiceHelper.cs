namespace Gridblast.Ads;

/// <summary>The ad service facade: the banner here, the other kinds of ad in the partial files beside it.</summary>
public static partial class AdServiceHelper
{
    public static void HideBanner()
    {
    }

    public static void ShowBanner()
    {
    }
}
