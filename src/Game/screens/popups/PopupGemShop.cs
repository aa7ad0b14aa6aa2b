using Gridblast.Core.Ui;

namespace Gridblast.Screens;

/// <summary>The gem shop popup: gems for coins, or gems for a reward ad.</summary>
public sealed class PopupGemShop : ModalWindow
{
    /// <summary>Opens the popup on its exchange tab.</summary>
    public void InitExchange()
    {
    }
}
