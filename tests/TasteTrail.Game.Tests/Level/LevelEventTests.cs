/*
 * Checks the stream of events a level publishes: their order, their contents and the cost of
 * publishing. The recorder is passed to the level at boot as its analytics, collects events in
 * arrival order, and the tests filter that list once a scenario has been played with the scripted
 * kitchen hand. Refills by self-filling stations run on their own timing, so the order checks
 * leave them out. The allocation test skips the level and drives the event stream directly.
 */
using TasteTrail.Customers;
using TasteTrail.Game.Tests.Kitchen;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Level.Services;

namespace TasteTrail.Game.Tests.Level;

/// <summary>Records every event a level publishes, through the analytics seam every level feeds.</summary>
public sealed class RecordingAnalytics : ILevelAnalytics
{
    /// <summary>
    /// Grows in publishing order and is never cleared here, so a recorder should serve one level
    /// only.
    /// </summary>
    public List<LevelEvent> Events { get; } = [];

    public void OnLevelEvent(LevelContext level, in LevelEvent e) => Events.Add(e);

    /// <summary>
    /// With no arguments every kind is returned; with some, only those are kept. Order and repeats
    /// are preserved either way, so the result can be compared as a sequence.
    /// </summary>
    public List<LevelEventKind> Kinds(params LevelEventKind[] only) =>
        Events.Select(e => e.Kind).Where(k => only.Length == 0 || only.Contains(k)).ToList();

    // The self-filling stations refill on their own clock, whatever the player does.
    public static bool IsRefill(LevelEvent e) => e.Kind == LevelEventKind.FoodCooked && e.Slot < 0;
}

public sealed class LevelEventTests
{
    [Fact]
    public void APlayedLevelTellsWhatHappenedInTheOrderItHappened()
    {
        var analytics = new RecordingAnalytics();
        // A single customer with a single dish makes each step of the story happen once, which the
        // exact list and the Single lookups below depend on.
        using var rig = LevelRig.Boot(lv => LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA_BEEF, customers: 1), analytics: analytics);
        var hand = new KitchenHand(rig.Host);
        // Remembered while seated, because the customer has left the level's list by the time its
        // event is checked.
        Customer? customer = null;
        Scenario.Play(rig.Host, rig, s => s
            .Assert("the level said it started", _ => analytics.Kinds() is [LevelEventKind.LevelStarted], _ => string.Join(",", analytics.Kinds()))
            .WaitUntil("the customer sits down", r => r.Gm.ListCurrentCustomer.Count == 1, 60 * 10)
            .Do("remember the customer", r => customer = r.Gm.ListCurrentCustomer[0])
            .Do("cook a beef pizza by taps and serve it", _ => Assert.True(hand.MakeAndServe(PRODUCT_TYPE.PIZZA_BEEF)))
            .WaitUntil("the level is won", r => r.Gm.GameState == GAME_STATE.WINED, 60 * 20)
            .Advance("the win is paid on the next frame", 2));

        // The story of the level, one event per happening (coins counted in between are left out of this line).
        Assert.Equal(
        [
            LevelEventKind.LevelStarted, LevelEventKind.OrderTaken,
            LevelEventKind.CookingStarted, LevelEventKind.FoodCooked, LevelEventKind.DishPlaced, LevelEventKind.ToppingAdded,
            LevelEventKind.DishServed, LevelEventKind.CoinDropped, LevelEventKind.CustomerLeft, LevelEventKind.LevelStopped,
            // The last coin, counted as the level ends, meets the goal.
            LevelEventKind.GoalReached, LevelEventKind.LevelWon, LevelEventKind.WinPaid,
        ], analytics.Events.Where(x => x.Kind != LevelEventKind.CoinsCollected && !RecordingAnalytics.IsRefill(x)).Select(x => x.Kind).ToList());

