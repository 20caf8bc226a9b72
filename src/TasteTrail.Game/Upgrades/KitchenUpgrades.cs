using TasteTrail.Catalogue;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Upgrades;

/// <summary>
/// Buying kitchen upgrades: the price of an item's next rank, what the player pays it with (coins, and ladles for the
/// shortfall at ten coins a ladle, rounded up) and the purchase itself. A purchase reads the rank and the balances
/// again at the moment it is made, so a second tap pays the new price or is refused at the top rank; payment goes
/// through the wallet only, in one change.
/// </summary>
public static class KitchenUpgrades
{
    /// <summary>How a purchase ended.</summary>
    public enum Result
    {
        /// <summary>Paid and ranked up.</summary>
        Bought,
        /// <summary>Already at the top rank: nothing paid.</summary>
        MaxRank,
        /// <summary>The item is not the player's yet: nothing paid.</summary>
        Locked,
        /// <summary>The catalogue gives no price for the next rank, or names no such item: nothing paid.</summary>
        NoPrice,
        /// <summary>Coins and ladles together fall short: nothing paid (the ladle shop is offered).</summary>
        ShortOfLadles,
    }

    /// <summary>The catalogue entry of <paramref name="type"/>: an ingredient when <paramref name="isIngre"/>, else a
    /// machine; null when there is none.</summary>
    public static Items? Find(GameplayLoader loader, string type, bool isIngre)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var items = loader.GetGamePlayData();
        return isIngre ? items.FindIngredient(type) : items.FindMachine(type);
    }

    /// <summary>The coin price of the rank after <paramref name="rank"/>; 0 at or past the top rank.</summary>
    public static int NextPrice(Items item, int rank)
    {
        ArgumentNullException.ThrowIfNull(item);
        return rank >= item.GetMaxRankItem() ? 0 : item.GetPriceCoin(rank + 1);
    }

    /// <summary>What the next rank of <paramref name="item"/> costs the player now.</summary>
    public static UpgradeQuote Quote(GameplayLoader loader, Items item)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(item);
        int rank = loader.GetRankItem(item.type);
        int max = item.GetMaxRankItem();
        int price = NextPrice(item, rank);
        var wallet = loader.Wallet;
        int coins = wallet.Balance(Currency.Coins);
        int ladles = wallet.LadlesForShortfall(price);
        return new UpgradeQuote(rank, max, price, Math.Min(coins, price), ladles, wallet.Balance(Currency.Ladles) >= ladles, loader.GetIsUnlockItem(item.type));
    }

    /// <summary>
    /// Buys the next rank of <paramref name="item"/>: refused at the top rank, for an item not the player's, without a
    /// price, and when the ladles cannot make up the coins; otherwise paid through the wallet (coins, and ladles for the
    /// shortfall) and ranked up, and the player's event stream hears of it.
    /// </summary>
    public static Result Buy(GameplayLoader loader, Items item)
    {
        ArgumentNullException.ThrowIfNull(loader);
        ArgumentNullException.ThrowIfNull(item);
        if (!loader.GetIsUnlockItem(item.type)) return Result.Locked;
        int rank = loader.GetRankItem(item.type);
        if (rank >= item.GetMaxRankItem()) return Result.MaxRank;
        int price = NextPrice(item, rank);
        if (price <= 0) return Result.NoPrice;
        if (!loader.Wallet.SpendCoinsOrLadles(price)) return Result.ShortOfLadles;
        loader.UpgradeRank(item.type, rank + 1);
        loader.SaveIfDirty();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.UpgradeBought) { Key = item.type, Amount = rank + 1, Level = loader.GetCurLevel() });
        return Result.Bought;
    }

    /// <summary>The items of <paramref name="restaurant"/>'s kitchen that upgrade: its machines, then its ingredients,
    /// as the kitchen catalogue lists them (each with its catalogue entry; missing entries are left out).</summary>
    public static List<(Items Item, bool IsIngre)> ItemsOf(GameplayLoader loader, RESTAURANT restaurant)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var result = new List<(Items, bool)>();
        if (loader.GetKitchens().Find(restaurant) is not { } kitchen) return result;
        var items = loader.GetGamePlayData();
        foreach (var key in kitchen.machines)
        {
            if (items.FindMachine(key) is { } m && m.GetMaxRankItem() > 0) result.Add((m, false));
        }
        foreach (var key in kitchen.ingredients)
        {
            if (items.FindIngredient(key) is { } i && i.GetMaxRankItem() > 0) result.Add((i, true));
        }
        return result;
    }
}
