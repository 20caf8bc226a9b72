using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Utility;

namespace TasteTrail.Store;

/// <summary>
/// The one way into the shop: every place that sends the player to a shop tab (too few ladles, a booster at 0, an
/// offer) calls <see cref="OpenShop"/>. Until the shop's windows exist it tells the player what was missing and
/// that the shop opens soon, so no button leads nowhere. One of the run's objects.
/// </summary>
public sealed class ShopOpener : Singleton<ShopOpener>
{
    /// <summary>The shop window's identifier.</summary>
    public const string ShopId = "shop";

    /// <summary>The line added while the shop is not open yet.</summary>
    public const string OpensSoonText = "The shop opens soon.";

    /// <summary>Creates the run's opener on <paramref name="host"/>, or returns the one there is.</summary>
    public static ShopOpener Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        return new GameObject(nameof(ShopOpener), null, host.World).AddComponent<ShopOpener>();
    }

    /// <summary>The window identifier of <paramref name="tab"/>.</summary>
    public static string TabId(ShopTab tab) => tab switch
    {
        ShopTab.Packages => "ShopPackages",
        ShopTab.Boosters => "ShopItemsBooster",
        ShopTab.Ladles => "ShopLadles",
        _ => "shop_diamond",
    };

    /// <summary>What the player is told was missing when sent to <paramref name="tab"/>.</summary>
    public static string ShortageText(ShopTab tab) => tab switch
    {
        ShopTab.Boosters => "No boosters of this kind left.",
        ShopTab.Ladles => "Not enough ladles.",
        _ => "More in the shop.",
    };

    /// <summary>The number of times the shop was asked for (for tests and the debug panel).</summary>
    public int OpenCount { get; private set; }

    /// <summary>The last tab asked for, or null.</summary>
    public ShopTab? LastTab { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
    }

    /// <summary>Opens the shop at <paramref name="tab"/>.</summary>
    public void OpenShop(ShopTab tab)
    {
        OpenCount++;
        LastTab = tab;
        AllManage.Instance?.ShowNotifyText(ShortageText(tab) + "\n" + OpensSoonText);
    }
}
