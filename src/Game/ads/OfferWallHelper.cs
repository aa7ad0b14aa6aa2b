using Gridblast.Engine;

namespace Gridblast.Ads;

/// <summary>The offer-wall and analytics facade; events are written to the log.</summary>
public static class OfferWallHelper
{
    public static void TrackEvent(string category, string name, string parameter1, string parameter2) =>
        Log.Info($"TrackEvent {category}/{name} ({parameter1}, {parameter2})");
}
