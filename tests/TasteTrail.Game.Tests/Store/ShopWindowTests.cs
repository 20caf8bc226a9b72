/*
 * Opens the shop window on the map and in a level, taps it by scene path and checks the page
 * shown, the holdings, the stored preferences and the analytics events. ShopOpener gives the
 * current window and ShopRig takes the snapshots of what the player holds. Tests that need ladles,
 * boosters or a missed booster set them up after reaching the main menu and before opening the
 * shop. The last two tests follow the first-payment gift, whose progress is kept in preferences:
 * offered by itself once, claimable after a purchase, paid once.
 */
using TasteTrail.AnalyticsReport;
using TasteTrail.Boosters;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Store;

/// <summary>The shop window as the player meets it: opened only through the one opener, its tabs, the booster tab that
/// pays with ladles, and the first-payment gift.</summary>
public sealed class ShopWindowTests
{
    private static List<string> EventNames(GameHost host)
    {
        // Events are read back from the data folder, so they have to be flushed there first; a
        // flush that does not finish within ten seconds fails the test and does not return a short
        // list.
        Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
        return [.. AnalyticsReader.ReadPlayer(host.DataFolder.Path).Records.Select(r => r.Name)];
    }

    [Fact]
    public void TheMapsShopButtonAndEveryTabSwitchOpenTheRightPageAndAreReported()
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        // Booting and reaching the menu may report events of their own; their count is skipped at
        // the end so that only the shop's events are compared.
        int before = EventNames(host).Count;
        host.Tap("Canvas/Popups/UI/Dock/Shop/Button");
        host.Step(20);
        var shop = ShopOpener.Instance!.CurrentShop!;
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIShopController.PopupId));
        Assert.Equal(UIShopController.PackagesId, shop.CurrentTab);

        // The shop opens on the bundles, so the order starts with another tab and comes back to
        // bundles last; that way every tap is a real change of page.
        foreach (var (tab, page) in new[] { ("TabBoosters", UIShopController.BoostersId), ("TabLadles", UIShopController.LadlesId), ("TabBundles", UIShopController.PackagesId) })
        {
            host.Tap("Canvas/Popups/shop/Card/" + tab);
            host.Step(5);
            Assert.Equal(page, shop.CurrentTab);
            // Compares every page and not just the chosen one, so a page left visible under the
            // new one is caught.
            for (int i = 0; i < shop.tabs.Length; i++) Assert.Equal(shop.tabs[i]!.Name == page, shop.tabs[i]!.ActiveSelf);
        }
        // Closed and opened again at the ladles from a ladle counter.
        host.Tap("Canvas/Popups/shop/Card/Close");
        host.Step(20);
        Assert.False(MainMenuManager.Instance.mainRoot.isActive(UIShopController.PopupId));
        // Diamond leads to the ladle page but is reported under its own name. The page left open
        // before closing was the bundles, so the requested tab must win over the last one used.
        ShopOpener.Instance.OpenShop(ShopTab.Diamond);
        host.Step(20);
        Assert.Equal(UIShopController.LadlesId, shop.CurrentTab);

        // In order: opening gives open_shop and open_shop_bundle, the three tab taps give booster,
        // ladle and bundle, and the second opening gives open_shop and open_shop_diamond. Closing
        // adds nothing.
        Assert.Equal(["open_shop", "open_shop_bundle", "open_shop_booster", "open_shop_ladle", "open_shop_bundle", "open_shop", "open_shop_diamond"], EventNames(host).Skip(before));
    }

    [Fact]
    public void InALevelTheShopOpensOverTheLevelAndHoldsIt()
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 600));
        var gm = GameManager.Current!;
        ShopOpener.Instance!.OpenShop(ShopTab.Boosters);
        host.Step(10);
        var shop = ShopOpener.Instance.CurrentShop!;
        // Must be the window under the level's own screens; a reference left over from the map
        // would show the right tab and still be the wrong object.
        Assert.Same(gm.popupRoot!.Find(LevelScreens.ScreensName + "/" + UIShopController.PopupId)!.GetComponent<UIShopController>(), shop);
        Assert.Equal(UIShopController.BoostersId, shop.CurrentTab);
        Assert.True(gm.Context.Clock.Reasons.Contains(PauseReason.Popup), "the level plays on behind the shop");
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(PlayPreferentsData.DoubleProfitBooster, 49, false)]
    [InlineData(PlayPreferentsData.DoubleProfitBooster, 50, true)]
    [InlineData(PlayPreferentsData.AddedTimeBooster, 99, false)]
    [InlineData(PlayPreferentsData.AddedTimeBooster, 100, true)]
    [InlineData(PlayPreferentsData.SecondChanceBooster, 250, true)]
    [InlineData(PlayPreferentsData.CupcakeBooster, 50, true)]
    public void ABoosterPackCostsItsPriceInLadlesAndTooFewLadlesOpenTheLadleTab(string key, int ladles, bool buys)
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        // A fresh game holds no ladles, so the grant is the whole balance. The pairs 49 and 50,
        // and 99 and 100, sit on either side of a price: 49 buys nothing, 50 buys the pack.
        GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, ladles);
        var shop = ShopRig.OpenShop(host, ShopTab.Boosters);
        var tile = host.Find("Canvas/Popups/shop/Card/ShopItemsBooster/" + key);
        var price = tile.GetComponent<ButtonBuyBooster>()!;
        Assert.Equal(buys ? Engine.Rendering.Color.White : TasteTrail.Scenes.MenuKit.Tomato, price.priceText!.Color);
        var before = ShopRig.Now();

        host.Tap(tile.Find("Buy")!);
        host.Step(5);
        var after = ShopRig.Now();
        int pack = UIShopController.BoosterPacks.First(p => p.Key == key).Amount;
        int i = ShopRig.Index(key);
        // With 50 ladles the double profit pack leaves 0 ladles and adds one pack; with 49 both
        // numbers stay and the shop moves to the ladle tab instead.
        Assert.Equal(buys ? before.Ladles - BoosterManager.Price(key) : before.Ladles, after.Ladles);
        Assert.Equal(before.Boosters[i] + (buys ? pack : 0), after.Boosters[i]);
        Assert.Equal(buys ? UIShopController.BoostersId : UIShopController.LadlesId, shop.CurrentTab);
        // The count on the tile has to match the holdings in both outcomes, so it must be
        // refreshed after a purchase and left alone after a refusal.
        Assert.Equal(UIShopController.YouHaveText + after.Boosters[i], price.currentBooster!.Text);
    }

    public enum NextTap { BuyAgain, OtherTab, Close }

    // A purchase celebrates over the shop for a couple of seconds; the player's next tap must still reach the shop.
    [Theory]
    [InlineData(NextTap.BuyAgain)]
    [InlineData(NextTap.OtherTab)]
    [InlineData(NextTap.Close)]
    public void TheNextTapRightAfterABoosterPurchaseReachesTheShop(NextTap next)
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        // Enough for two packs at 50 each, so in the BuyAgain case only a lost tap, and not an
        // empty wallet, can stop the second purchase.
        GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, 100);
        var shop = ShopRig.OpenShop(host, ShopTab.Boosters);
        string buy = "Canvas/Popups/shop/Card/ShopItemsBooster/" + PlayPreferentsData.DoubleProfitBooster + "/Buy";
        var popups = MainMenuManager.Instance!.mainRoot!;
        host.Tap(buy);
        // Kept short so that the celebration is still up when the next tap comes; waiting it out
        // would test nothing.
        host.Step(10);
        Assert.True(popups.isActive(PopupController.EffectCongratulations), "the purchase was not celebrated");
        // The shop stays undimmed under the celebration: the backdrop stays below it.
        var behind = popups.GetPopup(PopupController.Behind)!;
        Assert.True(behind.SiblingIndex < popups.GetPopup(UIShopController.PopupId)!.SiblingIndex, "the backdrop covers the shop");
        int i = ShopRig.Index(PlayPreferentsData.DoubleProfitBooster);
        // Taken after the first pack was paid, so BuyAgain expects one more pack and one more
        // price, not two.
        var before = ShopRig.Now();

        host.Tap(next switch
        {
            NextTap.BuyAgain => buy,
            NextTap.OtherTab => "Canvas/Popups/shop/Card/TabLadles",
            _ => "Canvas/Popups/shop/Card/Close",
        });
        host.Step(20);
        var after = ShopRig.Now();
        switch (next)
        {
            case NextTap.BuyAgain:
                Assert.Equal(before.Boosters[i] + UIShopController.BoosterPacks.First(p => p.Key == PlayPreferentsData.DoubleProfitBooster).Amount, after.Boosters[i]);
                Assert.Equal(before.Ladles - BoosterManager.Price(PlayPreferentsData.DoubleProfitBooster), after.Ladles);
                break;
            case NextTap.OtherTab:
                Assert.Equal(UIShopController.LadlesId, shop.CurrentTab);
                break;
            default:
                Assert.False(popups.isActive(UIShopController.PopupId), "the shop did not close");
                break;
        }
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ACupcakePackAtTheCapIsRefusedAndNotPaid()
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        var boosters = BoosterManager.Instance!;
        // The count starts at zero, so adding the cap fills it exactly. The 500 ladles are far
        // above the pack's price, which leaves the cap as the only reason to refuse.
        boosters.AddValueBooster(PlayPreferentsData.CupcakeBooster, boosters.CupcakeCap);
        GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, 500);
        ShopRig.OpenShop(host, ShopTab.Boosters);
        host.Tap("Canvas/Popups/shop/Card/ShopItemsBooster/" + PlayPreferentsData.CupcakeBooster + "/Buy");
        host.Step(5);
        Assert.Equal(500, GameplayLoader.Instance.GetHardCurrentcy());
        Assert.Equal(boosters.CupcakeCap, boosters.Count(PlayPreferentsData.CupcakeBooster));
    }

    [Fact]
    public void TheBoosterThePlayerMissedIsHighlightedUntilTheTabCloses()
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        // Set before the shop opens, because the booster tab takes its highlight from this state;
        // the lightning pan is entry 5 of lstRecommend.
        BoosterManager.Instance!.selectedBoosterState = SELECTED_BOOSTER.SELECTED_LIGHTNING_PAN;
        ShopRig.OpenShop(host, ShopTab.Boosters);
        var tab = host.Find("Canvas/Popups/shop/Card/ShopItemsBooster").GetComponent<UIShopItemBoosterController>()!;
        Assert.Equal(5, tab.Highlighted);
        Assert.True(tab.lstRecommend[5].ActiveSelf);
        // Sent for another booster while the tab is up (a revive without its booster): that one is highlighted.
        ShopOpener.Instance!.OpenShop(PlayPreferentsData.SecondChanceBooster);
        host.Step(5);
        Assert.Equal(2, tab.Highlighted);
        Assert.Single(tab.lstRecommend, h => h.ActiveSelf);
        host.Tap("Canvas/Popups/shop/Card/TabLadles");
        host.Step(5);
        // Leaving the tab must also clear the remembered choice, or the next visit would highlight
        // a booster the player no longer needs.
        Assert.Equal(SELECTED_BOOSTER.NONE, BoosterManager.Instance.selectedBoosterState);
        Assert.DoesNotContain(tab.lstRecommend, h => h.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    public void TheMapOffersTheFirstPaymentGiftByItselfOnceAfterTheFirstWinAndUpgrade(bool won, bool upgraded, bool shownBefore, bool shows)
    {
        using var host = ShopRig.Boot();
        MenuHost.ToMainMenu(host);
        // The menu was already reached once before these conditions are set, so the gift can first
        // appear on a visit inside the loop below.
        if (won) GameplayLoader.Instance!.AddLevelComplete(0, 10);
        if (upgraded) TasteTrail.Meta.PlayerEvents.Instance!.Publish(new TasteTrail.Meta.PlayerEvent(TasteTrail.Meta.PlayerEventKind.UpgradeBought) { Key = "PIZZA_MACHINE", Amount = 2 });
        if (shownBefore) host.Preferences.SetInt(PurchaseService.KeyShowFirstPayment, 1);
        // Two visits show that the offer marks itself as shown: with a win and an upgrade it is up
        // on visit 0 and gone on visit 1, and in the other rows it never appears.
        for (int visit = 0; visit < 2; visit++)
        {
            MenuHost.ToMainMenu(host);
            host.Step(20);
            Assert.Equal(shows && visit == 0, MainMenuManager.Instance!.mainRoot!.isActive(UIFirstPayment.PopupId));
        }
        // The upgrade is recorded whether or not the gift was shown, so it depends on the upgraded
        // argument alone.
        Assert.Equal(upgraded ? 1 : 0, host.Preferences.GetInt(PurchaseService.KeyUpgradeShop));
    }

    [Fact]
    public void TheFirstPaymentGiftIsClaimableOnlyAfterAPurchaseAndPaysOnce()
    {
        using var host = ShopRig.Boot();
        var shop = ShopRig.OpenShop(host, ShopTab.Packages);
        const string Offer = "Canvas/Popups/" + UIFirstPayment.PopupId;
        host.Tap("Canvas/Popups/shop/Card/FirstPayment");
        host.Step(20);
        var offer = host.Find(Offer).GetComponent<UIFirstPayment>()!;
        // Before any purchase the offer can only send the player to the shop; Claim takes the
        // place of Go once something has been paid for.
        Assert.True(offer.btnGo!.ActiveSelf);
        Assert.False(offer.btnClaim!.ActiveSelf);
        var before = ShopRig.Now();
        // Go takes the player to the bundles.
        host.Tap(Offer + "/Card/Go");
        host.Step(20);
        Assert.False(MainMenuManager.Instance!.mainRoot!.isActive(UIFirstPayment.PopupId));
        Assert.Equal(UIShopController.PackagesId, shop.CurrentTab);

        host.Tap(ShopRig.ProductButton(shop, 6));
        host.Step(10);
        host.Tap(ShopRig.Card + "/Buy");
        host.Step(40);
        host.Tap(ShopRig.Card + "/Ok");
        host.Step(20);
        // A second baseline, so that the 50 ladles of product 6 are not mixed up with the 50
        // ladles of the gift.
        var bought = ShopRig.Now();
        Assert.Equal(before.Ladles + 50, bought.Ladles);

        // The first round claims through the button. Later rounds find it hidden and call
        // ClaimFirstPayment directly, so the refusal has to come from the controller and not just
        // from the missing button. Three payments would give 24000 coins, where 8000 are expected.
        for (int claim = 0; claim < 3; claim++)
        {
            offer.ShowOffer();
            host.Step(20);
            if (offer.btnClaim.ActiveSelf) host.Tap(Offer + "/Card/Claim");
            else ShowPopupController.Instance!.ClaimFirstPayment();
            host.Step(20);
        }
        var claimed = ShopRig.Now();
        Assert.Equal(bought.Coins + 8000, claimed.Coins);
        Assert.Equal(bought.Ladles + 50, claimed.Ladles);
        // The preference goes from 0 to 1 with the first purchase and to 2 with the claim, so 2
        // means the gift is used up.
        Assert.Equal(2, host.Preferences.GetInt(PurchaseService.KeyFirstPayment));
        Assert.Equal(1, host.Preferences.GetInt(ShowPopupController.KeyClaimFirstPayment));
    }
}
