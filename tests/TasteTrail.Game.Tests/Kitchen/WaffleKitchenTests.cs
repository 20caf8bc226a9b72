

/*
 * Plays the waffle kitchen through taps: baking and topping waffles, roasting chestnuts, serving,
 * burning and binning. BakeWaffle takes one waffle from batter to plate, and MakeAndServe builds
 * on it to produce and serve any of this kitchen's dishes from its product type. The tests boot
 * either the kitchen's first level or one with all its toppings open, then compare the dish, the
 * places in use and the customer's order after each step. Toppings depend on order, so a cream has
 * to be dispensed before its fruit.
 */
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class WaffleKitchenTests
{
    // The waffle kitchen's levels: 16 is the first, 29 the first with every topping and the cake stove open.
    private const int FirstLevel = 16;
    private const int AllOpen = 29;

    private static void OneAtATime(LevelDataClass lv, PRODUCT_TYPE dish, int customers = 1) => LevelRig.OneDish(lv, dish, customers);

    /// <summary>Bakes a waffle and taps it from the iron to the plates.</summary>
    private static Products BakeWaffle(LevelRig rig, KitchenHand hand)
    {
        hand.Dispense(INGREDIENT_TYPE.WAFFLE);
        // Skips waffles that are already baked or burned, so the batter followed from here on is
        // one that is still baking.
        var batter = hand.On(TRAY_TYPE.TRAY_WAFFLE_MACHINE).First(i => !i.BaseMarker!.IsCanMove() && !i.BaseMarker.IsFired());
        var machine = (ButtonMachineWaffle)batter.GetTray()!.machine!;
        Assert.True(machine.imageTopClose!.ActiveSelf, "the lid stays open while the waffle bakes");
        // The limit of 720 frames, 12 s at sixty a second, is only a cap: stepping stops on the
        // first frame the waffle can be moved, well before it could burn.
        Assert.True(rig.Host.StepUntil(() => batter.BaseMarker!.IsCanMove(), 60 * 12), "the waffle never finished baking");
        Assert.True(machine.imageTopOpen!.ActiveSelf);
        Assert.False(machine.imageTopClose.ActiveSelf);
        hand.Tap(batter.GameObject);
        // The same piece travels from the iron to the plates, so the batter's own product is the
        // plated waffle handed back to the caller.
        Assert.True(batter.Product!.IsOnDish, "the baked waffle did not move to the plates");
        return batter.Product;
    }

    /// <summary>Makes <paramref name="dish"/> by taps and serves it.</summary>
    internal static void MakeAndServe(LevelRig rig, KitchenHand hand, PRODUCT_TYPE dish)
    {
        // Dishes fall into three groups: chestnuts and cakes cook and are served from their own
        // place, juice and ice cream come from stations that fill themselves, and the rest are
        // waffles that are baked and then topped.
        switch (dish)
        {
            case PRODUCT_TYPE.CHEST_NUT or PRODUCT_TYPE.SWEET_CAKE:
            {
                var (kind, tray) = dish == PRODUCT_TYPE.CHEST_NUT ? (INGREDIENT_TYPE.CHEST_NUT, TRAY_TYPE.TRAY_CHESTNUT) : (INGREDIENT_TYPE.SWEET_CAKE, TRAY_TYPE.TRAY_CAKE_STOVE);
                // A piece that is ready from an earlier call is used first, so nothing is
                // dispensed when one is waiting.
                Ingredient? ready = hand.On(tray).FirstOrDefault(i => i.Product!.IsOnDish);
                if (ready is null)
                {
                    hand.Dispense(kind);
                    // The condition stores the piece it finds, so once the wait succeeds, ready is
                    // set for the tap below.
                    Assert.True(rig.Host.StepUntil(() => (ready = hand.On(tray).FirstOrDefault(i => i.Product!.IsOnDish)) is not null, 60 * 12), dish + " never finished cooking");
                }
                hand.Tap(ready!.GameObject);
                return;
            }
            case PRODUCT_TYPE.APPLE_JUICE or PRODUCT_TYPE.ICE_CREAM:
            {
                hand.Tap(hand.TakeReady(dish == PRODUCT_TYPE.APPLE_JUICE ? TRAY_TYPE.TRAY_APPLE_JUICE : TRAY_TYPE.TRAY_ICE_CREAM).GameObject);
                return;
            }
            default:
            {
                var waffle = BakeWaffle(rig, hand);
                // The conditions overlap on purpose: the berry waffle passes this line for its
                // cream and the next for its fruit, in that order. A plain waffle matches none of
                // them.
                if (dish is PRODUCT_TYPE.WAFFLE_VANI or PRODUCT_TYPE.WAFFLE_VANI_BERRY) hand.Dispense(INGREDIENT_TYPE.VANI_CREAM);
                if (dish is PRODUCT_TYPE.WAFFLE_VANI_BERRY) hand.Dispense(INGREDIENT_TYPE.BERRY);
                if (dish is PRODUCT_TYPE.WAFFLE_CHOCOLATE or PRODUCT_TYPE.WAFFLE_CHOCOLATE_BANANA) hand.Dispense(INGREDIENT_TYPE.CHOCOLATE_CREAM);
                if (dish is PRODUCT_TYPE.WAFFLE_CHOCOLATE_BANANA) hand.Dispense(INGREDIENT_TYPE.BANANA);
                // Checked before serving, so a refused topping fails here with the name of the
                // wrong dish. A product that none of the lines above knows stays a plain waffle
                // and fails here as well.
                Assert.Equal(dish, waffle.productType);
                hand.Tap(waffle.GameObject);
                return;
            }
        }
    }

    [Theory]
    [InlineData(PRODUCT_TYPE.WAFFLE_VANI)]
    [InlineData(PRODUCT_TYPE.WAFFLE_VANI_BERRY)]
    [InlineData(PRODUCT_TYPE.WAFFLE_CHOCOLATE_BANANA)]
    public void AWaffleBakedAndToppedByTapsBecomesTheDishTheRecipeBookNamesAndIsServed(PRODUCT_TYPE dish)
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, dish), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();

        MakeAndServe(rig, hand, dish);
        Assert.False(customer.listBoolProduct[0]);
        Assert.Empty(hand.On(TRAY_TYPE.TRAY_DISH_WAFFLE));
        // The payment is looked at a second after the dish was handed over, not in the same frame.
        rig.Seconds(1);
        Assert.True(customer.payTotal > 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ToppingsOnlyGoWhereTheRecipeAllowsThem()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.WAFFLE_VANI_BERRY), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var waffle = BakeWaffle(rig, hand);
        // Berries and banana need their cream first; a second cream finds no free slot. Refused pieces go back to the pool.
        hand.Dispense(INGREDIENT_TYPE.BERRY);
        hand.Dispense(INGREDIENT_TYPE.BANANA);
        Assert.Equal(PRODUCT_TYPE.WAFFLE, waffle.productType);
        hand.Dispense(INGREDIENT_TYPE.CHOCOLATE_CREAM);
        hand.Dispense(INGREDIENT_TYPE.VANI_CREAM);
        // Chocolate came first and took the cream slot, so the vanilla after it changed nothing.
        Assert.Equal(PRODUCT_TYPE.WAFFLE_CHOCOLATE, waffle.productType);
        hand.Dispense(INGREDIENT_TYPE.BERRY);
        Assert.Equal(PRODUCT_TYPE.WAFFLE_CHOCOLATE, waffle.productType);
        hand.Dispense(INGREDIENT_TYPE.BANANA);
        Assert.Equal(PRODUCT_TYPE.WAFFLE_CHOCOLATE_BANANA, waffle.productType);
        // Five toppings were dispensed before the last banana, or with it, yet only the chocolate
        // and that banana hang on the waffle.
        Assert.Equal(2, waffle.toppings!.ChildCount);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheRoasterHoldsWhatItsRankAllowsServesFromItsPlaceAndBurnsWhatIsLeft()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            // A second customer keeps the level going after the first is served.
            OneAtATime(lv, PRODUCT_TYPE.CHEST_NUT, 2);
            // Makes a burn count as a failure, which the last part of the test needs.
            lv.isPreventBurn = true;
        }, level: FirstLevel);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var roaster = hand.Group(TRAY_TYPE.TRAY_CHESTNUT);
        Assert.Equal(3, roaster.quanity);
        Assert.Equal(4, roaster.timeCook);
        Assert.Equal(5, roaster.lstTray.Count);
        Assert.True(roaster.lstLock[3]!.ActiveSelf);
        // One more than the three open places: the fourth chestnut must be turned away, not put on
        // a locked place.
        for (int i = 0; i < 4; i++) hand.Dispense(INGREDIENT_TYPE.CHEST_NUT);
        Assert.Equal(3, hand.On(TRAY_TYPE.TRAY_CHESTNUT).Count());

        var customer = rig.UntilSeated();
        rig.Seconds(4.2);
        // Copied to a list because the tray's contents change: nuts[0] leaves when served, while
        // nuts[1] has to stay at hand for the burn check.
        var nuts = hand.On(TRAY_TYPE.TRAY_CHESTNUT).ToList();
        Assert.All(nuts, n => Assert.True(n.Product!.IsOnDish));
        hand.Tap(nuts[0].GameObject);
        Assert.False(customer.listBoolProduct[0]);
        // Serving from the roaster frees the place at once, taking the count from three to two
        // with no plate in between.
        Assert.Equal(2, roaster.quanityProcessing.Value);

        // The two left behind burn on the red clock and break the no-burn mission.
        rig.Seconds(15.2);
        Assert.True(nuts[1].FoodState!.IsBurnedShown);
        Assert.True(nuts[1].Product!.IsBurned);
        Assert.Equal(CAUSES_FAILURE.BURN, rig.Gm.CausesFailure);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TwoQuickTapsOnABurnedWaffleThrowItAwayAndTwoSlowOnesDoNot()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.WAFFLE_VANI), level: FirstLevel);
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.WAFFLE);
        var waffle = hand.On(TRAY_TYPE.TRAY_WAFFLE_MACHINE).Single();
        // About 9 s of baking and 15 s of standing, each with 0.2 s to spare, so the waffle is
        // burned when the tapping starts.
        rig.Seconds(9.2 + 15.2);
        Assert.True(waffle.BaseMarker!.IsFired());
        // The 18 frames between these taps are too many for a double tap. The 30 after the second
        // one keep it from pairing with the first of the quick taps below.
        hand.Tap(waffle.GameObject, settle: 18);
        hand.Tap(waffle.GameObject, settle: 30);
        Assert.Equal(1, hand.Group(TRAY_TYPE.TRAY_WAFFLE_MACHINE).quanityProcessing.Value);
        rig.Host.Tap(waffle.GameObject);
        rig.Host.Step(3);
        rig.Host.Tap(waffle.GameObject);
        rig.Host.Step(20);
        Assert.Equal(0, hand.Group(TRAY_TYPE.TRAY_WAFFLE_MACHINE).quanityProcessing.Value);
        // The waffle has to arrive in the bin; an empty iron alone would not tell throwing away
        // from vanishing.
        Assert.Equal(1, hand.Group(TRAY_TYPE.RECYCLE_BIN).lstTray[0].recycle!.Thrown);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
