/*
 * Drives purchases on a headless host and judges them by snapshots of the player's ladles, coins
 * and boosters. ShopRig boots the game, opens the shop and taps a product; a test then answers the
 * card, steps enough frames for the store to reply, and expects either the old snapshot or the old
 * one plus the product. Other paths cover cancelled, declined, overlapping and unknown purchases,
 * a scene change during the answer and a store that does not start. The game is reached through
 * static Instance properties, so a host must be booted before anything is read.
 */
using R3;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Store;

/// <summary>Buying with real money as a player does: a product button, the store's card, Buy or Cancel. Each product
/// pays exactly what it holds, once, also when the store delivers its transaction again or the game starts again.</summary>
public sealed class ShopPurchaseTests
{
    /// <summary>
    /// Rows are indexes into StoreProducts.All rather than ids, so a product added to the table is
    /// tested without touching this class.
    /// </summary>
    public static TheoryData<int> Products()
    {
        var rows = new TheoryData<int>();
        for (int i = 0; i < StoreProducts.All.Count; i++) rows.Add(i);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Products))]
    public void EachProductCreditsExactlyItsContentsOnceAlsoWhenDeliveredAgainOrAfterARestart(int index)
    {
        var product = StoreProducts.All[index];
        // Declared outside both host blocks because the second start must find the files the first
        // one wrote; it is deleted only when the test ends, after both hosts are gone.
        using var folder = new ShopRig.Folder();
        ShopRig.Holdings after;
        string transaction;
        using (var host = ShopRig.Boot(dataDir: folder.Path))
        {
            var card = ShopRig.TapProduct(host, index);
            var before = ShopRig.Now();
            Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIBillingCard.PopupId), "the store's card did not open");
            Assert.Equal("Buy " + product.Title + " - " + ShopRig.Billing(host).PriceOf(product.Id), card.message!.Text);
            Assert.True(ShopRig.Now().Same(before), "something was credited before the purchase was paid");

            host.Tap(ShopRig.Card + "/Buy");
            host.Step(40);
            after = ShopRig.Now();
            // Plus adds the product's ladles and booster counts and leaves coins alone, so a
            // missing item, a second payment or a stray coin fails here alike.
            Assert.True(after.Same(before.Plus(product)), $"credited {after}, expected {before.Plus(product)}");
            Assert.Equal(UIBillingCard.PaidText, card.status!.Text);
            var service = PurchaseService.Instance!;
            Assert.Empty(service.Billing!.Unfinished);
            Assert.Single(service.Processed);
            Assert.Equal(1, host.Preferences.GetInt(PurchaseService.KeyFirstPayment));

            // The store sends the same transaction again (its answer got lost): answered complete, nothing paid.
            transaction = service.Processed[0];
            Assert.Equal(PurchaseProcessingResult.Complete, service.ProcessPurchase(product.Id, transaction));
            Assert.True(ShopRig.Now().Same(after), "a transaction delivered twice was credited twice");
            host.Tap(ShopRig.Card + "/Ok");
            host.Step(20);
            Assert.False(MainMenuManager.Instance.mainRoot.isActive(UIBillingCard.PopupId));
        }

        // The first host is disposed by now, so whatever this one knows of the transaction comes
        // from the data folder. The frames stepped at the menu give a leftover purchase the chance
        // to be credited before the holdings are compared.
        using (var again = ShopRig.Boot(dataDir: folder.Path))
        {
            MenuHost.ToMainMenu(again);
            again.Step(30);
            Assert.True(ShopRig.Now().Same(after), "a restart changed what the purchase paid");
            Assert.Equal(PurchaseProcessingResult.Complete, PurchaseService.Instance!.ProcessPurchase(product.Id, transaction));
            Assert.True(ShopRig.Now().Same(after), "after a restart the same transaction was credited again");
        }
    }

    /// <summary>
    /// The first three answers act on an open card. The other two depend on the billing mode:
    /// BuyWhileDeclined still taps Buy, while SettingsCancel taps nothing because the mode itself
    /// answers.
    /// </summary>
    public enum Answer { CancelButton, CloseButton, BackKey, BuyWhileDeclined, SettingsCancel }

    [Theory]
    [InlineData(Answer.CancelButton, PurchaseFailureReason.UserCancelled)]
    [InlineData(Answer.CloseButton, PurchaseFailureReason.UserCancelled)]
    [InlineData(Answer.BackKey, PurchaseFailureReason.UserCancelled)]
    [InlineData(Answer.BuyWhileDeclined, PurchaseFailureReason.PaymentDeclined)]
    [InlineData(Answer.SettingsCancel, PurchaseFailureReason.UserCancelled)]
    public void ACancelledOrDeclinedPurchaseCreditsNothingAndSaysSo(Answer answer, PurchaseFailureReason reason)
    {
        var log = new LogCapture();
        using var host = ShopRig.Boot(log);
        MenuHost.ToMainMenu(host);
        // The mode is set before the product is tapped, since with SettingsCancel the purchase is
        // answered without the card ever asking.
        if (answer == Answer.BuyWhileDeclined) ShopRig.Billing(host).mode = BillingSettings.ModeFailed;
        if (answer == Answer.SettingsCancel) ShopRig.Billing(host).mode = BillingSettings.ModeCancelled;
        var outcomes = new List<PurchaseOutcome>();
        // Subscribed before the tap because TapProduct already steps the host, and an outcome that
        // comes from the settings could arrive during those frames and be missed.
        using var watch = PurchaseService.Instance!.Finished.Subscribe(outcomes.Add);
        var before = ShopRig.Now();
        // Index 3 has to stay the premium bundle, because the outcome and log checks below name
        // StoreProducts.PremiumBundle.
        var card = ShopRig.TapProduct(host, 3);
        switch (answer)
        {
            case Answer.CancelButton: host.Tap(ShopRig.Card + "/Cancel"); break;
            case Answer.CloseButton: host.Tap(ShopRig.Card + "/Close"); break;
            case Answer.BackKey: host.Press(Key.Escape); break;
            case Answer.BuyWhileDeclined: host.Tap(ShopRig.Card + "/Buy"); break;
            case Answer.SettingsCancel: Assert.False(card.buyButton!.GameObject.ActiveSelf, "the card asks although the settings answer"); break;
        }
        host.Step(40);

        Assert.True(ShopRig.Now().Same(before), "a purchase that was not paid credited something");
        // The whole list is compared, so a purchase that reports its failure twice fails just as
        // one that reports none.
        Assert.Equal([new PurchaseOutcome(StoreProducts.PremiumBundle, reason)], outcomes);
        Assert.True(log.Contains($"OnPurchaseFailed: FAIL. Product: '{StoreProducts.PremiumBundle}', PurchaseFailureReason: {reason}"));
        Assert.Empty(PurchaseService.Instance.Billing!.Unfinished);
        Assert.Equal(0, host.Preferences.GetInt(PurchaseService.KeyFirstPayment));
        // The card tells the player unless they closed it themselves.
        if (MainMenuManager.Instance!.mainRoot!.isActive(UIBillingCard.PopupId))
            Assert.Equal(reason == PurchaseFailureReason.PaymentDeclined ? UIBillingCard.DeclinedText : UIBillingCard.CancelledText, card.status!.Text);
        else Assert.True(answer is Answer.CloseButton or Answer.BackKey or Answer.CancelButton);
        // A purchase still marked as under way would make the service refuse the next one as busy,
        // so a failure has to clear it too.
        Assert.Null(PurchaseService.Instance.PurchaseUnderWay);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ASecondPurchaseWhileOneIsUnderWayIsRefusedAndTheFirstPaysOnce()
    {
        using var host = ShopRig.Boot();
        // Taken straight after boot, so the later comparison also proves that opening the shop and
        // the refused attempts changed nothing.
        var before = ShopRig.Now();
        var card = ShopRig.TapProduct(host, 6);
        var service = PurchaseService.Instance!;
        // While the card asks, and again while the store answers.
        Assert.False(service.BuyProductID(StoreProducts.HugeOfLadles));
        host.Tap(ShopRig.Card + "/Buy");
        // Two frames are few enough that the store has not answered yet, which is the second
        // moment a purchase can overlap; the 40 frames further down let the answer arrive.
        host.Step(2);
        Assert.False(service.BuyProductID(StoreProducts.HugeOfLadles));
        Assert.Contains(PurchaseService.BusyText, Notices());
        host.Step(40);
        Assert.True(ShopRig.Now().Same(before.Plus(StoreProducts.All[6])), "the refused purchase or a second copy of the first was credited");

        // Once answered, the next purchase goes ahead.
        host.Tap(ShopRig.Card + "/Ok");
        host.Step(20);
        Assert.True(service.BuyProductID(StoreProducts.BunchOfLadles));
        host.Step(5);
        // This is the card object from the first purchase, so it must have gone from its paid
        // state back to asking.
        Assert.True(card.IsAsking);
    }

    [Fact]
    public void ShopWindowsMadeAgainByEachSceneNeverCreditAPurchaseTwice()
    {
        using var host = ShopRig.Boot();
        // The map's shop, a level's shop, and the map's again: three windows over the run.
        ShopRig.OpenShop(host, ShopTab.Ladles);
        host.Tap("Canvas/Popups/shop/Card/Close");
        host.Step(20);
        MenuHost.PlayLevel(host, 0);
        // StepUntil gives up after 600 frames and returns false, so a level that never starts
        // fails here and not at a confusing later tap.
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 600));
        ShopOpener.Instance!.OpenShop(ShopTab.Ladles);
        host.Step(20);
        // Read once the level is running, so that whatever entering it changed is not counted as
        // part of the purchase.
        var before = ShopRig.Now();
        var levelShop = ShopOpener.Instance.CurrentShop!;
        host.Tap(ShopRig.ProductButton(levelShop, 7));
        host.Step(10);
        // A level keeps its popups under its own popup root, so the map path in ShopRig.Card does
        // not lead to this card.
        host.Tap(GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName + "/" + UIBillingCard.PopupId + "/Card/Buy")!);
        host.Step(40);
        Assert.True(ShopRig.Now().Same(before.Plus(StoreProducts.All[7])), "a purchase in a level was not credited once");

        MenuHost.ToMainMenu(host);
        // A new baseline: it already holds the purchase made in the level, so the next check looks
        // for one more copy of product 7 and not two.
        var again = ShopRig.Now();
        ShopRig.TapProduct(host, 7);
        host.Tap(ShopRig.Card + "/Buy");
        host.Step(40);
        Assert.True(ShopRig.Now().Same(again.Plus(StoreProducts.All[7])), "a purchase after the windows were made again was credited other than once");
        Assert.Equal(2, PurchaseService.Instance!.Processed.Count);
    }

    [Fact]
    public void APurchasePaidJustBeforeTheSceneChangesIsCreditedOnceWithoutItsCard()
    {
        using var host = ShopRig.Boot();
        var before = ShopRig.Now();
        ShopRig.TapProduct(host, 4);
        host.Tap(ShopRig.Card + "/Buy");
        host.Step(2);
        // The map goes while the store answers: the answer finds no card and is credited all the same.
        MenuHost.ToWorldMap(host);
        host.Step(40);
        Assert.True(ShopRig.Now().Same(before.Plus(StoreProducts.All[4])), "the purchase was not credited once");
        Assert.Empty(PurchaseService.Instance!.Billing!.Unfinished);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void APaidPurchaseOfAnUnknownProductIsLoggedAndLeftWithTheStore()
    {
        var log = new LogCapture();
        using var host = ShopRig.Boot(log);
        MenuHost.ToMainMenu(host);
        var before = ShopRig.Now();
        var service = PurchaseService.Instance!;
        // Compared exactly: a product id in another case is not ours.
        foreach (var id in new[] { "com.tastetrail.mysterybundle", "COM.TASTETRAIL.NOVICEBUNDLE", "com.tastetrail.novicebundle " })
        {
            // The transaction name ends in the id's length, 28, 27 and 28, so the third id reuses
            // the first one's transaction. It is still refused by its product id, because a
            // Pending answer leaves nothing in Processed.
            Assert.Equal(PurchaseProcessingResult.Pending, service.ProcessPurchase(id, "TT.unknown." + id.Length));
            Assert.True(log.Contains($"ProcessPurchase: FAIL. Unrecognized product: '{id}'"));
        }
        Assert.True(ShopRig.Now().Same(before));
        Assert.Empty(service.Processed);
        Assert.Contains(PurchaseService.NotCreditedText, Notices());
    }

    [Fact]
    public void AStoreThatFailsToStartRefusesPurchasesAndSaysSo()
    {
        var log = new LogCapture();
        using var host = ShopRig.Boot(log);
        // The store answers its start a frame after the run begins.
        ShopRig.Billing(host).initFails = true;
        var before = ShopRig.Now();
        var shop = ShopRig.OpenShop(host, ShopTab.Packages);
        host.Tap(ShopRig.ProductButton(shop, 0));
        host.Step(30);

        Assert.False(PurchaseService.Instance!.IsInitialized());
        Assert.True(log.Contains("OnInitializeFailed InitializationFailureReason:" + BillingStandIn.InitFailureReason));
        Assert.True(log.Contains("BuyProductID FAIL. Not initialized."));
        Assert.False(MainMenuManager.Instance!.mainRoot!.isActive(UIBillingCard.PopupId), "the card opened for a store that is not there");
        Assert.Contains(PurchaseService.NotInitializedText, Notices());
        Assert.True(ShopRig.Now().Same(before));
    }

    /// <summary>
    /// Reads the texts under the notice layer at the moment of the call. Callers check with
    /// Contains, so other notices showing at the same time do no harm.
    /// </summary>
    private static List<string> Notices()
    {
        var notices = new List<NotifyText>();
        AllManage.Instance!.noticeLayer!.GetComponentsInChildren(notices);
        return [.. notices.Select(n => n.text!.Text)];
    }
}
