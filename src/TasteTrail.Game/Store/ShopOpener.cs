using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Utility;

namespace TasteTrail.Store;

/// <summary>
/// The one way into the shop: every place that sends the player to a shop tab (too few ladles, a booster at 0, an
/// offer, the map's shop button) calls <see cref="OpenShop"/>, which opens the current scene's shop window
/// (<see cref="UIShopController"/>, attached by the scene's builder) at that tab. A scene without a shop window tells
/// the player what was missing instead, so no button leads nowhere. One of the run's objects.
/// </summary>
public sealed class ShopOpener : Singleton<ShopOpener>
{
    /// <summary>The shop window's identifier.</summary>
    public const string ShopId = "shop";

    /// <summary>The line added where the scene has no shop window.</summary>
    public const string OpensSoonText = "The shop opens soon.";

    private readonly List<UIShopController> _shops = [];
    private GameObject? _laterOwner;
    private Func<UIShopController?>? _later;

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

    /// <summary>Makes <paramref name="shop"/> the shop window of its scene (the scene's builder does).</summary>
    public void Attach(UIShopController shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        _shops.RemoveAll(static s => s.IsDestroyed || s.GameObject.IsDestroying);
        if (!_shops.Contains(shop)) _shops.Add(shop);
    }

    /// <summary>Names where a scene that builds its windows on first use finds its shop: <paramref name="build"/> runs
    /// when the shop is first asked for while <paramref name="owner"/> is up.</summary>
    public void AttachLater(GameObject owner, Func<UIShopController?> build)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(build);
        _laterOwner = owner;
        _later = build;
    }

    /// <summary>The shop window of the scene on show (the last attached whose scene is still up), or null.</summary>
    public UIShopController? CurrentShop
    {
        get
        {
            for (int i = _shops.Count - 1; i >= 0; i--)
            {
                var shop = _shops[i];
                if (shop.IsDestroyed || shop.GameObject.IsDestroying)
                {
                    _shops.RemoveAt(i);
                    continue;
                }
                if (shop.GameObject.Parent is { ActiveInHierarchy: true }) return shop;
            }
            if (_later is not { } build || _laterOwner is not { IsDestroying: false, ActiveInHierarchy: true }) return null;
            _later = null;
            _laterOwner = null;
            return build();
        }
    }

    /// <summary>Opens the booster tab with the booster stored under <paramref name="boosterKey"/> highlighted (the one
    /// the player was missing: a booster button at 0, a revive without the booster).</summary>
    public void OpenShop(string boosterKey)
    {
        if (Boosters.BoosterCatalog.TryByKey(boosterKey, out var info) && Boosters.BoosterManager.Instance is { } boosters)
            boosters.selectedBoosterState = info.Selected;
        OpenShop(ShopTab.Boosters);
    }

    /// <summary>Opens the shop at <paramref name="tab"/>.</summary>
    public void OpenShop(ShopTab tab)
    {
        OpenCount++;
        LastTab = tab;
        if (CurrentShop is { } shop)
        {
            shop.Open(tab);
            return;
        }
        AllManage.Instance?.ShowNotifyText(ShortageText(tab) + "\n" + OpensSoonText);
    }
}
