using TasteTrail.Save;

namespace TasteTrail.Meta.Slot;

/// <summary>
/// What three reels pay. Three of a kind and a pair pay by their symbol; three different symbols pay by the best one
/// shown (seven, then bar): a seven 100 coins, a bar 50 coins, and apple, banana and watermelon together one ticket.
/// </summary>
public static class SlotPaytable
{
    /// <summary>The prize of reels showing <paramref name="a"/>, <paramref name="b"/> and <paramref name="c"/>.</summary>
    public static SlotPrize PrizeOf(SlotSymbol a, SlotSymbol b, SlotSymbol c)
    {
        if (a == b && b == c) return Three(a);
        if (a == b || a == c) return Pair(a);
        if (b == c) return Pair(b);
        if (a == SlotSymbol.Seven || b == SlotSymbol.Seven || c == SlotSymbol.Seven) return new SlotPrize(Currency.Coins, 100);
        if (a == SlotSymbol.Bar || b == SlotSymbol.Bar || c == SlotSymbol.Bar) return new SlotPrize(Currency.Coins, 50);
        return new SlotPrize(Currency.Tickets, 1);
    }

    /// <summary>What three of <paramref name="symbol"/> pay.</summary>
    public static SlotPrize Three(SlotSymbol symbol) => symbol switch
    {
        SlotSymbol.Seven => new SlotPrize(Currency.Ladles, 101),
        SlotSymbol.Apple => new SlotPrize(Currency.Ladles, 26),
        SlotSymbol.Banana => new SlotPrize(Currency.Coins, 4400),
        SlotSymbol.Watermelon => new SlotPrize(Currency.Coins, 6000),
        _ => new SlotPrize(Currency.Ladles, 51),
    };

    /// <summary>What a pair of <paramref name="symbol"/> pays.</summary>
    public static SlotPrize Pair(SlotSymbol symbol) => symbol switch
    {
        SlotSymbol.Seven => new SlotPrize(Currency.Ladles, 5),
        SlotSymbol.Apple => new SlotPrize(Currency.Coins, 2850),
        SlotSymbol.Banana => new SlotPrize(Currency.Coins, 500),
        SlotSymbol.Watermelon => new SlotPrize(Currency.Coins, 900),
        _ => new SlotPrize(Currency.Ladles, 1),
    };
}
