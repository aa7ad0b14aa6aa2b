namespace Gridblast.Ads;

/// <summary>A platform's tracking-consent prompt: its current status, and a request whose answer is a status text.</summary>
public interface ITrackingConsentPrompt
{
    public ATT.ATTStatus Status { get; }

    /// <summary>Asks the player; calls <paramref name="answer"/> once with the answer's text.</summary>
    public void Ask(Action<string> answer);
}
