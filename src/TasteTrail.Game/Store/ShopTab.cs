namespace TasteTrail.Store;

/// <summary>The shop's tabs, each one window over the "shop" window.</summary>
public enum ShopTab
{
    /// <summary>"ShopPackages": bundles and offers.</summary>
    Packages,

    /// <summary>"ShopItemsBooster": boosters for ladles.</summary>
    Boosters,

    /// <summary>"ShopLadles": ladle packs.</summary>
    Ladles,

    /// <summary>"shop_diamond".</summary>
    Diamond,
}
