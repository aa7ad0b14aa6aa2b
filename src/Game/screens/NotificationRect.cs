using Gridblast.Engine;

namespace Gridblast.Screens;

/// <summary>A text banner that slides in from the top, waits and slides out, one queued text after another.</summary>
public sealed class NotificationRect : Behaviour
{
    /// <summary>Empties the queue and parks the banner out of sight.</summary>
    public void Init()
    {
    }

    public void ShowNotification(string text)
    {
    }
}
