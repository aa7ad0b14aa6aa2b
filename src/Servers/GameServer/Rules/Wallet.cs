using Gridblast.GameServer.Storage;

namespace Gridblast.GameServer.Rules;

/// <summary>Moves coins, gems and items in and out of an account, within its bounds.</summary>
public static class Wallet
{
    /// <summary>Adds one content (coins, gems, free gems or an item of the master data) to the account.</summary>
    public static void Credit(Account account, MasterData master, int contentType, int contentId, int count)
    {
        switch (contentType)
        {
            case MasterData.ContentCoin:
                account.Coin = Add(account.Coin, count);
                break;
            case MasterData.ContentGem:
                account.Gem = Add(account.Gem, count);
                break;
            case MasterData.ContentFreeGem:
                account.FreeGem = Add(account.FreeGem, count);
                break;
            case MasterData.ContentItem when master.Item(contentId) is not null && count > 0:
                // Items are kept, not used up: owning one is enough.
                account.Items[contentId] = 1;
                break;
        }
    }

    public static void SpendCoins(Account account, int coins, string lackKey)
    {
        if (coins < 0 || account.Coin < coins)
        {
            throw new Refusal(lackKey);
        }

        account.Coin -= coins;
    }

    /// <summary>Takes gems, free gems first.</summary>
    public static void SpendGems(Account account, int gems, string lackKey)
    {
        if (gems < 0 || account.TotalGem < gems)
        {
            throw new Refusal(lackKey);
        }

        var fromFree = Math.Min(account.FreeGem, gems);
        account.FreeGem -= fromFree;
        account.Gem -= gems - fromFree;
    }

    public static bool Owns(Account account, int itemId) => account.Items.GetValueOrDefault(itemId) > 0;

    private static int Add(int balance, int count) => (int)Math.Clamp((long)balance + Math.Max(0, count), 0, ServerRules.MaxBalance);
}
