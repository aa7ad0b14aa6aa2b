using Gridblast.Core.Ui;

namespace Gridblast.Ads;

/// <summary>
/// The battle's offer of a rewarded ad for more coins, opened when the player leaves a battle with coins to collect.
/// Until its screen is built it is its frame: it keeps the coins and the two callbacks, and closing it is the
/// end of the offer (the closed callback, once).
/// </summary>
public sealed class Popup_ResultRewardAd : ModalWindow
{
    private Action? played;
    private Action? closed;

    /// <summary>The coins on offer.</summary>
    public int Coin { get; private set; }

    public void Init(int coin, Action onPlayed, Action onClosed)
    {
        Coin = coin;
        played = onPlayed;
        closed = onClosed;
    }

    /// <summary>The ad was watched to its end: the reward is due, and the offer is not made again.</summary>
    public void OnRewardPlayed()
    {
        var then = played;
        played = null;
        then?.Invoke();
    }

    public override void OnClose()
    {
        base.OnClose();
        var then = closed;
        closed = null;
        then?.Invoke();
    }
}
