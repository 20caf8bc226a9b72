using Microsoft.Extensions.Time.Testing;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Store;
using TasteTrail.Upgrades;

namespace TasteTrail.Game.Tests.Upgrades;

/// <summary>Kitchen upgrades: what a rank costs, paying it through the wallet once per tap, the upgrade window's tiles
/// and details, and a new rank reaching the kitchen of the next level.</summary>
public sealed class KitchenUpgradesTests
{
    private static Items Item(int price) => new()
    {
        type = "TRAY_PIZZA_MACHINE",
        name = "Pizza oven",
        priceCoin = [0, price, price * 2],
        timecooks = [4, 3, 2],
        number = [2, 3, 4],
        sprites = ["emoji/pizza", "ranked/pizza_1", "ranked/pizza_2"],
    };

    [Theory]
    // coins, ladles, price → coins shown, ladles asked, payable?, coins after, ladles after
    [InlineData(950, 10, 1000, 950, 5, true, 0, 5)]
    [InlineData(999, 10, 1000, 999, 1, true, 0, 9)]
    [InlineData(1200, 0, 1000, 1000, 0, true, 200, 0)]
    [InlineData(950, 4, 1000, 950, 5, false, 950, 4)]
    [InlineData(0, 100, 1000, 0, 100, true, 0, 0)]
    public void TheNextRankIsPaidInCoinsAndTheShortfallInLadlesTenCoinsALadle(int coins, int ladles, int price, int shownCoins, int shownLadles, bool payable, int coinsAfter, int ladlesAfter)
    {
        using var host = LoaderHostForUpgrades(out var loader);
        var item = Item(price);
        loader.GetPlayerData().softCurrency = coins;
        loader.GetPlayerData().hardCurrency = ladles;
        loader.Wallet.Refresh();
        var quote = KitchenUpgrades.Quote(loader, item);
        Assert.Equal((0, price, shownCoins, shownLadles, payable), (quote.Rank, quote.Price, quote.Coins, quote.Ladles, quote.CanPay));
        var result = KitchenUpgrades.Buy(loader, item);
        Assert.Equal(payable ? KitchenUpgrades.Result.Bought : KitchenUpgrades.Result.ShortOfLadles, result);
        Assert.Equal((coinsAfter, ladlesAfter), (loader.GetCoin(), loader.GetHardCurrentcy()));
        Assert.Equal(payable ? 1 : 0, loader.GetRankItem(item.type));
        // A mixed payment counts the full coin price as spent.
        if (payable) Assert.Equal(price, loader.GetCoinCost());
    }

    [Fact]
    public void APurchaseReadsTheRankAgainPaysEachRankOnceAndStopsAtTheTop()
    {
        using var host = LoaderHostForUpgrades(out var loader);
        var item = Item(100);
        loader.GetPlayerData().softCurrency = 10_000;
        loader.Wallet.Refresh();
        var events = new List<PlayerEvent>();
        using var _ = PlayerEvents.Install(host).Stream.Subscribe(events.Add);
        Assert.Equal(KitchenUpgrades.Result.Bought, KitchenUpgrades.Buy(loader, item));
        Assert.Equal(KitchenUpgrades.Result.Bought, KitchenUpgrades.Buy(loader, item));
        Assert.Equal(KitchenUpgrades.Result.MaxRank, KitchenUpgrades.Buy(loader, item));
        Assert.Equal(2, loader.GetRankItem(item.type));
        Assert.Equal(10_000 - 100 - 200, loader.GetCoin());
        Assert.Equal([1, 2], events.Where(e => e.Kind == PlayerEventKind.UpgradeBought && e.Key == item.type).Select(e => e.Amount));

        // An item that is not the player's is not sold.
        var locked = Item(100);
        locked.type = "TRAY_WAFFLE_MACHINE";
        Assert.Equal(KitchenUpgrades.Result.Locked, KitchenUpgrades.Buy(loader, locked));
        Assert.Equal(10_000 - 300, loader.GetCoin());
    }

    private static HeadlessHost LoaderHostForUpgrades(out GameplayLoader loader)
    {
        var host = Save.LoaderHost.Create();
        loader = Save.LoaderHost.Boot();
        host.Step();
        loader.UnlockBaseLevel(0);
        return host;
    }

    private static UpgradeItem Tile(HeadlessHost h, string type) =>
        MainMenuManager.Instance!.upgradePanel!.upgradeItems.Single(t => t.itemString == type);

