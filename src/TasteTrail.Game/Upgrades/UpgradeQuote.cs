namespace TasteTrail.Upgrades;

/// <summary>What an item's next rank costs the player now.</summary>
/// <param name="Rank">The player's rank of the item.</param>
/// <param name="MaxRank">The item's top rank.</param>
/// <param name="Price">The coin price of the next rank (0 at the top rank).</param>
/// <param name="Coins">The coins the purchase shows: the price, or all the player's coins when they fall short.</param>
/// <param name="Ladles">Ladles that make up the shortfall (0 when the coins cover the price).</param>
/// <param name="LadlesEnough">True when the player holds those ladles.</param>
/// <param name="Unlocked">True when the item is the player's.</param>
public readonly record struct UpgradeQuote(int Rank, int MaxRank, int Price, int Coins, int Ladles, bool LadlesEnough, bool Unlocked)
{
    /// <summary>True at the top rank.</summary>
    public bool IsMax => Rank >= MaxRank;

    /// <summary>True when the purchase can be paid now.</summary>
    public bool CanPay => Unlocked && !IsMax && Price > 0 && LadlesEnough;
}
