using Gridblast.Engine;

namespace Gridblast.Ads;

/// <summary>
/// The offer-wall and analytics facade; events are written to the log. This build is tied to no offer-wall
/// service: <see cref="Connect"/> records the player's public id and the child-directed flag the wall would be
/// started with.
/// </summary>
public static class OfferWallHelper
{
    private static readonly WorldLocal<ConnectState> connectState = new(() => new ConnectState());

    /// <summary>True once <see cref="Connect"/> has started the wall.</summary>
    public static bool IsInitialized => connectState.Value.initialized;

    /// <summary>The public user id the wall was started with ("" before).</summary>
    public static string UserId => connectState.Value.mUserId;

    /// <summary>True when the wall was started for a player below the consent age.</summary>
    public static bool IsBelowConsentAge => connectState.Value.isBelowConsentAge;

    /// <summary>Starts the wall once, for the player of that public id; later calls do nothing.</summary>
    public static void Connect(bool isBelowConsentAge, string user_id)
    {
        var state = connectState.Value;
        if (state.initialized)
        {
            return;
        }
        state.isBelowConsentAge = isBelowConsentAge;
        state.mUserId = user_id;
        state.initialized = true;
        Log.Info("Offer wall started");
    }

    public static void TrackEvent(string category, string name, string parameter1, string parameter2) =>
        Log.Info($"TrackEvent {category}/{name} ({parameter1}, {parameter2})");

    private sealed class ConnectState
    {
        public bool initialized;
        public bool isBelowConsentAge;
        public string mUserId = "";
    }
}
