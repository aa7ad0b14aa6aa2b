using Gridblast.Core.Ui;

namespace Gridblast.Screens;

/// <summary>The 7-day login bonus popup.</summary>
public sealed class PopupLoginBonus : ModalWindow
{
    /// <summary>Whether today's login bonus is there to be taken; the home start chain opens the popup when it is. Not yet offered: false.</summary>
    public static bool IsLoginBonusGetTiming() => false;
}
