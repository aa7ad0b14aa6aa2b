namespace Gridblast.Ads;

/// <summary>The desktop's prompt: there is none, so tracking counts as authorised and a request answers at once.</summary>
public sealed class NoTrackingConsentPrompt : ITrackingConsentPrompt
{
    public ATT.ATTStatus Status => ATT.ATTStatus.authorized;

    public void Ask(Action<string> answer) => answer("authorized");
}
