/*
 * Tests the manager that keeps the player's booster counts in the preferences. Tests of the
 * manager create a LoaderHost and install the manager on it, then set counts straight in
 * host.Preferences and read them back through manager.Count. They cover the first start, adding
 * and taking within limits, buying packs with ladles, and clearing the in-use flags. The last one
 * checks the static catalogue that supplies the kinds and prices.
 */
using R3;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Boosters;

public sealed class BoosterManagerTests
{
    [Fact]
    public void AFirstStartStoresNoBoostersAndACupcakeCapOf25_AndKeepsWhatIsThere()
    {
        using var host = LoaderHost.Create();
        // Written before the manager is installed, so that seeding finds a count already there and
        // has to leave it alone.
        host.Preferences.SetInt(PlayPreferentsData.RearmBooster, 4);
        var manager = BoosterManager.Install(host);
        // Only one manager may live: the second is expected to be destroyed, while Instance stays
        // with the first.
        var second = new GameObject("Second").AddComponent<BoosterManager>();
        host.Step(2);

        foreach (var info in BoosterCatalog.All)
        {
            Assert.True(host.Preferences.HasKey(info.Key), info.Key);
            Assert.Equal(info.Key == PlayPreferentsData.RearmBooster ? 4 : 0, manager.Count(info.Key));
        }
        Assert.Equal(25, host.Preferences.GetInt(PlayPreferentsData.MaxValueCupCakeBooster));
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, BoosterManager.Instance);
        // Seeded counts are on disk at once, not only in memory.
        Assert.Equal(0, new Preferences(Path.Combine(host.DataFolder.Path, Preferences.FileName), null, null).GetInt(PlayPreferentsData.AddedTimeBooster, -1));
    }

    /// <summary>
    /// An add stops at the cap of 25 but does not pull down a count already above it: 24 + 3 ends
    /// at 25, while 30 + 2 stays 30.
    /// </summary>
    [Theory]
    [InlineData(24, 3, 25)]
    [InlineData(20, 3, 23)]
    [InlineData(25, 5, 25)]
    [InlineData(30, 2, 30)] // above the cap (given by a reward before the cap was lowered): never taken away
    [InlineData(0, 100, 25)]
    public void CupcakesStopAtTheirCap(int before, int added, int after)
    {
        using var host = LoaderHost.Create();
        var manager = BoosterManager.Install(host);
        // Set straight in the preferences after seeding, because the manager's own add could not
        // bring a count above the cap.
        host.Preferences.SetInt(PlayPreferentsData.CupcakeBooster, before);
        var called = 0;
        manager.AddValueBooster(PlayPreferentsData.CupcakeBooster, added, () => called++);
        Assert.Equal(after, manager.Count(PlayPreferentsData.CupcakeBooster));
        // The callback runs once even when nothing fits, as with 25 + 5, so a caller waiting for
        // it is not left hanging.
        Assert.Equal(1, called);
    }

    [Fact]
    public void CountsAddSubtractSaveAndTellTheirObservers()
    {
        using var host = LoaderHost.Create();
        var manager = BoosterManager.Install(host);
        var changes = new List<BoosterCountChange>();
        // Subscribed before the first change so that the list holds them all. The variable keeps
        // the subscription alive until the test ends.
        using var _ = manager.CountChanged.Subscribe(changes.Add);

        manager.AddValueBooster(PlayPreferentsData.AddedTimeBooster, 3);
        manager.SubValueBooster(PlayPreferentsData.AddedTimeBooster, 1);
        // The count is 2 here, so a plain sum would overflow to a negative number. It stops at
        // int.MaxValue instead.
        manager.AddValueBooster(PlayPreferentsData.AddedTimeBooster, int.MaxValue);
        manager.SubValueBooster(PlayPreferentsData.RearmBooster, 1);

        Assert.Equal(int.MaxValue, manager.Count(PlayPreferentsData.AddedTimeBooster));
        // Never below none: using one that is not there changes nothing.
        Assert.Equal(0, manager.Count(PlayPreferentsData.RearmBooster));
        // Each change carries the key, the new count and the difference really applied, not the
        // one asked for: the last add reports int.MaxValue - 2. The refused use of the rearm
        // booster sends nothing.
        Assert.Equal(
            [new(PlayPreferentsData.AddedTimeBooster, 3, 3), new(PlayPreferentsData.AddedTimeBooster, 2, -1),
             new(PlayPreferentsData.AddedTimeBooster, int.MaxValue, int.MaxValue - 2)],
            changes);
        // The counts are saved as part of each change, so nothing is left waiting for a later
        // save.
        Assert.False(host.Preferences.IsDirty);
    }

    /// <summary>
    /// A negative value is no way round: adding -3 does not take and taking -3 does not add, so 4
    /// stays 4. Taking 9 from 4 stops at 0, and int.MaxValue - 1 plus 5 stops at int.MaxValue.
    /// </summary>
    [Theory]
    // key, count before, add (true) or take, value → count after; the callback runs every time
    [InlineData(PlayPreferentsData.FlashWaiterBooster, 4, true, 0, 4)]
    [InlineData(PlayPreferentsData.FlashWaiterBooster, 4, true, -3, 4)]
    [InlineData(PlayPreferentsData.FlashWaiterBooster, 4, false, -3, 4)]
    [InlineData(PlayPreferentsData.FlashWaiterBooster, 4, false, 0, 4)]
    [InlineData(PlayPreferentsData.FlashWaiterBooster, 4, false, 9, 0)]
    [InlineData(PlayPreferentsData.FlashWaiterBooster, 2, false, int.MaxValue, 0)]
    [InlineData(PlayPreferentsData.FlashWaiterBooster, int.MaxValue - 1, true, 5, int.MaxValue)]
    [InlineData(PlayPreferentsData.CupcakeBooster, 10, true, -5, 10)]
    public void ValuesOfNoneOrLessChangeNothingAndCountsStayBetweenNoneAndTheMost(string key, int before, bool add, int value, int after)
    {
        using var host = LoaderHost.Create();
        var manager = BoosterManager.Install(host);
        host.Preferences.SetInt(key, before);
        int called = 0;
        if (add) manager.AddValueBooster(key, value, () => called++);
        else manager.SubValueBooster(key, value, () => called++);
        Assert.Equal(after, manager.Count(key));
        Assert.Equal(1, called);
    }

    [Fact]
    public void AMissingCupcakeCapIs25AndNeverTakesCupcakesAway()
    {
        using var host = LoaderHost.Create();
        var manager = BoosterManager.Install(host);
        // Removes the cap that seeding stored, so the 25 has to come from the add itself: 23 + 10
        // ends at 25.
        host.Preferences.DeleteKey(PlayPreferentsData.MaxValueCupCakeBooster);
        host.Preferences.SetInt(PlayPreferentsData.CupcakeBooster, 23);
        manager.AddValueBooster(PlayPreferentsData.CupcakeBooster, 10);
        Assert.Equal(25, manager.Count(PlayPreferentsData.CupcakeBooster));
        // The cap is now far below the 25 held. The next add must neither raise the count nor trim
        // it to 5.
        host.Preferences.SetInt(PlayPreferentsData.MaxValueCupCakeBooster, 5);
        manager.AddValueBooster(PlayPreferentsData.CupcakeBooster, 1);
        Assert.Equal(25, manager.Count(PlayPreferentsData.CupcakeBooster));
    }

    /// <summary>
    /// The rows show the price and the pack size: added time costs 100 ladles for 5, rearm 50 for
    /// 3. A cupcake pack at 24 is still sold at its full 50 though only one fits, and a key outside
    /// the catalogue is refused.
    /// </summary>
    [Theory]
    // key, ladles held, count before → bought?, ladles after, count after
    [InlineData(PlayPreferentsData.AddedTimeBooster, 100, 0, true, 0, 5)]
    [InlineData(PlayPreferentsData.AddedTimeBooster, 99, 0, false, 99, 0)]
    [InlineData(PlayPreferentsData.RearmBooster, 120, 2, true, 70, 5)]
    [InlineData(PlayPreferentsData.CupcakeBooster, 500, 24, true, 450, 25)]
    // A cupcake pack at the cap adds nothing, so it is not sold.
    [InlineData(PlayPreferentsData.CupcakeBooster, 500, 25, false, 500, 25)]
    [InlineData("GoldBooster", 500, 0, false, 500, 0)]
    public void APackIsBoughtWithLadlesThroughTheWalletOrRefusedWithNothingCharged(string key, int ladles, int before, bool bought, int ladlesAfter, int after)
    {
        using var host = LoaderHost.Create();
        var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        host.Step();
        var manager = BoosterManager.Install(host);
        var events = new List<TasteTrail.Meta.PlayerEvent>();
        // Installed and subscribed before the purchase, as the check at the end counts the events
        // heard.
        var stream = TasteTrail.Meta.PlayerEvents.Install(host);
        using var _ = stream.Stream.Subscribe(events.Add);
        loader.GetPlayerData().hardCurrency = ladles;
        // The ladles were written straight into the player data, past the wallet, so it has to be
        // refreshed before it is asked to pay.
        loader.Wallet.Refresh();
        host.Preferences.SetInt(key, before);
        Assert.Equal(bought, manager.BuyPack(key, loader.Wallet));
        Assert.Equal(ladlesAfter, loader.GetHardCurrentcy());
        Assert.Equal(after, host.Preferences.GetInt(key));
        // A sale sends exactly one event and a refusal none, so whatever listens does not count
        // attempts as purchases.
        Assert.Equal(bought ? 1 : 0, events.Count(e => e.Kind == TasteTrail.Meta.PlayerEventKind.BoosterBought && e.Key == key));
    }

    [Fact]
    public void ResettingClearsEveryInUseFlagAndTellsTheLightningPansObservers()
    {
        using var host = LoaderHost.Create();
        var manager = BoosterManager.Install(host);
        manager.isUseDoubleProfit = manager.isUseFlashWaiter = manager.isUseAvoidingBurned = manager.isUseRearm = manager.isUseCupcake = true;
        manager.isUseLightingPan.Value = true;
        var heard = new List<bool>();
        // Subscribing hands over the current value at once, so true is heard first. The reset then
        // adds a single false.
        using var _ = manager.isUseLightingPan.Subscribe(heard.Add);

        manager.ResetUsedBoosterState();

        Assert.False(manager.isUseDoubleProfit || manager.isUseFlashWaiter || manager.isUseAvoidingBurned || manager.isUseRearm || manager.isUseCupcake);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void TheCatalogueNamesNineKindsWithTheirPricesAndButtons()
    {
        Assert.Equal(9, BoosterCatalog.All.Count);
        // Button ids must differ, since TryByButtonId finds a kind by its id alone.
        Assert.Equal(9, BoosterCatalog.All.Select(b => b.ButtonId).Distinct().Count());
        // Both sides are sorted, so the two lists must hold the same keys but may order them
        // differently.
        Assert.Equal(PlayPreferentsData.BoosterKeys.Order(), BoosterCatalog.All.Select(b => b.Key).Order());
        Assert.True(BoosterCatalog.TryByButtonId(8, out var pan));
        Assert.Equal((PlayPreferentsData.LightingPanBooster, 50, SELECTED_BOOSTER.SELECTED_LIGHTNING_PAN), (pan.Key, pan.PriceLadles, pan.Selected));
        Assert.Equal(100, BoosterManager.Price(PlayPreferentsData.SecondChanceBooster));
        Assert.False(BoosterCatalog.TryByKey("GoldBooster", out _));
        // An unknown key costs 0 and does not throw, so a price of 0 does not mean that a booster
        // is free.
        Assert.Equal(0, BoosterManager.Price("GoldBooster"));
    }
}
