using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Store;

/// <summary>The whole game on a headless host with the shop open on the map, and what a player holds.</summary>
public static class ShopRig
{
    public const string Card = "Canvas/Popups/" + UIBillingCard.PopupId + "/Card";

    /// <summary>Ladles and the nine booster counts.</summary>
    public readonly record struct Holdings(int Ladles, int Coins, int[] Boosters)
    {
        public Holdings Plus(StoreProduct product)
        {
            var boosters = (int[])Boosters.Clone();
            foreach (var (key, count) in product.Boosters) boosters[Index(key)] += count;
            return new Holdings(Ladles + product.Ladles, Coins, boosters);
        }

        public override string ToString() => $"{Ladles} ladles, {Coins} coins, boosters [{string.Join(", ", Boosters)}]";

        public bool Same(Holdings other) => Ladles == other.Ladles && Coins == other.Coins && Boosters.AsSpan().SequenceEqual(other.Boosters);
    }

    public static int Index(string key)
    {
        for (int i = 0; i < BoosterCatalog.All.Count; i++)
        {
            if (BoosterCatalog.All[i].Key == key) return i;
        }
        throw new ArgumentException(key);
    }

    public static HeadlessHost Boot(LogCapture? log = null, string? dataDir = null) =>
        MenuHost.Create(new FakeTimeProvider(MenuHost.Start), log, dataDir);

    public static BillingSettings Billing(GameHost host) => ServiceSettings.Of(host.Assets).billing;

    public static Holdings Now()
    {
        var boosters = new int[BoosterCatalog.All.Count];
        for (int i = 0; i < boosters.Length; i++) boosters[i] = BoosterManager.Instance!.Count(BoosterCatalog.All[i].Key);
        var loader = GameplayLoader.Instance!;
        return new Holdings(loader.GetHardCurrentcy(), loader.GetCoin(), boosters);
    }

    /// <summary>Goes to the map and opens the shop at <paramref name="tab"/>.</summary>
    public static UIShopController OpenShop(HeadlessHost host, ShopTab tab)
    {
        if (host.Scenes.ActiveSceneName != AllManage.MainMenu) MenuHost.ToMainMenu(host);
        ShopOpener.Instance!.OpenShop(tab);
        host.Step(20);
        var shop = ShopOpener.Instance.CurrentShop!;
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIShopController.PopupId), "the shop did not open");
        return shop;
    }

    /// <summary>The button of product <paramref name="index"/> (table order) in the shop window.</summary>
    public static GameObject ProductButton(UIShopController shop, int index) =>
        shop.GetComponent<PurchaseController>()!.productButtons[index]!.GameObject;

    /// <summary>Opens the shop at the product's tab and taps its button; the card opens.</summary>
    public static UIBillingCard TapProduct(HeadlessHost host, int index)
    {
        var shop = OpenShop(host, StoreProducts.All[index].IsBundle ? ShopTab.Packages : ShopTab.Ladles);
        host.Tap(ProductButton(shop, index));
        host.Step(15);
        return shop.billingCard!;
    }

    /// <summary>A data folder that outlives one host, for a second start on the same files.</summary>
    public sealed class Folder : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Folder() => AtomicFile.AddScratchFolder(Path);

        public string Path => _folder.Path;

        public void Dispose()
        {
            AtomicFile.RemoveScratchFolder(Path);
            _folder.Dispose();
        }
    }
}
