/*
 * Holds the fixed table of real-money products and finds a product by its store identifier. The
 * shop builder walks All by index and takes the first six entries as the bundles page and the rest
 * as the ladle page, so an entry's position matters as much as its content. An empty booster list
 * is what makes an entry a ladle pack, through StoreProduct.IsBundle.
 */
using TasteTrail.Save;

namespace TasteTrail.Store;

/// <summary>The twelve real-money products, in the shop's order: six bundles, then six ladle packs. None grants the
/// cupcake.</summary>
public static class StoreProducts
{
    /// <summary>
    /// Identifiers are matched exactly, case included, and also serve as the key for the price in
    /// the billing settings, so a changed one must change there too.
    /// </summary>
    public const string NoviceBundle = "com.tastetrail.novicebundle";
    public const string ElegantBundle = "com.tastetrail.elegantbundle";
    public const string ExtremeBundle = "com.tastetrail.extremebundle";
    public const string PremiumBundle = "com.tastetrail.premiumbundle";
    public const string DeluxeBundle = "com.tastetrail.deluxebundle";
    public const string LuxuryBundle = "com.tastetrail.luxurybundle";
    public const string FistfulOfLadles = "com.tastetrail.fistfulofladles";
    public const string BunchOfLadles = "com.tastetrail.bunchofladles";
    public const string PouchOfLadles = "com.tastetrail.pouchofladles";
    public const string SetOfLadles = "com.tastetrail.setofladles";
    public const string PackOfLadles = "com.tastetrail.packofladles";
    public const string HugeOfLadles = "com.tastetrail.hugeofladles";

    /// <summary>
    /// Short names for the saved booster count keys, to keep the table below readable; the shop
    /// also picks each booster's sprite by this key.
    /// </summary>
    private const string Ec = PlayPreferentsData.ExtraCustomerBooster;
    private const string At = PlayPreferentsData.AddedTimeBooster;
    private const string Sc = PlayPreferentsData.SecondChanceBooster;
    private const string Dp = PlayPreferentsData.DoubleProfitBooster;
    private const string Fw = PlayPreferentsData.FlashWaiterBooster;
    private const string Lp = PlayPreferentsData.LightingPanBooster;
    private const string Ab = PlayPreferentsData.AvoidingBurnedBooster;
    private const string Rm = PlayPreferentsData.RearmBooster;

    /// <summary>Every product, in table order (the order identifiers are compared in).</summary>
    public static readonly IReadOnlyList<StoreProduct> All =
    [
        new(NoviceBundle, "Novice Bundle", 50, [(Sc, 1), (Dp, 1), (Fw, 1), (Rm, 1)]),
        new(ElegantBundle, "Elegant Bundle", 300, [(Ec, 1), (Sc, 1), (Dp, 1), (Lp, 1), (Ab, 1), (Rm, 1)]),
        new(ExtremeBundle, "Extreme Bundle", 500, [(At, 1), (Sc, 1), (Dp, 1), (Fw, 1), (Lp, 1), (Ab, 1)]),
        new(PremiumBundle, "Premium Bundle", 800, [(Ec, 2), (At, 2), (Sc, 1), (Dp, 1), (Fw, 1), (Lp, 1), (Ab, 1), (Rm, 1)]),
        new(DeluxeBundle, "Deluxe Bundle", 1000, [(Ec, 3), (At, 3), (Sc, 3), (Dp, 3), (Fw, 3), (Lp, 3), (Ab, 3), (Rm, 3)]),
        new(LuxuryBundle, "Luxury Bundle", 1500, [(Ec, 4), (At, 4), (Sc, 4), (Dp, 4), (Fw, 4), (Lp, 4), (Ab, 4), (Rm, 4)]),
        new(FistfulOfLadles, "Fistful of Ladles", 50, []),
        new(BunchOfLadles, "Bunch of Ladles", 300, []),
        new(PouchOfLadles, "Pouch of Ladles", 750, []),
        new(SetOfLadles, "Set of Ladles", 1500, []),
        new(PackOfLadles, "Pack of Ladles", 3500, []),
        new(HugeOfLadles, "Huge Pile of Ladles", 7500, []),
    ];

    /// <summary>
    /// Must stay below All: static fields are initialised in textual order, and above it All would
    /// still be null and the type would fail to load.
    /// </summary>
    private static readonly string[] Ids = [.. All.Select(static p => p.Id)];

    /// <summary>The identifiers, in table order (registered with the store).</summary>
    public static IReadOnlyList<string> Identifiers => Ids;

    /// <summary>The product whose identifier is exactly <paramref name="id"/> (ordinal), or null.</summary>
    public static StoreProduct? Find(string? id)
    {
        // A plain scan is enough for twelve entries. A null, empty or unknown identifier matches
        // none and ends in null, so callers have to handle that.
        for (int i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Id, id, StringComparison.Ordinal)) return All[i];
        }
        return null;
    }
}
