using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Utility;

namespace TasteTrail.Store;

/// <summary>
/// The one way into the shop: every place that sends the player to a shop tab (too few ladles, a booster at 0, an
/// offer) calls <see cref="OpenShop"/>. Until the shop's windows exist it opens the notice window of the scene on
/// screen ("notification") with what was missing and a line that the shop opens soon, so no button leads nowhere.
/// One of the run's objects.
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

    /// <summary>What the player is told was missing: <paramref name="what"/> by name when given ("You have no Lightning pan
    /// booster left.").</summary>
    public static string ShortageText(ShopTab tab, string? what) =>
        tab == ShopTab.Boosters && !string.IsNullOrWhiteSpace(what) ? "You have no " + what + " booster left." : ShortageText(tab);

    /// <summary>The notice's picture for <paramref name="tab"/>.</summary>
    public static string SpriteOf(ShopTab tab) => tab switch
    {
        ShopTab.Boosters => "rocket",
        ShopTab.Ladles => "ladle",
        ShopTab.Diamond => "gem",
        _ => "gift",
    };

    /// <summary>The notice's title.</summary>
    public const string NoticeTitle = "Shop";

    /// <summary>Opens the shop at <paramref name="tab"/>; <paramref name="what"/> names what was missing, when known.</summary>
    public void OpenShop(ShopTab tab, string? what = null)
    {
        OpenCount++;
        LastTab = tab;
        string text = ShortageText(tab, what) + "\n" + OpensSoonText;
        // The notice window of the scene on screen (the map's, the level's, the first scene's); a short notice without one.
        string sprite = SpriteOf(tab);
        // A missing booster shows its own picture.
        for (int i = 0; what is not null && i < Boosters.BoosterCatalog.All.Count; i++)
        {
            if (string.Equals(Boosters.BoosterCatalog.All[i].Title, what, StringComparison.Ordinal)) sprite = Boosters.BoosterCatalog.All[i].Sprite;
        }
        if (FindNotice() is { } notice) notice.Show(NoticeTitle, text, sprite);
        else AllManage.Instance?.ShowNotifyText(text);
    }

    private static UINotification? FindNotice()
    {
        if (MainMenuManager.Instance?.notification is { IsDestroyed: false } menu) return menu;
        if (Level.GameManager.Current is { IsDestroyed: false } level && LevelScreens.Ensure(level) is { } popups
            && popups.GetPopup(UINotification.PopupId)?.GetComponent<UINotification>() is { } inLevel) return inLevel;
        if (ShowPopupController.Instance?.mainRoot?.GetPopup(UINotification.PopupId)?.GetComponent<UINotification>() is { } first) return first;
        return null;
    }
}
