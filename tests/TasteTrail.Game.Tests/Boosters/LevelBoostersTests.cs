/*
 * Boots a level on a headless host with a known stock of each catalogued booster, uses boosters
 * through LevelBoosters.Use, and checks the returned outcome, the level's state and the count
 * left. Boot passes through LevelRig and writes the stock to the preferences before the level
 * starts, so a test can still change it in its own beforeStart step. Tests move the game on by
 * stepping the host, through rig.Seconds, UntilSeated or StepUntil, and read effects that need a
 * frame after such a step. BoosterManager, ShopOpener and PlayerEvents are reached through static
 * instances, so each test boots its own rig and disposes it with using.
 */
using R3;
using TasteTrail.Boosters;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Kitchen;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Store;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Boosters;

/// <summary>Each booster's effect on a running level, what a use spends and reports, and what it refuses.</summary>
public sealed class LevelBoostersTests
{
    /// <summary>
    /// Two rather than one, so a single use leaves one: a booster spent twice shows as 0 and a
    /// booster not spent shows as 2, and neither is mistaken for the right result.
    /// </summary>
    private const int Owned = 2;

    /// <summary>
    /// Writes the count straight to the preferences under each booster's catalogue key, the same
    /// key that Use and Count take, so the stock is set without buying or earning anything.
    /// </summary>
    private static void GiveEach(HeadlessHost host, int count)
    {
        foreach (var info in BoosterCatalog.All) host.Preferences.SetInt(info.Key, count);
    }

    /// <summary>
    /// The stock is written first and the test's own beforeStart runs second. That order lets a
    /// test overwrite one booster's count, as the start screen test does when it sets the burn
    /// guard to 0.
    /// </summary>
    private static LevelRig Boot(Action<LevelDataClass> edit, int count = Owned, Action<HeadlessHost>? beforeStart = null) =>
        LevelRig.Boot(edit, level: 12, boosters: true, beforeStart: h =>
        {
            GiveEach(h, count);
            beforeStart?.Invoke(h);
        });

    /// <summary>
    /// For can return null, and the null-forgiving operator passes that on, so this is meant for a
    /// rig booted with boosters: true, as Boot does.
    /// </summary>
    private static LevelBoosters BoostersOf(LevelRig rig) => LevelBoosters.For(rig.Gm.Context)!;

