using Gridblast.Engine;

namespace Gridblast.Ads;

/// <summary>
/// The tracking-consent wrapper: the platform's consent status and the request for it. The desktop has no
/// tracking-consent prompt, so its status is <see cref="ATTStatus.authorized"/> and a request answers at once with
/// "authorized", as on a phone whose system asks for nothing: the title chain never shows a prompt there. A world
/// can be given another prompt (<see cref="UsePrompt"/>), which is how a platform with one plugs in.
/// </summary>
public static class ATT
{
    public enum ATTStatus
    {
        error = -1,
        notDetermined = 0,
        restricted = 1,
        denied = 2,
        authorized = 3,
    }

    private static readonly WorldLocal<ITrackingConsentPrompt> prompts = new(() => new NoTrackingConsentPrompt());
    private static readonly WorldLocal<Action<ATTStatus>?> ATTAlertResultCallback = new();

    /// <summary>Gives the world's tracking consent to another prompt; call before the title chain runs.</summary>
    public static void UsePrompt(World world, ITrackingConsentPrompt prompt) => prompts.Set(world, prompt);

    public static ATTStatus GetAttStatus() => prompts.Value.Status;

    /// <summary>Stores the callback and asks for consent; the answer reaches <see cref="ATTAlertResult"/>.</summary>
    public static void ShowRequestATTAlert(Action<ATTStatus>? callback)
    {
        ATTAlertResultCallback.Value = callback;
        prompts.Value.Ask(ATTAlertResult);
    }

    /// <summary>
    /// The answer as the platform gives it ("notDetermined", "restricted", "denied", "authorized"; anything else is
    /// <see cref="ATTStatus.error"/>): the stored callback is taken, cleared and called once.
    /// </summary>
    public static void ATTAlertResult(string? result)
    {
        var status = result switch
        {
            "notDetermined" => ATTStatus.notDetermined,
            "restricted" => ATTStatus.restricted,
            "denied" => ATTStatus.denied,
            "authorized" => ATTStatus.authorized,
            _ => ATTStatus.error,
        };
        var callback = ATTAlertResultCallback.Value;
        ATTAlertResultCallback.Value = null;
        callback?.Invoke(status);
    }
}
