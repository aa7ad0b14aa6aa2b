using Gridblast.Engine;

namespace Gridblast.Ads;

/// <summary>
/// The ad service's start, called once by the title chain. This build is tied to no ad network: the start records
/// whether ads are to be treated as child-directed (the player is below the consent age) and completes at once.
/// </summary>
public static partial class AdServiceHelper
{
    private static readonly WorldLocal<InitState> initState = new(() => new InitState());

    /// <summary>True once the service has started.</summary>
    public static bool IsInitialized => initState.Value.isInitialized;

    /// <summary>True when every ad is to be requested as child-directed.</summary>
    public static bool IsBelowConsentAge => initState.Value.isBelowConsentAge;

    /// <summary>
    /// Starts the service with the child-directed flag, then runs <paramref name="onFinishInitialize"/> once. A
    /// second call after the start only runs its action; the flag stays as the first call set it.
    /// </summary>
    public static void Init(bool isBelowConsentAge, Action? onFinishInitialize)
    {
        var state = initState.Value;
        if (!state.isInitialized)
        {
            state.isBelowConsentAge = isBelowConsentAge;
            state.isInitialized = true;
            Log.Info(isBelowConsentAge ? "Ad service started (child-directed)" : "Ad service started");
        }
        onFinishInitialize?.Invoke();
    }

    private sealed class InitState
    {
        public bool isBelowConsentAge;
        public bool isInitialized;
    }
}
