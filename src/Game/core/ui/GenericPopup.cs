using Gridblast.Engine;

namespace Gridblast.Core.Ui;

/// <summary>
/// The one- and two-button message popup: its title and message texts, already resolved from their keys. The
/// window itself arrives with the popup framework; until then a changed message is written to the log.
/// </summary>
public sealed class GenericPopup
{
    public GenericPopup(string title, string message)
    {
        Title = title;
        Message = message;
    }

    public string Title { get; private set; }

    public string Message { get; private set; }

    public void SetTitle(string msg) => Title = msg;

    public void SetMessage(string msg)
    {
        Message = msg;
        Log.Info($"Popup {Title}: {Message}");
    }
}
