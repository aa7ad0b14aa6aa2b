using Gridblast.Core.Ui;

namespace Gridblast.Lobby;

/// <summary>The voice check before a match: the player's voice choices, then the way into the lobby.</summary>
public sealed class PopupCheckVoiceSetting : ModalWindow
{
    /// <summary>The opener's way into the lobby, run when the player starts.</summary>
    public Action? onClickPlay;
}
