

/*
 * Plays the pizza kitchen by taps on a booted level: baking, topping, serving, oven capacity,
 * burning, binning, the ice cream machine and pausing. Each test boots its own LevelRig, acts
 * through a KitchenHand built on the rig's host, then reads the trays, products, customers and
 * level state. Frames or seconds are stepped between an action and its check, because cooking,
 * flights and double taps play out over game time. Every test ends by requiring that the host
 * counted no exceptions.
 */
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class PizzaKitchenTests
{
    private static void OneAtATime(LevelDataClass lv, PRODUCT_TYPE dish, int customers = 2) => LevelRig.OneDish(lv, dish, customers);

    [Theory]
    [InlineData(PRODUCT_TYPE.PIZZA_BEEF)]
    [InlineData(PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER)]
    [InlineData(PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE)]
    public void ABaseCookedAndToppedByTapsBecomesTheDishTheRecipeBookNamesAndIsServed(PRODUCT_TYPE dish)
    {
        // Level 12: the seafood and mushroom dispensers are open by then.
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, dish, 1), level: 12);
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();

        Assert.True(hand.MakeAndServe(dish));
        Assert.False(customer.listBoolProduct[0]);
        Assert.Empty(hand.On(TRAY_TYPE.TRAY_DISH_PIZZA));
        // Entries of products can be null or already destroyed, so both are filtered out; what
        // must not remain is a live product after the dish was served.
        Assert.DoesNotContain(GameManager.Current!.Context.Kitchen!.products, p => p is not null && !p.IsDestroyed);
        rig.Seconds(1);
        Assert.Equal(1, customer.payTotal > 0 ? 1 : 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ATapServesTheSeatedCustomerWithTheLeastPatienceAndTheSecondDishTheOther()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            OneAtATime(lv, PRODUCT_TYPE.PIZZA, 2);
            // Both customers have to sit at the same time, or the tap would have no choice to
            // make.
            lv.customerMax = 2;
        });
        var hand = new KitchenHand(rig.Host);
        rig.UntilSeated(2);
        var first = rig.Gm.ListCurrentCustomer[0];
        var second = rig.Gm.ListCurrentCustomer[1];
        var a = hand.BakeBase();
        var b = hand.BakeBase();
        // Set after both bases are baked, so the baking time cannot change the numbers. With 5
        // against 8 the customer seated second is the more urgent, so serving in seating order
        // would fail the checks below.
        first.customertime = 8;
        second.customertime = 5;
        hand.Tap(a.GameObject, settle: 10);
        // The flag is true while the order is open and turns false once a dish is assigned to it,
        // even before that dish arrives.
        Assert.False(second.listBoolProduct[0]);
        Assert.True(first.listBoolProduct[0]);
        // The first dish is still flying: it counts as delivered, so the next goes to the other customer.
        hand.Tap(b.GameObject, settle: 10);
        Assert.False(first.listBoolProduct[0]);
        Assert.Equal(0, hand.Group(TRAY_TYPE.TRAY_DISH_PIZZA).quanityProcessing.Value);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheOvenHoldsWhatItsRankAllowsAndATapOnAFullOvenDoesNothing()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.PIZZA, 1));
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var oven = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE);
        Assert.Equal(2, oven.quanity);
        Assert.Equal(4, oven.timeCook);
        // The oven has two places at this rank, so index 2 is the first locked one: its tray is
        // hidden and its lock is shown.
        Assert.False(oven.lstTray[2].GameObject.ActiveSelf);
        Assert.True(oven.lstLock[2]!.ActiveSelf);
        int poolBefore = GameManager.Current!.Context.Ingredients!.Created;
        // Five taps against two places: two pieces go in and three are refused. Created must still
        // equal poolBefore afterwards, so none of the five taps may make the pool grow.
        for (int i = 0; i < 5; i++) hand.Dispense(INGREDIENT_TYPE.PIZZA);
        Assert.Equal(2, oven.quanityProcessing.Value);
        Assert.Equal(2, hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Count());
        // Refused pieces went back to the pool: dispensing again still works once there is room.
        Assert.Equal(poolBefore, GameManager.Current?.Context.Ingredients.Created);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ABaseLeftInTheOvenBurnsAndBreaksTheNoBurnMission()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            OneAtATime(lv, PRODUCT_TYPE.PIZZA, 1);
            lv.isPreventBurn = true;
        });
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        var dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
        var cook = dough.GetTray()!.cook!;
        // The oven cooks for 4 seconds, so 4.2 puts the base just past done and on its red clock,
        // with the level still playing. The further 15.2 seconds, 19.4 in all, take it past
        // burning.
        rig.Seconds(4.2);
        Assert.Equal(StateClock.RedClock, cook.State);
        Assert.True(cook.clock!.IsRedShown);
        Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
        rig.Seconds(15.2);
        Assert.True(dough.BaseMarker!.IsFired());
        Assert.True(dough.FoodState!.IsBurnedShown);
        Assert.Equal(CAUSES_FAILURE.BURN, rig.Gm.CausesFailure);
        Assert.Equal(GAME_STATE.PENDING, rig.Gm.GameState);
        // The cause must still be BURN three seconds after the level went to PENDING, and Bined
        // must stay false, because a burned base has not been thrown away.
        rig.Seconds(3);
        Assert.Equal(CAUSES_FAILURE.BURN, rig.Gm.CausesFailure);
        Assert.False(rig.Gm.Bined);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ABaseTakenOffBeforeItsRedClockEndsNeverBurns()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            OneAtATime(lv, PRODUCT_TYPE.PIZZA, 1);
            lv.isPreventBurn = true;
        });
        var hand = new KitchenHand(rig.Host);
        var dish = hand.BakeBase();
        // Longer than the 15.2 seconds that burn a base left in the oven, so a red clock still
        // running for the removed dish would show up here.
        rig.Seconds(20);
        Assert.False(dish.Self!.BaseMarker!.IsFired());
        Assert.False(dish.Self.FoodState!.IsBurnedShown);
        Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ADoubleTapOnADishNobodyWantsThrowsItInTheBinAndBreaksTheNoBinMission()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            // The only order is a beef pizza, so the plain base baked below matches nobody and a
            // tap cannot serve it.
            OneAtATime(lv, PRODUCT_TYPE.PIZZA_BEEF, 1);
            lv.isPreventBin = true;
        });
        var hand = new KitchenHand(rig.Host);
        var dish = hand.BakeBase();
        // One tap on a plain base nobody ordered leaves it.
        hand.Tap(dish.GameObject, settle: 20);
        Assert.True(dish.IsOnDish);
        Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
        // Two taps three frames apart count as a double tap. The single tap above was given 20
        // frames to settle, so it stands apart from this pair.
        rig.Host.Tap(dish.GameObject);
        rig.Host.Step(3);
        rig.Host.Tap(dish.GameObject);
        rig.Host.Step(20);
        Assert.Equal(0, hand.Group(TRAY_TYPE.TRAY_DISH_PIZZA).quanityProcessing.Value);
        Assert.Equal(CAUSES_FAILURE.BIN, rig.Gm.CausesFailure);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheIceCreamMachineFillsItselfAndRefillsWhatIsTaken()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.ICE_CREAM, 1));
        var hand = new KitchenHand(rig.Host);
        var ice = hand.Group(TRAY_TYPE.TRAY_ICE_CREAM);
        rig.Host.Step(2);
        // Places count as taken from the start, while the cones in them are still filling;
        // readiness is a separate state, read through IsOnDish.
        Assert.Equal(ice.quanity, ice.quanityProcessing.Value);
        Assert.All(hand.On(TRAY_TYPE.TRAY_ICE_CREAM), i => Assert.False(i.Product!.IsOnDish));
        rig.Seconds(ice.timeCook + 0.2);
        Assert.All(hand.On(TRAY_TYPE.TRAY_ICE_CREAM), i => Assert.True(i.Product!.IsOnDish));
        rig.UntilSeated();
        Assert.True(hand.MakeAndServe(PRODUCT_TYPE.ICE_CREAM));
        rig.Host.Step(2);
        // Two frames after a cone is served the count is full again without any tap, which is far
        // too soon for the new cone to be ready.
        Assert.Equal(ice.quanity, ice.quanityProcessing.Value);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TapsWhilePausedDoNothing()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.PIZZA, 1));
        var hand = new KitchenHand(rig.Host);
        rig.Gm.PauseGame();
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        Assert.Empty(hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE));
        rig.Gm.ResumeGame();
        // The same tap is repeated after resuming. Exactly one piece in the oven shows that the
        // pause blocked the first tap and did not merely delay it.
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        Assert.Single(hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
