/*
 * Proves that a pause holds all the timers of a level together and that they run on after it. The
 * scenario first brings the oven, a station refill, a flying coin, the combo, the countdown,
 * customers' patience and a departure wait into motion at the same moment. It then pauses, takes a
 * text digest of the level, steps through a minute and compares a second digest with the first.
 * After the resume it waits for several of those timers to reach their ends, so a level that
 * stayed frozen would fail as well.
 */
using System.Numerics;
using TasteTrail.Customers;
using TasteTrail.Game.Tests.Golden;
using TasteTrail.Game.Tests.Kitchen;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Level;

public sealed class LevelClockTests
{
    // A timed pizza level busy with everything that keeps time: four seats, long patience, plain pizzas and ice creams.
    private static LevelRig BusyLevel() => LevelRig.Boot(lv =>
    {
        LevelRig.Plain(lv, customers: 8);
        // Four seats and quick arrivals give overlapping customers: one to leave, one to be served
        // and others still waiting or walking when the pause comes.
        lv.customerMax = 4;
        lv.productMax = 2;
        lv.customerSpawnTimeList = [new(1, 2), new(1, 2), new(1, 2), new(1, 2)];
        // Patience this long outlasts the setup steps, so no customer walks out before the
        // scenario needs it.
        lv.defaultCustomerWaitTime = 90;
        lv.listProduct = [PRODUCT_TYPE.PIZZA];
        lv.isTime = true;
        // Long enough that the countdown cannot end the level during the setup; the last step
        // expects it below 230.
        lv.timeCountdown = 240;
    });

    /// <summary>
    /// The order of the steps matters: the red clock must already run before the coin flies,
    /// because the flight is short and the rest of the setup has to fit inside it. The wait limits
    /// after the resume also bound each timer, so one that restarted from a much longer time would
    /// miss its limit.
    /// </summary>
    [Fact]
    public void APausedLevelHoldsEveryClockItRunsForAMinuteAndPlaysOnAfter()
    {
        using var rig = BusyLevel();
        var hand = new KitchenHand(rig.Host);
        var digest = new LevelDigest();
        // These are filled in by the steps below and read by later ones, since the lists they come
        // from change as customers leave and coins land.
        Customer? leaving = null, served = null;
        CoinCs? coin = null;
        Cook? burning = null, cooking = null;
        AutoSpawnv2? refill = null;
        string before = string.Empty;
        Vector2 coinAt = default;
        Scenario.Play(rig.Host, rig, s => s
            .WaitUntil("three customers sit down", r => r.Gm.ListCurrentCustomer.Count >= 3, 60 * 20)
            .Do("bake a base and leave it on the oven until it cooks: its red clock runs", _ =>
            {
                hand.Dispense(INGREDIENT_TYPE.PIZZA);
                // Exactly one oven tray may be occupied here, which identifies the cook of the
                // base just dispensed.
                burning = Assert.Single(hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE).lstTray, t => t.myChild is not null).cook;
            })
            .WaitUntil("the red clock runs", _ => burning!.State == StateClock.RedClock, 60 * 10)
            .Do("serve the first customer everything", r =>
            {
                // Kept by reference so that a later step can pick a different customer to serve.
                leaving = r.Gm.ListCurrentCustomer[0];
                Assert.True(ScriptedHand.ServeAll(leaving, 0) > 0);
            })
            .WaitUntil("it leaves and its coin flies", r => r.Gm.ActiveCoins.Count > 0 && r.Gm.ActiveCoins[0].IsFlying, 60 * 4)
            .Do("while the coin flies: serve the next customer, start another base, bin an ice cream", r =>
            {
                coin = r.Gm.ActiveCoins[0];
                // Skips the customer who is already on the way out; this one must be served but
                // not yet leaving when the pause falls, so that its departure wait is under test.
                served = r.Gm.ListCurrentCustomer.First(c => c != leaving);
                Assert.True(ScriptedHand.ServeAll(served, 0) > 0);
                hand.Dispense(INGREDIENT_TYPE.PIZZA);
                // The first base has reached its red clock by now, so the cook still on green is
                // the one for the base dispensed a line above.
                cooking = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE).lstTray.Select(t => t.cook!).First(c => c.State == StateClock.GreenClock);
                // Binning a finished ice cream empties a place at a self-filling station, which
                // starts the refill clock checked a few frames later.
                var ice = hand.On(TRAY_TYPE.TRAY_ICE_CREAM).First(i => i.Product!.IsOnDish);
                Recycle.Throw(ice);
                refill = hand.Group(TRAY_TYPE.TRAY_ICE_CREAM).GetComponent<AutoSpawnv2>();
            })
            .Advance("a few frames", 3)
            .Assert("every kind of clock is running", r =>
                burning!.State == StateClock.RedClock && cooking!.State == StateClock.GreenClock && refill!.IsRefilling
                && coin!.IsFlying && r.Gm.comboBonus!.IsClockRunning && r.Gm.TimeCountDown.State == TasteTrail.TimeControl.TimeState.Playing
                && served!.Phase == CustomerPhase.Finished && !served.IsLeaving.Value && r.Gm.Context.Clock.WaitCount > 0
                && r.Gm.ListCurrentCustomer.Any(c => c.ischekingTime)
                && r.Gm.customersActive.Any(o => o.GetComponent<Customer>() is { Phase: CustomerPhase.WalkingIn or CustomerPhase.WalkingOut }),
                r => $"red {burning!.State}, green {cooking!.State}, refill {refill!.IsRefilling}, coin {coin!.IsFlying}, combo {r.Gm.comboBonus!.IsClockRunning}")
            .Do("pause the level as a popup does", r =>
            {
                // The reason is added straight to the level's clock, and the resume step must
                // remove this same reason.
                r.Gm.Context.Clock.Reasons.Add(PauseReason.Popup);
                digest.Take();
                // The digest object is reused for the second reading, so the first text has to be
                // saved before it is taken again.
                before = digest.Text;
                // Position is compared separately and exactly, so a coin that drifted at all
                // during the minute fails.
                coinAt = coin!.Transform.Position;
            })
            .Advance("a minute of paused play", TimeSpan.FromSeconds(60))
            .Do("read the level again", _ => digest.Take())
            .Assert("nothing moved: clocks, patience, walks, the countdown, the combo, the coin, the waits", _ => digest.Text == before,
                _ => string.Join("; ", LevelDigest.Differences(before, digest.Text)))
            .Assert("the coin has not moved", _ => coin!.Transform.Position == coinAt)
            .Do("resume", r => r.Gm.Context.Clock.Reasons.Remove(PauseReason.Popup))
            .WaitUntil("the coin lands", _ => !coin!.IsFlying, 60)
            .WaitUntil("the served customer leaves after its wait", _ => served!.IsLeaving.Value, 60 * 3)
            .WaitUntil("the base on the oven burns", _ => burning!.State != StateClock.RedClock, 60 * 16)
            .Assert("the countdown counts again", r => r.Gm.TimeCountDown.Current < 240 - 10));
    }
}