        var e = analytics.Events;
        // Single fails on a missing event as well as on a duplicate, so these lookups also check
        // that each happening is told once.
        var served = Assert.Single(e, x => x.Kind == LevelEventKind.DishServed);
        Assert.Same(customer, served.Customer);
        Assert.Equal(PRODUCT_TYPE.PIZZA_BEEF, served.Dish);
        // The amount served must equal the catalogue price, looked up through the loader rather
        // than written as a number that a price change would break.
        Assert.Equal(rig.Loader.PeekProductPrice(PRODUCT_TYPE.PIZZA_BEEF), served.Amount);
        var cooking = Assert.Single(e, x => x.Kind == LevelEventKind.CookingStarted);
        Assert.Equal((INGREDIENT_TYPE.PIZZA, TRAY_TYPE.TRAY_PIZZA_MACHINE), (cooking.Ingredient, cooking.Station));
        // The slot is one of 0 to 3. A negative slot on a cooked-food event marks a refill
        // instead, which is how the recorder's filter tells them apart.
        Assert.InRange(cooking.Slot, 0, 3);
        var topping = Assert.Single(e, x => x.Kind == LevelEventKind.ToppingAdded);
        Assert.Equal((INGREDIENT_TYPE.FRESH_BEEF, PRODUCT_TYPE.PIZZA_BEEF), (topping.Ingredient, topping.Dish));
        var left = Assert.Single(e, x => x.Kind == LevelEventKind.CustomerLeft);
        Assert.True(left.Flag, "the customer left with its whole order");
        var stop = Assert.Single(e, x => x.Kind == LevelEventKind.LevelStopped);
        // The stop is caused by running out of customers, even though the goal is met right after
        // it and the level is won.
        Assert.Equal(REVERTLIVE_STATE.OUT_OF_CUSTOMER, stop.Revive);
        // Every coin the level counted is on the stream, and they add up to its coins.
        Assert.Equal(rig.Gm.CoinInGame, e.Where(x => x.Kind == LevelEventKind.CoinsCollected).Sum(x => x.Amount));
        Assert.Equal(rig.Gm.CoinInGame, Assert.Single(e, x => x.Kind == LevelEventKind.WinPaid).Amount);
        // Holds for the whole stream, including the coin and refill events left out of the order
        // check.
        Assert.All(e, x => Assert.Equal(rig.Gm.level, x.Level));
    }

    /// <summary>
    /// A subscriber that reacts to the stop must already know what caused it, so the burn has to
    /// come first on the stream.
    /// </summary>
    [Fact]
    public void BurningAndBinningAreToldBeforeTheStopTheyCause()
    {
        var analytics = new RecordingAnalytics();
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA_BEEF, customers: 2);
            // Turns one burnt base into a failure; the base is never taken off the oven, so its
            // burning is what ends the level.
            lv.isPreventBurn = true;
        }, analytics: analytics);
        var hand = new KitchenHand(rig.Host);
        Scenario.Play(rig.Host, rig, s => s
            .Do("put a base in the oven and leave it", _ => hand.Dispense(INGREDIENT_TYPE.PIZZA))
            .WaitUntil("it burns and the no-burn mission stops the level", r => r.Gm.GameState == GAME_STATE.PENDING, 60 * 40));
        // The refill test applies to all three kinds, because the whole pattern is evaluated
        // before the && operator. It matters for cooked food, where a refill would add extra
        // entries to the expected three.
        var kinds = analytics.Events.Where(x => x.Kind is LevelEventKind.FoodCooked or LevelEventKind.FoodBurned or LevelEventKind.LevelStopped && !RecordingAnalytics.IsRefill(x)).Select(x => x.Kind).ToList();
        Assert.Equal([LevelEventKind.FoodCooked, LevelEventKind.FoodBurned, LevelEventKind.LevelStopped], kinds);
        Assert.Equal(CAUSES_FAILURE.BURN, analytics.Events.Single(x => x.Kind == LevelEventKind.LevelStopped).Cause);
    }

    [Fact]
    public void PublishingAnEventAllocatesNothing()
    {
        // Built on its own, so no level, customer or recorder can add allocations to the
        // measurement.
        var events = new LevelEvents();
        int seen = 0;
        // The subscriber does real work with each event, and the sum later proves that the events
        // were delivered.
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(events.Stream, e => seen += e.Amount);
        var e = new LevelEvent(LevelEventKind.CoinsCollected) { Amount = 1 };
        // Published once before the baseline is read, so first-call costs stay out of the
        // measurement.
        events.Publish(e);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) events.Publish(e);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up event plus 1000 measured ones, each with an amount of 1.
        Assert.Equal(1001, seen);
    }
}