    // A level of three customers who each want a plain pizza base, with patience to spare.
    private static void ThreePizzas(LevelDataClass lv)
    {
        LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA, 3);
        lv.customerMax = 3;
    }

    /// <summary>
    /// Every booster goes through the same four stages: a switch puts the level in a state where
    /// the booster has something to act on, the booster is used once, a second switch checks its
    /// own effect, and the shared checks at the end cover spending, display and reporting. A new
    /// booster needs a row here, and a case in each switch where it needs a setup or has an effect
    /// to check.
    /// </summary>
    [Theory]
    [InlineData(BoosterCatalog.AddedTimeId)]
    [InlineData(BoosterCatalog.ExtraCustomersId)]
    [InlineData(BoosterCatalog.CupcakeId)]
    [InlineData(BoosterCatalog.RearmId)]
    [InlineData(BoosterCatalog.DoubleProfitId)]
    [InlineData(BoosterCatalog.FlashWaiterId)]
    [InlineData(BoosterCatalog.LightningPanId)]
    [InlineData(BoosterCatalog.AvoidBurnId)]
    [InlineData(BoosterCatalog.SecondChanceId)]
    public void EachBoosterActsOnTheLevelSpendsOneShowsItselfAndIsReported(int id)
    {
        var info = BoosterCatalog.ByButtonId(id);
        using var rig = Boot(lv =>
        {
            ThreePizzas(lv);
            lv.isTime = true;
            lv.timeCountdown = 20;
            // Only the second chance case carries the no-bin mission, because that mission is what
            // its setup fails on purpose. The other boosters run without it.
            lv.isPreventBin = id == BoosterCatalog.SecondChanceId;
        });
        var gm = rig.Gm;
        var events = new List<LevelEvent>();
        var played = new List<PlayerEvent>();
        // Both subscriptions start before the use, so the events it raises are caught. The level
        // stream is filtered here, while the player stream is kept whole and filtered in the final
        // check.
        using var a = gm.Context.Events.Stream.Subscribe(e => { if (e.Kind == LevelEventKind.BoosterUsed) events.Add(e); });
        using var b = PlayerEvents.Instance!.Stream.Subscribe(played.Add);
        var hand = new KitchenHand(rig.Host);
        var boosters = BoostersOf(rig);
        Customer[] seated = [];
        Ingredient? dough = null;

        // What the level is like before the booster.
        switch (id)
        {
            case BoosterCatalog.AddedTimeId:
                // 20 seconds less 7.3 leaves about 12.7. The fraction matters: it lets the later
                // check tell whole seconds plus 30 from a plain addition.
                rig.Seconds(7.3);
                Assert.InRange(gm.TimeCountDown.Current, 12.6, 12.8);
                break;
            case BoosterCatalog.CupcakeId:
            case BoosterCatalog.RearmId:
                rig.UntilSeated(3);
                seated = [.. gm.ListCurrentCustomer];
                // Patience of 4, 2 and 2 makes a tie for the lowest between the second and third
                // customers, which shows which of the two the cupcake picks.
                seated[0].customertime = 4;
                seated[1].customertime = 2;
                seated[2].customertime = 2;
                break;
            case BoosterCatalog.LightningPanId:
                hand.Dispense(INGREDIENT_TYPE.PIZZA);
                // Single also checks the setup: it throws unless exactly one piece of dough lies
                // on the pizza machine tray.
                dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
                break;
            case BoosterCatalog.SecondChanceId:
                rig.Screens.DeclineRevive = false;
                // Calling the checker directly fails the no-bin mission without playing out a
                // throw into the bin. The level must be PENDING here, or the later return to NONE
                // would prove nothing.
                gm.PreventBinMissionChecker(null);
                Assert.Equal(GAME_STATE.PENDING, gm.GameState);
                break;
        }

        Assert.Equal(LevelBoosters.Outcome.Used, boosters.Use(info.Key));
        // One frame passes before the effects are read, so clocks and patience have already lost a
        // little. The checks below therefore use narrow ranges or one decimal place.
        rig.Host.Step();

        switch (id)
        {
            // From about 12.7 left, dropping the fraction gives 12, and 12 + 30 = 42, less the
            // single frame just stepped. Keeping the fraction would give 42.7 and rounding up
            // would give 43, both outside the range.
            case BoosterCatalog.AddedTimeId:
                // The whole seconds left plus 30.
                Assert.InRange(gm.TimeCountDown.Current, 41.9, 42.0);
                break;
            case BoosterCatalog.ExtraCustomersId:
                Assert.Equal(3 + LevelBoosters.AddedCustomers, gm.CustomersToServe);
                Assert.True(gm.customerTarget.Value >= 5);
                break;
            case BoosterCatalog.CupcakeId:
                // The least patience, ties to the last: the third customer, the others as they were.
                Assert.Equal(seated[2].DefaultCustomerTime, seated[2].customertime, 1);
                // The untouched customers may lose only the frame's worth of patience, so the
                // ranges end at the values set before the use.
                Assert.InRange(seated[0].customertime, 3.9f, 4.0f);
                Assert.InRange(seated[1].customertime, 1.9f, 2.0f);
                break;
            case BoosterCatalog.RearmId:
                foreach (var c in seated) Assert.Equal(c.DefaultCustomerTime, c.customertime, 1);
                break;
            case BoosterCatalog.DoubleProfitId:
                // The flag is read in two places, the level's context and the services object, and
                // both must agree that profit is doubled.
                Assert.True(gm.Context.Boosters.isUseDoubleProfit && gm.services.Boosters.IsUseDoubleProfit);
                break;
            case BoosterCatalog.FlashWaiterId:
                Assert.True(gm.Context.Boosters.isUseFlashWaiter);
                break;
            case BoosterCatalog.LightningPanId:
                Assert.True(gm.Context.Boosters.isUseLightingPan.Value);
                // The dough went into the oven before the booster was used, so this shows that the
                // lightning pan also acts on food already cooking.
                Assert.True(rig.Host.StepUntil(() => dough!.BaseMarker!.IsCanMove(), 3), "the lightning pan left the oven's clock running");
                break;
            case BoosterCatalog.AvoidBurnId:
                // One base is baked and taken first, then a second is dispensed and left on the
                // machine for 30 seconds. Only the second is checked for burning, since it is the
                // one left unattended.
                var product = hand.BakeBase();
                _ = product;
                hand.Dispense(INGREDIENT_TYPE.PIZZA);
                var left = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
                rig.Seconds(30);
                Assert.False(left.BaseMarker!.IsFired(), "food burned with the burn guard on");
                break;
            case BoosterCatalog.SecondChanceId:
                Assert.Equal(GAME_STATE.NONE, gm.GameState);
                Assert.False(gm.Bined);
                break;
        }

        // Spent once, shown, reported on both streams.
        Assert.Equal(Owned - 1, BoosterManager.Instance!.Count(info.Key));
        // Two more frames pass before looking for the sign of use. A lasting booster is then
        // looked up among the badges, and a one-off booster by the name of its floating object in
        // the world.
        rig.Host.Step(2);
        bool shown = info.IsLasting
            ? boosters.Badges.Contains(info.Key)
            : rig.Host.World.Find(LevelBoosters.FloatingName) is not null;
        Assert.True(shown, $"{info.Title} showed nothing");
        // The level event carries the button id in Amount, while the player event carries the
        // preference key. Single fails on a missing report and on a repeated one alike.
        Assert.Equal(id, Assert.Single(events).Amount);
        Assert.Single(played, e => e.Kind == PlayerEventKind.BoosterUsed && e.Key == info.Key);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Each row takes away what the booster needs: a countdown for added time, seated customers for
    /// the cupcake and rearm, and a failed mission for second chance, since nothing here provokes a
    /// failure. The refusal must leave the count at 2.
    /// </summary>
    [Theory]
    // booster, level timed?, customers waiting? → outcome
    [InlineData(BoosterCatalog.AddedTimeId, false, true, LevelBoosters.Outcome.CannotAct)]
    [InlineData(BoosterCatalog.CupcakeId, true, false, LevelBoosters.Outcome.CannotAct)]
    [InlineData(BoosterCatalog.RearmId, true, false, LevelBoosters.Outcome.CannotAct)]
    [InlineData(BoosterCatalog.SecondChanceId, true, true, LevelBoosters.Outcome.CannotAct)]
    public void ABoosterThatCannotActIsNotSpent(int id, bool timed, bool waiting, LevelBoosters.Outcome outcome)
    {
        var info = BoosterCatalog.ByButtonId(id);
        using var rig = Boot(lv =>
        {
            ThreePizzas(lv);
            lv.isTime = timed;
        });
        if (waiting) rig.UntilSeated();
        Assert.Equal(outcome, BoostersOf(rig).Use(info.Key));
        Assert.Equal(Owned, BoosterManager.Instance!.Count(info.Key));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void WithNoneOwnedATapOpensTheShopWithTheBoosterMarkedAndSpendsNothing()
    {
        using var rig = Boot(ThreePizzas, count: 0);
        var opener = ShopOpener.Instance!;
        // The opener keeps a running count, so the test compares it with the value before the tap
        // instead of assuming it starts at 0.
        int before = opener.OpenCount;
        Assert.Equal(LevelBoosters.Outcome.NoneOwned, BoostersOf(rig).Use(PlayPreferentsData.LightingPanBooster));
        Assert.Equal(before + 1, opener.OpenCount);
        Assert.Equal(ShopTab.Boosters, opener.LastTab);
        // The shop learns which booster to mark from the manager's selectedBoosterState, so the
        // tap has to set it as well as open the boosters tab.
        Assert.Equal(SELECTED_BOOSTER.SELECTED_LIGHTNING_PAN, BoosterManager.Instance!.selectedBoosterState);
        Assert.Equal(0, BoosterManager.Instance.Count(PlayPreferentsData.LightingPanBooster));
        Assert.False(rig.Gm.Context.Boosters.isUseLightingPan.Value);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ALastingBoosterInUseSpendsNothingOnASecondTap()
    {
        using var rig = Boot(ThreePizzas);
        var boosters = BoostersOf(rig);
        Assert.Equal(LevelBoosters.Outcome.Used, boosters.Use(PlayPreferentsData.FlashWaiterBooster));
        // The second tap comes with one booster still in stock, so the refusal is due to the one
        // in use and not to an empty stock.
        Assert.Equal(LevelBoosters.Outcome.AlreadyInUse, boosters.Use(PlayPreferentsData.FlashWaiterBooster));
        Assert.Equal(Owned - 1, BoosterManager.Instance!.Count(PlayPreferentsData.FlashWaiterBooster));
    }

    [Fact]
    public void ALightningPanUsedUnderThePauseIsSpentOnceAndActsWhenPlayResumes()
    {
        using var rig = Boot(ThreePizzas);
        var gm = rig.Gm;
        var boosters = BoostersOf(rig);
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        var dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
        gm.PauseGame();
        Assert.Equal(LevelBoosters.Outcome.Used, boosters.Use(PlayPreferentsData.LightingPanBooster));
        // The second tap is refused although the flag checked below is still false. Use must
        // therefore know of a booster that is waiting for the resume, or the pause would let the
        // player spend two.
        Assert.Equal(LevelBoosters.Outcome.AlreadyInUse, boosters.Use(PlayPreferentsData.LightingPanBooster));
        Assert.Equal(Owned - 1, BoosterManager.Instance!.Count(PlayPreferentsData.LightingPanBooster));
        // Ten seconds of stepping under the pause give a wrongly early effect time to show itself,
        // both in the flag and in the dough.
        rig.Seconds(10);
        Assert.False(gm.Context.Boosters.isUseLightingPan.Value, "the lightning pan acted under the pause");
        Assert.False(dough.BaseMarker!.IsCanMove());
        gm.ResumeGame();
        Assert.True(rig.Host.StepUntil(() => dough.BaseMarker!.IsCanMove(), 3), "the lightning pan did not act when play resumed");
        Assert.True(gm.Context.Boosters.isUseLightingPan.Value);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // Rearm and the cupcake are offered only on the pause panel: under the pause the seated customers still wait.
    [Theory]
    [InlineData(BoosterCatalog.RearmId)]
    [InlineData(BoosterCatalog.CupcakeId)]
    public void PatienceBoostersUsedUnderThePauseCheerTheSeatedCustomers(int id)
    {
        using var rig = Boot(ThreePizzas);
        var gm = rig.Gm;
        rig.UntilSeated(2);
        var seated = gm.ListCurrentCustomer.ToArray();
        // With the same patience for all, the tie goes to the last customer. The cupcake then
        // restores seated[^1] and rearm restores everyone, so one check on the last customer
        // serves both boosters.
        foreach (var c in seated) c.customertime = 3;
        gm.PauseGame();
        Assert.Equal(LevelBoosters.Outcome.Used, BoostersOf(rig).Use(BoosterCatalog.ByButtonId(id).Key));
        Assert.Equal(seated[^1].DefaultCustomerTime, seated[^1].customertime, 1);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TimeAddedUnderThePauseWaitsForTheResume()
    {
        using var rig = Boot(lv =>
        {
            ThreePizzas(lv);
            lv.isTime = true;
            lv.timeCountdown = 60;
        });
        var gm = rig.Gm;
        rig.Seconds(2);
        gm.PauseGame();
        Assert.Equal(LevelBoosters.Outcome.Used, BoostersOf(rig).Use(PlayPreferentsData.AddedTimeBooster));
        // Read after the use, so the clock is compared with itself: it must hold for five seconds
        // of pause, then lose about one in the second after the resume. A bonus arriving only on
        // resume would push it out of the range.
        double left = gm.TimeCountDown.Current;
        rig.Seconds(5);
        Assert.Equal(left, gm.TimeCountDown.Current, 6);
        gm.ResumeGame();
        rig.Seconds(1);
        Assert.InRange(gm.TimeCountDown.Current, left - 1.1, left - 0.9);
    }

    /// <summary>
    /// The schedule stops once there is nobody left to send, so adding customers has to start it
    /// again as well as raise the numbers. One customer stays seated, which keeps the level from
    /// ending before the booster is used.
    /// </summary>
    [Fact]
    public void ExtraCustomersStartAScheduleThatHadStopped()
    {
        using var rig = Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 2);
            lv.customerMax = 2;
            lv.defaultCustomerWaitTime = 90;
        });
        var gm = rig.Gm;
        rig.UntilSeated(2);
        // One served and gone, the other still waiting: nobody is left to send, so the schedule stops.
        ScriptedHand.ServeAll(gm.ListCurrentCustomer[0], 0);
        Assert.True(rig.Host.StepUntil(() => !gm.IsScheduleRunning, 60 * 10), "the schedule should stop with no customer left to send");
        Assert.NotEqual(GAME_STATE.PENDING, gm.GameState);
        Assert.Equal(LevelBoosters.Outcome.Used, BoostersOf(rig).Use(PlayPreferentsData.ExtraCustomerBooster));
        Assert.True(gm.IsScheduleRunning);
        // The level began with two customers, so a spawn total of 3 can only be reached by one the
        // booster added.
        Assert.True(rig.Host.StepUntil(() => gm.totalCustomerSpawned >= 3, 60 * 20), "no added customer came");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheStartScreensChoicesAreSpentWhenTheLevelStartsAndOnlyWhileOneIsLeft()
    {
        using var rig = Boot(ThreePizzas, beforeStart: h =>
        {
            var manager = BoosterManager.Instance!;
            manager.SetInUse(PlayPreferentsData.DoubleProfitBooster, true);
            manager.SetInUse(PlayPreferentsData.AvoidingBurnedBooster, true);
            // The burn guard is chosen first and its stock emptied afterwards, so the level starts
            // with a choice it can't pay for. The double profit choice keeps its stock of 2 and
            // shows the normal spend beside it.
            h.Preferences.SetInt(PlayPreferentsData.AvoidingBurnedBooster, 0);
        });
        var gm = rig.Gm;
        Assert.True(gm.Context.Boosters.isUseDoubleProfit);
        Assert.Equal(Owned - 1, BoosterManager.Instance!.Count(PlayPreferentsData.DoubleProfitBooster));
        // Chosen with none left (spent elsewhere meanwhile): dropped, not owed.
        Assert.False(gm.Context.Boosters.isUseAvoidingBurned);
        Assert.False(BoosterManager.Instance.isUseAvoidingBurned);
        Assert.Equal(0, BoosterManager.Instance.Count(PlayPreferentsData.AvoidingBurnedBooster));
    }

    public enum Leave { Menu, Next, Replay }

    [Theory]
    [InlineData(Leave.Menu)]
    [InlineData(Leave.Next)]
    [InlineData(Leave.Replay)]
    public void WhateverALevelUsedIsGoneWhenItIsLeftMovedOnFromOrPlayedAgain(Leave how)
    {
        using var rig = Boot(ThreePizzas);
        // An empty scene under this name gives the exit to the menu somewhere to go on the
        // headless host.
        rig.Host.Scenes.Register("MainMenu", _ => { });
        var gm = rig.Gm;
        var boosters = BoostersOf(rig);
        foreach (var key in new[] { PlayPreferentsData.FlashWaiterBooster, PlayPreferentsData.DoubleProfitBooster, PlayPreferentsData.AvoidingBurnedBooster, PlayPreferentsData.LightingPanBooster })
        {
            Assert.Equal(LevelBoosters.Outcome.Used, boosters.Use(key));
        }
        // The flags object of the level being left is held here, because rig.Gm gives the new
        // level's manager once a replay or the next level has started.
        var flags = gm.Context.Boosters;
        switch (how)
        {
            case Leave.Menu: gm.ExitMainMenu(); break;
            case Leave.Next: gm.NextLevel(); break;
            default: gm.ReloadScene(); break;
        }
        // No frame is stepped between leaving and this check, so the flags must be cleared by the
        // leaving call itself, both on the old level and on the manager that outlives it.
        Assert.False(flags.isUseFlashWaiter || flags.isUseDoubleProfit || flags.isUseAvoidingBurned || flags.isUseLightingPan.Value);
        var manager = BoosterManager.Instance!;
        Assert.False(manager.isUseFlashWaiter || manager.isUseDoubleProfit || manager.isUseAvoidingBurned || manager.isUseLightingPan.Value);
        if (how != Leave.Menu)
        {
            // Waiting for IsStarted alone could be met by the level just left, so the new manager
            // must also be a different object.
            Assert.True(rig.Host.StepUntil(() => GameManager.Current is { IsStarted: true } next && !ReferenceEquals(next, gm), 120));
            var next = rig.Gm.Context.Boosters;
            Assert.False(next.isUseFlashWaiter || next.isUseDoubleProfit || next.isUseAvoidingBurned || next.isUseLightingPan.Value);
            Assert.False(rig.Gm.services.Boosters.IsUseDoubleProfit);
        }
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