    // Every restaurant's tiles fit between the window's hint and its bottom edge, three rows of them too.
    [Theory]
    [InlineData(RESTAURANT.PIZZA)]
    [InlineData(RESTAURANT.WAFFLE)]
    [InlineData(RESTAURANT.SEAFOOD)]
    public void EachRestaurantsTilesSitUnderTheHintInsideTheWindow(RESTAURANT restaurant)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.OpenRestaurants(host, RestaurantUnlocks.Keys.Length);
        MenuHost.ToMainMenu(host);
        host.Tap("Canvas/Popups/UI/Dock/Upgrades/Button");
        host.Step(30);
        var panel = MainMenuManager.Instance!.upgradePanel!;
        panel.ShowPanel(restaurant);
        host.Step(5);
        var card = panel.layout!.Parent!;
        float Edge(GameObject o, bool top) => o.Transform.TransformPoint(new System.Numerics.Vector2(0, top ? o.Transform.Rect.Y + o.Transform.Rect.Height : o.Transform.Rect.Y)).Y;
        var hint = card.Find("Hint")!;
        Assert.NotEmpty(panel.upgradeItems);
        foreach (var tile in panel.upgradeItems)
        {
            // Canvas y grows downwards or upwards: compare by the hint's side of the tile.
            float hintNear = Edge(hint, top: false), hintFar = Edge(hint, top: true);
            float tileA = Edge(tile.GameObject, top: true), tileB = Edge(tile.GameObject, top: false);
            bool down = hintFar < hintNear;
            float tileTop = down ? Math.Min(tileA, tileB) : Math.Max(tileA, tileB);
            float cardBottom = down ? Math.Max(Edge(card, true), Edge(card, false)) : Math.Min(Edge(card, true), Edge(card, false));
            Assert.True(down ? tileTop >= hintNear : tileTop <= hintNear, $"{tile.itemString} reaches over the hint");
            Assert.True(down ? Math.Max(tileA, tileB) <= cardBottom : Math.Min(tileA, tileB) >= cardBottom, $"{tile.itemString} hangs out of the window");
        }
    }

    [Fact]
    public void TheUpgradeWindowSellsTheNextRankOncePerTapAndTheNextLevelsKitchenHasIt()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var loader = GameplayLoader.Instance!;
        UpgradeItemInfo? info = null;
        Scenario.Play(host, s => s
            .Do("a player with 500 coins on the map", h =>
            {
                loader.GetPlayerData().softCurrency = 500;
                loader.Wallet.Refresh();
                MenuHost.ToMainMenu(h);
            })
            .Do("tap the dock's Upgrades", h => h.Tap("Canvas/Popups/UI/Dock/Upgrades/Button"))
            .Advance("the window comes in and reveals the pizza items", TimeSpan.FromSeconds(2.5))
            .Assert("the window shows pizza's machines and ingredients, each revealed once", h =>
            {
                var panel = MainMenuManager.Instance!.upgradePanel!;
                Assert.True(MainMenuManager.Instance.mainRoot!.isActive(UpgradePanel.PopupId));
                Assert.Equal(RESTAURANT.PIZZA, panel.shown);
                Assert.Contains(panel.upgradeItems, t => t.itemString == "TRAY_PIZZA_MACHINE");
                Assert.True(loader.GetFirstOpenUpgrade("TRAY_PIZZA_MACHINE"));
                Assert.False(Tile(h, "TRAY_PIZZA_MACHINE").IsLocked);
                // Cola is not the player's yet: its tile is locked (no rank shows under the lock) and a tap on it opens nothing.
                Assert.True(Tile(h, "TRAY_COCACOLA_MACHINE").IsLocked);
                Assert.All(Tile(h, "TRAY_COCACOLA_MACHINE").rankPips, p => Assert.False(p.GameObject.ActiveInHierarchy));
                Assert.All(Tile(h, "TRAY_PIZZA_MACHINE").rankPips, p => Assert.True(p.GameObject.ActiveInHierarchy));
            })
            .Do("tap the locked cola machine", h =>
            {
                h.Tap(Tile(h, "TRAY_COCACOLA_MACHINE").GameObject);
                h.Step(20);
            })
            .Assert("nothing opened", _ => !MainMenuManager.Instance!.mainRoot!.isActive(UpgradeItemInfo.PopupId))
            .Do("tap the pizza oven", h =>
            {
                h.Tap(Tile(h, "TRAY_PIZZA_MACHINE").GameObject);
                h.Step(25);
                info = MainMenuManager.Instance!.mainRoot!.GetPopup(UpgradeItemInfo.PopupId)!.GetComponent<UpgradeItemInfo>();
            })
            .Assert("its details compare the ranks and ask the coins", _ =>
            {
                var item = loader.GetGamePlayData().FindMachine("TRAY_PIZZA_MACHINE")!;
                Assert.Equal("4 s", info!.currentTime!.Text);
                Assert.Equal("3 s", info.nextTime!.Text);
                Assert.Equal("2", info.currentDish!.Text);
                Assert.Equal("3", info.nextDish!.Text);
                Assert.Equal(item.GetPriceCoin(1).ToString(System.Globalization.CultureInfo.InvariantCulture), info.softPrice!.Text);
                Assert.False(info.hardCurrency!.ActiveSelf);
            })
            .Do("press Upgrade twice at once", h =>
            {
                info!.upgradeButton!.Click();
                info.upgradeButton.Click();
                h.Step(30);
            })
            .Assert("one rank bought, paid once", _ =>
            {
                var item = loader.GetGamePlayData().FindMachine("TRAY_PIZZA_MACHINE")!;
                Assert.Equal(1, loader.GetRankItem("TRAY_PIZZA_MACHINE"));
                Assert.Equal(500 - item.GetPriceCoin(1), loader.GetCoin());
                Assert.False(MainMenuManager.Instance!.mainRoot!.isActive(UpgradeItemInfo.PopupId));
            })
            .Assert("the tile shows the new rank and the next price", h =>
            {
                var tile = Tile(h, "TRAY_PIZZA_MACHINE");
                var item = loader.GetGamePlayData().FindMachine("TRAY_PIZZA_MACHINE")!;
                Assert.Equal(1, tile._itemLevel);
                Assert.Same(item.GetSprite(1), tile.icon!.Sprite);
                Assert.Equal(item.GetPriceCoin(2).ToString(System.Globalization.CultureInfo.InvariantCulture), tile.tagPrice!.Text);
            })
            .Do("close the window", h =>
            {
                MainMenuManager.Instance!.mainRoot!.HidePopup(UpgradePanel.PopupId);
                h.Step(20);
            })
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", _ => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 600)
            .Advance("the kitchen's stations start", 5)
            .Assert("the oven holds three, cooks in three seconds and shows its rank", _ =>
            {
                var oven = GameManager.Current!.Context.Trays!.GetTray(TRAY_TYPE.TRAY_PIZZA_MACHINE)!;
                Assert.Equal(1, oven.level);
                Assert.Equal(3, oven.quanity);
                Assert.Equal(3, oven.timeCook, 3);
                // Its look: the rank's rims on the places and the rank's emblem.
                for (int i = 0; i < oven.quanity; i++) Assert.Equal("kitchen/place1", oven.lstTray[i].image!.Sprite!.Name);
                Assert.Equal("kitchen/rank1", oven.imageGroup!.Sprite!.Name);
            }));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TooFewLadlesSendThePlayerToTheLadleShopAndChargeNothing()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var loader = GameplayLoader.Instance!;
        MenuHost.ToMainMenu(host);
        loader.GetPlayerData().softCurrency = 10;
        loader.GetPlayerData().hardCurrency = 0;
        loader.Wallet.Refresh();
        var menu = MainMenuManager.Instance!;
        menu.ShowUpgradePanel(RESTAURANT.PIZZA);
        host.Advance(TimeSpan.FromSeconds(2.5));
        menu.upgradePanel!.ShowItemInfo(Tile(host, "TRAY_PIZZA_MACHINE"));
        host.Step(25);
        var info = menu.mainRoot!.GetPopup(UpgradeItemInfo.PopupId)!.GetComponent<UpgradeItemInfo>()!;
        Assert.True(info.hardCurrency!.ActiveSelf && info.plusSign!.ActiveSelf);
        Assert.Equal(UpgradeItemInfo.GetLadlesText, info.upgradeCaption!.Text);
        int opened = ShopOpener.Instance!.OpenCount;
        info.upgradeButton!.Click();
        host.Step(30);
        Assert.Equal(opened + 1, ShopOpener.Instance.OpenCount);
        Assert.Equal(ShopTab.Ladles, ShopOpener.Instance.LastTab);
        Assert.Equal(UIShopController.LadlesId, ShopOpener.Instance.CurrentShop!.CurrentTab);
        Assert.Equal((10, 0, 0), (loader.GetCoin(), loader.GetHardCurrentcy(), loader.GetRankItem("TRAY_PIZZA_MACHINE")));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AnItemIsRevealedOnceAndShownPlainlyOnTheNextVisit()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var menu = MainMenuManager.Instance!;
        menu.ShowUpgradePanel(RESTAURANT.PIZZA);
        host.Step(5);
        Assert.True(Tile(host, "PIZZA").IsRevealing);
        host.Advance(TimeSpan.FromSeconds(2.5));
        Assert.False(Tile(host, "PIZZA").IsRevealing);
        Assert.True(GameplayLoader.Instance!.GetFirstOpenUpgrade("PIZZA"));
        menu.mainRoot!.HidePopup(UpgradePanel.PopupId);
        host.Step(20);
        menu.ShowUpgradePanel(RESTAURANT.PIZZA);
        host.Step(5);
        Assert.False(Tile(host, "PIZZA").IsRevealing);
        Assert.False(Tile(host, "PIZZA").IsLocked);
        Assert.Equal(0, host.ExceptionCount);
    }
}
